using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Jostle.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (local units, default 1 × 1 × 1) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        var size = _size * scale;
        return new BoxShape(Positive(size.X), Positive(size.Y), Positive(size.Z));
    }
}
