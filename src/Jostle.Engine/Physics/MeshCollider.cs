using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Jostle.Engine.Physics;

/// <summary>
/// A convex shape: the hull of <see cref="Vertices"/> (local space, relative to <see cref="Collider.Center"/>).
/// Concave meshes collide as their hull. With fewer than four vertices it is a small box.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            ShapeChanged();
        }
    }

    // A hull of arbitrary points has no simple grown form: the contact offset does not apply to it.
    internal override RigidBodyShape CreateShape(Vector3 scale, float grow, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (_vertices.Length < 4)
            return new BoxShape(0.01f);
        var points = new JVector[_vertices.Length];
        for (var i = 0; i < points.Length; i++)
            points[i] = (_vertices[i] * scale).ToJitter();
        try
        {
            return new PointCloudShape(points);
        }
        catch (InvalidOperationException)
        {
            // Flat or repeated points enclose no volume: collide as a thin box around them instead.
            var min = _vertices[0] * scale;
            var max = min;
            for (var i = 1; i < _vertices.Length; i++)
            {
                min = Vector3.Min(min, _vertices[i] * scale);
                max = Vector3.Max(max, _vertices[i] * scale);
            }
            var size = max - min;
            return new TransformedShape(new BoxShape(Positive(size.X), Positive(size.Y), Positive(size.Z)), ((min + max) * 0.5f).ToJitter());
        }
    }
}
