using System.Numerics;
using Jitter2.Collision.Shapes;
using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> (default 0.5) around <see cref="Collider.Center"/>; the largest scale axis sizes it.</summary>
public sealed class SphereCollider : Collider
{
    public const float DefaultRadius = 0.5f;

    private float _radius = DefaultRadius;

    /// <summary>Local units; at most <see cref="PhysicsLimits.MaxLength"/>.</summary>
    [SettingCheck(typeof(PhysicsLimits), nameof(PhysicsLimits.CheckLength))]
    public float Radius
    {
        get => _radius;
        set
        {
            PhysicsLimits.Refuse(PhysicsLimits.CheckLength(value), value, nameof(value));
            _radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, float grow, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        return new SphereShape(Positive(_radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z)) + grow);
    }
}
