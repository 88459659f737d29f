using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Props;

/// <summary>
/// Kicks whatever lands on it: the whole body that came in is stopped dead, then its first rigid body is given a
/// fixed velocity change along the trampoline's launch direction, and the trampoline bounces. A ragdoll follows
/// the kick of its first part through its joints.
/// </summary>
public sealed class Trampoline : Behaviour
{
    /// <summary>Size of the velocity change, in metres per second per unit of <see cref="direction"/>.</summary>
    public float springForce = 50f;

    /// <summary>Launch direction in the trampoline's own frame; its length scales the kick.</summary>
    public Vector3 direction = Vector3.UnitY;

    private Animation? _animation;
    private readonly List<Rigidbody> _bodies = new();

    /// <summary>
    /// The top of the jointed body the collider belongs to: up from its rigid body for as long as the parent is a
    /// rigid body too. For a ragdoll that is its hips, whatever part touched; for a crate, the crate — never a
    /// scenery group that merely holds several props.
    /// </summary>
    private static Transform BodyTop(Collider collider)
    {
        var top = collider.AttachedRigidbody?.Transform ?? collider.Transform;
        while (top.Parent != null && top.Parent.GameObject.GetComponent<Rigidbody>() != null)
            top = top.Parent;
        return top;
    }

    protected override void Awake() => _animation = GetComponent<Animation>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger)
            return;
        _animation?.Play();
        _bodies.Clear();
        BodyTop(other).GameObject.GetComponentsInChildren(_bodies);
        if (_bodies.Count == 0)
            return;
        // Stopped dead first, so every kick starts from rest whatever speed the body came in with.
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].IsKinematic)
                continue;
            _bodies[i].Velocity = Vector3.Zero;
            _bodies[i].AngularVelocity = Vector3.Zero;
        }
        _bodies[0].AddForce(Vector3.Transform(direction, Transform.Rotation) * springForce, ForceMode.VelocityChange);
        _bodies.Clear();
    }
}
