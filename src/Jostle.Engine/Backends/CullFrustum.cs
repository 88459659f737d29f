using System.Numerics;

namespace Jostle.Engine.Backends;

/// <summary>
/// The six planes of a view volume, taken from a row-vector world-to-clip matrix, for throwing away boxes
/// that cannot be seen. Depth is kept to OpenGL's -w..w, which also passes everything a 0..w projection keeps.
/// </summary>
internal readonly struct CullFrustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public CullFrustum(in Matrix4x4 worldToClip)
    {
        var m = worldToClip;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = w + x;
        _right = w - x;
        _bottom = w + y;
        _top = w - y;
        _near = w + z;
        _far = w - z;
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max) &&
        Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);

    // The box corner furthest along the plane's normal decides.
    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        var px = plane.X >= 0f ? max.X : min.X;
        var py = plane.Y >= 0f ? max.Y : min.Y;
        var pz = plane.Z >= 0f ? max.Z : min.Z;
        return plane.X * px + plane.Y * py + plane.Z * pz + plane.W >= 0f;
    }
}
