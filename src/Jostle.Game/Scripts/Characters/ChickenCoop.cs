using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Boxes;

namespace Jostle.Game.Scripts.Characters;

/// <summary>
/// A coop for one chicken: the first chicken whose hips enter its trigger volume is set on the perch, locked
/// there for good and counted by the level's count goal; the marker hides and the coop takes no other.
/// </summary>
public sealed class ChickenCoop : Behaviour
{
    /// <summary>Where a caught chicken's hips are put.</summary>
    public Transform? sedPoint;

    /// <summary>Shown while the coop is empty.</summary>
    public GameObject? marker;

    /// <summary>The coop's own trigger volume, found on the first frame.</summary>
    public Collider? collider;

    private readonly List<Rigidbody> _bodies = new();

    /// <summary>The chicken caught here, or null while the coop is empty.</summary>
    public GameObject? Caught { get; private set; }

    protected override void Start() => collider = GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (Caught != null || (collider != null && !collider.Enabled))
            return;
        var chicken = other.GameObject.GetComponent<Chicken>();
        if (chicken == null || chicken.IsDestroyed || chicken.HasExploded)
            return;
        Caught = chicken.Transform.Root.GameObject;
        if (sedPoint != null)
            SetOnPerch(chicken.Transform, sedPoint.Position);
        marker?.SetActive(false);
        if (collider != null)
            collider.Enabled = false;
        chicken.GetCoop();
        FindAnyObjectByType<BoxesCounterWinTrigger>()?.Add();
    }

    // The whole character moves with the hips (its body parts hang under its top object), so the limbs arrive
    // with them instead of being dragged there by their joints, and it arrives still.
    private void SetOnPerch(Transform hips, Vector3 perch)
    {
        var top = hips.Root;
        top.Position += perch - hips.Position;
        _bodies.Clear();
        top.GameObject.GetComponentsInChildren(_bodies);
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Velocity = Vector3.Zero;
            _bodies[i].AngularVelocity = Vector3.Zero;
        }
        _bodies.Clear();
    }
}
