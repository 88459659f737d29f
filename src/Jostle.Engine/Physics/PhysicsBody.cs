using System.Numerics;
using Jitter2.Dynamics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

/// <summary>
/// One Jitter body and the scene objects it stands for: a <see cref="Rigidbody"/> and the colliders that move
/// with it, or a single static collider. Jitter's body origin is the centre of mass, so the transform sits at
/// an offset from it.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody jitter, Transform transform, Rigidbody? component)
    {
        Jitter = jitter;
        Transform = transform;
        Component = component;
        jitter.Tag = this;
    }

    public readonly RigidBody Jitter;
    public readonly Transform Transform;

    /// <summary>The body component, or null for a static collider's body.</summary>
    public readonly Rigidbody? Component;

    public readonly List<Collider> Colliders = new();

    /// <summary>Where the centre of mass lies from the transform's origin, in the transform's rotated (unscaled) frame.</summary>
    public Vector3 CenterOfMassOffset;

    /// <summary>Bodies this one must not collide with (linked by a joint); counts per link.</summary>
    public readonly List<PhysicsBody> NoCollision = new();

    public bool DetectCollisions = true;

    public int Depth;

    /// <summary>Which write-back group the body is in: one per root object (see PhysicsWorld.WriteBack.cs).</summary>
    public int WriteGroup;

    /// <summary>Set when the colliders changed and the shapes must be rebuilt.</summary>
    public bool ShapesDirty = true;

    // Last state that passed the blow-up guard.
    public Vector3 GoodPosition;
    public Quaternion GoodRotation = Quaternion.Identity;
    public Vector3 GoodVelocity;
    public Vector3 GoodAngularVelocity;

    /// <summary>Linear velocity just before the last step, for the impact speed of new contacts.</summary>
    public Vector3 PreStepVelocity;

    public bool IsStatic => Component == null;

    public bool IgnoresCollisionWith(PhysicsBody other)
    {
        var list = NoCollision;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == other)
                return true;
        }
        return false;
    }

    /// <summary>World pose of the transform from the simulated pose of the centre of mass.</summary>
    public void TransformPose(out Vector3 position, out Quaternion rotation)
    {
        ref var data = ref Jitter.Data;
        rotation = data.Orientation.ToNumerics();
        position = data.Position.ToNumerics() - Vector3.Transform(CenterOfMassOffset, rotation);
    }

    /// <summary>Moves the simulated body to the transform's current pose.</summary>
    public void TeleportToTransform()
    {
        var rotation = Transform.Rotation;
        var position = Transform.Position + Vector3.Transform(CenterOfMassOffset, rotation);
        Jitter.Position = position.ToJitter();
        Jitter.Orientation = rotation.ToJitter();
        GoodPosition = position;
        GoodRotation = rotation;
    }
}
