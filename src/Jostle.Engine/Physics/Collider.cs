using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;

namespace Jostle.Engine.Physics;

/// <summary>
/// The shape of an object for collisions, queries and trigger volumes. A collider belongs to the nearest
/// <see cref="Rigidbody"/> on its object or a parent; with none it is static. Sizes are in the object's local
/// units: the object's scale applies. Changes to the shape take effect at the next physics step or query.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.6f;
    private float _bounciness;
    private float _contactOffset;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal PhysicsWorld? World;
    internal PhysicsBody? Body;
    internal ColliderShape? Shape;
    internal int IgnoreCount;
    internal int TriggerSlot = -1;

    /// <summary>A trigger reports overlaps (enter, stay, exit) instead of colliding. Default false.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction coefficient, at least 0. Default 0.6. Two touching colliders use the larger of their values.</summary>
    [SettingCheck(typeof(PhysicsLimits), nameof(PhysicsLimits.CheckNonNegative))]
    public float Friction
    {
        get => _friction;
        set
        {
            PhysicsLimits.Refuse(PhysicsLimits.CheckNonNegative(value), value, nameof(value));
            _friction = value;
        }
    }

    /// <summary>Restitution from 0 (no bounce, the default) to 1. Two touching colliders use the larger of their values.</summary>
    [SettingCheck(typeof(PhysicsLimits), nameof(PhysicsLimits.CheckBounciness))]
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            PhysicsLimits.Refuse(PhysicsLimits.CheckBounciness(value), value, nameof(value));
            _bounciness = value;
        }
    }

    /// <summary>
    /// Metres beyond its surface at which the collider's contacts begin, from 0 to
    /// <see cref="PhysicsLimits.MaxContactOffset"/>. Default 0. Contacts are found only at a contact search and only where shapes
    /// overlap, so a collider moving fast toward the ground (a foot slapping down) gets into it before a search
    /// sees it; with an offset the search finds it that much earlier, and the contact then lets it close the
    /// remaining gap and no more: its own surface stops at the ground. Queries and triggers see the collider
    /// grown by the offset (a mesh collider ignores it); its mass and inertia stay those of its own size.
    /// </summary>
    [SettingCheck(typeof(PhysicsLimits), nameof(PhysicsLimits.CheckContactOffset))]
    public float ContactOffset
    {
        get => _contactOffset;
        set
        {
            PhysicsLimits.Refuse(PhysicsLimits.CheckContactOffset(value), value, nameof(value));
            if (_contactOffset == value)
                return;
            _contactOffset = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            World?.Flush();
            return Body?.Component;
        }
    }

    /// <summary>Axis-aligned box around the collider in world space.</summary>
    public Bounds Bounds
    {
        get
        {
            World?.Flush();
            if (Shape != null)
            {
                var box = Shape.WorldBoundingBox;
                return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
            }
            return ComputeUnregisteredBounds();
        }
    }

    /// <summary>
    /// The point of the collider nearest to <paramref name="worldPoint"/>; the point itself when it lies inside.
    /// A collider that is not in the world (disabled or inactive) answers with the point itself.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 worldPoint)
    {
        World?.Flush();
        if (Shape == null || Body == null)
            return worldPoint;
        ref var data = ref Body.Jitter.Data;
        var point = Jitter2.Collision.SupportPrimitives.CreatePoint();
        if (!Jitter2.Collision.NarrowPhase.Distance(Shape, point, data.Orientation, JQuaternion.Identity, data.Position,
                worldPoint.ToJitter(), out var onShape, out _, out _, out var distance) || distance <= 0f)
            return worldPoint;
        return onShape.ToNumerics();
    }

    /// <summary>
    /// Builds the shape in the collider's own frame (unrotated, centred on the local origin), sized by
    /// <paramref name="scale"/> and grown by <paramref name="grow"/> metres all round; <paramref name="rotation"/>
    /// turns it inside that frame.
    /// </summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, float grow, out Quaternion rotation);

    protected internal override void OnEnable() => Runtime.Physics.AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Call when a setting that changes the shape changes.</summary>
    protected void ShapeChanged() => World?.ColliderChanged(this);

    private Bounds ComputeUnregisteredBounds()
    {
        var shape = CreateShape(Transform.LossyScale, _contactOffset, out var rotation);
        var orientation = (Transform.Rotation * rotation).ToJitter();
        var centre = Transform.TransformPoint(_center).ToJitter();
        shape.CalculateBoundingBox(orientation, centre, out var box);
        return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    internal static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
