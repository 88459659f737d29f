using System.Numerics;
using Jitter2.Collision.Shapes;
using Jostle.Engine.Core;

namespace Jostle.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (local units, default 1 × 1 × 1) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>The default <see cref="Size"/> along each axis.</summary>
    public const float DefaultSide = 1f;

    private Vector3 _size = new(DefaultSide);

    /// <summary>Local units; each at most <see cref="PhysicsLimits.MaxLength"/>.</summary>
    [SettingCheck(typeof(PhysicsLimits), nameof(PhysicsLimits.CheckSize))]
    public Vector3 Size
    {
        get => _size;
        set
        {
            PhysicsLimits.Refuse(PhysicsLimits.CheckSize(value), value, nameof(value));
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, float grow, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        var size = _size * scale;
        var extra = 2f * grow;
        return new BoxShape(Positive(size.X) + extra, Positive(size.Y) + extra, Positive(size.Z) + extra);
    }
}
