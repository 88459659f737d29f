using System.Numerics;
using Jitter2.Collision.Shapes;
using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> is the full length end to end (default 2),
/// <see cref="Radius"/> default 0.5, along the local axis <see cref="Direction"/> (0 = x, 1 = y, the default, 2 = z).
/// The scale along the axis sizes the height, the larger of the other two the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public const float DefaultRadius = 0.5f;
    public const float DefaultHeight = 2f;

    private float _radius = DefaultRadius;
    private float _height = DefaultHeight;
    private int _direction = 1;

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

    /// <summary>Local units; at most <see cref="PhysicsLimits.MaxLength"/>.</summary>
    [SettingCheck(typeof(PhysicsLimits), nameof(PhysicsLimits.CheckLength))]
    public float Height
    {
        get => _height;
        set
        {
            PhysicsLimits.Refuse(PhysicsLimits.CheckLength(value), value, nameof(value));
            _height = value;
            ShapeChanged();
        }
    }

    [SettingCheck(typeof(PhysicsLimits), nameof(PhysicsLimits.CheckAxis))]
    public int Direction
    {
        get => _direction;
        set
        {
            PhysicsLimits.Refuse(PhysicsLimits.CheckAxis(value), value, nameof(value));
            _direction = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, float grow, out Quaternion rotation)
    {
        float along, across;
        switch (_direction)
        {
            case 0:
                along = scale.X;
                across = MaxAbs(scale.Y, scale.Z);
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case 2:
                along = scale.Z;
                across = MaxAbs(scale.X, scale.Y);
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = scale.Y;
                across = MaxAbs(scale.X, scale.Z);
                rotation = Quaternion.Identity;
                break;
        }
        var radius = Positive(_radius * across);
        var length = MathF.Max(0f, MathF.Abs(_height * along) - 2f * radius);
        return new CapsuleShape(radius + grow, length);
    }
}
