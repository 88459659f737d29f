using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Goals;

/// <summary>
/// The delivery goal: once the object to be delivered (an injured character, say) lies on the bed — the
/// mass centre of its bodies inside the bed's volume and nearly at rest, not a hand or a foot of it, nor
/// the whole of it swung through on its way to the ground — it is laid on it for good, the player lets go,
/// the bed slides into the ambulance and the level is won.
/// Nothing else that touches the bed counts.
/// </summary>
public class AmbulanceBed : Behaviour
{
    public const string DEFAULT_TAG = "Untagged";

    /// <summary>Above this speed (m/s) of its mass centre the object is passing over the bed, not lying on it.</summary>
    public const float RestingSpeed = 1f;

    [Setting] private GameObject? _triggerObject = null;
    private AmbuanceBedAnimationHandler? _animationHandler;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private Collider? _volume;
    private bool _reached;
    private bool _delivered;

    protected override void Awake()
    {
        _animationHandler = GetComponent<AmbuanceBedAnimationHandler>();
        _volume = FindVolume();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.Transform.Root;
        if (_delivered || root == Transform.Root || _triggerObject == null || root != _triggerObject.Transform.Root)
            return;
        if (!_reached)
        {
            _reached = true;
            _triggerObject.GetComponentsInChildren(_bodies, includeInactive: true);
        }
        TryDeliver();
    }

    // Once the object has reached the bed, each step looks whether it now lies on it.
    protected override void FixedUpdate()
    {
        if (_reached && !_delivered)
            TryDeliver();
    }

    private void TryDeliver()
    {
        if (_triggerObject == null || !LiesOnTheBed())
            return;
        _delivered = true;

        // Once a child of the bed, the delivered object shares the bed's root, so its later touches are ignored.
        // Its bodies stop simulating, so it stays laid on the bed as the bed slides in instead of being
        // dragged off it.
        _triggerObject.Transform.SetParent(Transform, true);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.GameObject.IsDestroyed)
                continue;
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
            body.IsKinematic = true;
        }
        _colliders.Clear();
        _triggerObject.GetComponentsInChildren(_colliders, includeInactive: true);
        for (var i = 0; i < _colliders.Count; i++)
            _colliders[i].GameObject.Tag = DEFAULT_TAG;

        var player = ServiceLocator.Instance?.Player;
        var controller = player?.GetComponentInParent<MorvikController>();
        if (controller != null)
            controller.isGrabbing = false;

        _animationHandler?.PlayMoveInAnimation();
        GameStateController.TryWin(false);
    }

    /// <summary>
    /// The mass centre of the delivered object's bodies lies inside the bed's volume and moves slower than
    /// <see cref="RestingSpeed"/> (an object without bodies: its position).
    /// </summary>
    private bool LiesOnTheBed()
    {
        if (_volume == null || _triggerObject == null)
            return false;
        var sum = System.Numerics.Vector3.Zero;
        var momentum = System.Numerics.Vector3.Zero;
        var mass = 0f;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.GameObject.IsDestroyed)
                continue;
            sum += body.Mass * body.Transform.Position;
            momentum += body.Mass * body.Velocity;
            mass += body.Mass;
        }
        if (mass <= 0f)
            return _volume.Bounds.Contains(_triggerObject.Transform.Position);
        return _volume.Bounds.Contains(sum / mass) && (momentum / mass).Length() < RestingSpeed;
    }

    private Collider? FindVolume()
    {
        _colliders.Clear();
        GameObject.GetComponents(_colliders);
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].IsTrigger)
                return _colliders[i];
        }
        return null;
    }
}
