using System.Numerics;

namespace Jostle.Engine.Physics;

/// <summary>
/// One point of a contact. <see cref="Normal"/> points from the other collider toward the receiving one;
/// <see cref="Separation"/> is negative while the shapes overlap.
/// </summary>
public readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normal, float separation)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
    }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float Separation { get; }
}
