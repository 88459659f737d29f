using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Jostle.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> (default 0.5) around <see cref="Collider.Center"/>; the largest scale axis sizes it.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        return new SphereShape(Positive(_radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z)));
    }
}
