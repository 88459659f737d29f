/*
 * Turns a PrimitiveType into a finished mesh, and gives the sphere, capsule and cylinder a coarser
 * second mesh for shadows. Build calls Shape, which picks one construction method; that method
 * fills its own Builder and ends with ToMesh, so calls share no state. Round sides go through
 * Lathe, which sweeps a profile of rings into vertices and quads. Vertices must be added before
 * the triangles that index them, because Builder reads their positions and normals to settle the
 * winding.
 */
using System.Numerics;

namespace Jostle.Engine.Rendering;

/// <summary>Builds the built-in shapes. Curved ones are lathed around y from a profile of rings.</summary>
internal static class PrimitiveMeshes
{
    // Few facets on purpose: software renderers pay per triangle on one thread, and smooth normals hide facets.
    private const int Segments = 10;
    /// <summary>
    /// Bands from pole to equator in each hemisphere: 3 gives steps of 30°, while the shadow shapes
    /// use 2, or 45°.
    /// </summary>
    private const int SphereRings = 3;
    private const int CapsuleRings = 3;

    // The shadow map stand-ins are coarser still: the filtered shadow blurs their edges anyway.
    private const int ShadowSegments = 6;

    /// <summary>
    /// Makes new meshes on each call; None, or a value outside the enum, throws from Shape.
    /// </summary>
    public static Mesh Build(PrimitiveType type)
    {
        var mesh = Shape(type, Segments, detailed: true);
        // The flat-sided shapes have no facets to save, so their ShadowMesh is not set here.
        if (type is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder)
            mesh.ShadowMesh = Shape(type, ShadowSegments, detailed: false);
        return mesh;
    }

    private static Mesh Shape(PrimitiveType type, int segments, bool detailed) => type switch
    {
        PrimitiveType.Box => Box(),
        PrimitiveType.Sphere => Capsule("Sphere", radius: 0.5f, straight: 0f, rings: detailed ? SphereRings : 2, segments),
        PrimitiveType.Capsule => Capsule("Capsule", radius: 0.5f, straight: 1f, rings: detailed ? CapsuleRings : 2, segments),
        PrimitiveType.Cylinder => Cylinder(segments),
        PrimitiveType.Plane => Flat("Plane", 10f, up: true),
        PrimitiveType.Quad => Flat("Quad", 1f, up: false),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a built-in shape."),
    };

    /// <summary>
    /// Each face gets its own four vertices, 24 in all, because a corner shared between faces could
    /// hold only one normal and the edges would shade as if rounded.
    /// </summary>
    private static Mesh Box()
    {
        var b = new Builder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // u must not be parallel to n or the cross product is zero, so the top and bottom
            // faces take X and the others Y. For n = +X, u is +Y and v is +Z, and the first corner
            // is (0.5, -0.5, -0.5).
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var start = b.Count;
            b.Add((n - u - v) * 0.5f, n, new Vector2(0, 1));
            b.Add((n + u - v) * 0.5f, n, new Vector2(1, 1));
            b.Add((n + u + v) * 0.5f, n, new Vector2(1, 0));
            b.Add((n - u + v) * 0.5f, n, new Vector2(0, 0));
            b.Quad(start, start + 1, start + 2, start + 3);
        }
        return b.ToMesh("Box");
    }

    // A sphere when straight is 0: two hemispheres of the radius joined by a straight side.
    private static Mesh Capsule(string name, float radius, float straight, int rings, int segments)
    {
        var b = new Builder();
        var half = straight * 0.5f;
        // Rings run from the top pole to the bottom one, each with its radius, height and the
        // normal's outward and upward parts.
        var profile = new List<(float R, float Y, float Nr, float Ny)>();
        for (var i = 0; i <= rings; i++)
        {
            // The angle falls from 90° at the pole to 0° at the rim; with 3 rings it is 90, 60,
            // 30, 0.
            var a = MathF.PI * 0.5f * (1f - i / (float)rings);
            profile.Add((MathF.Cos(a) * radius, half + MathF.Sin(a) * radius, MathF.Cos(a), MathF.Sin(a)));
        }
        // With no straight side both hemispheres meet in the same equator ring, so the lower one
        // skips its copy: a sphere of 3 rings has 7 profile entries, a capsule 8.
        var start = straight > 0f ? 0 : 1;
        for (var i = start; i <= rings; i++)
        {
            var a = MathF.PI * 0.5f * (i / (float)rings);
            profile.Add((MathF.Cos(a) * radius, -half - MathF.Sin(a) * radius, MathF.Cos(a), -MathF.Sin(a)));
        }
        Lathe(b, profile, segments);
        return b.ToMesh(name);
    }

    private static Mesh Cylinder(int segments)
    {
        var b = new Builder();
        // The side's normals are horizontal and the caps add their own rim vertices with vertical
        // ones, which keeps the rim a sharp edge.
        Lathe(b, new List<(float, float, float, float)> { (0.5f, 1f, 1f, 0f), (0.5f, -1f, 1f, 0f) }, segments);
        Cap(b, 1f, 1f, segments);
        Cap(b, -1f, -1f, segments);
        return b.ToMesh("Cylinder");
    }

    /// <summary>
    /// Adds a centre vertex and a fan around it. The same index order serves both caps, since
    /// Triangle flips whichever faces against ny.
    /// </summary>
    private static void Cap(Builder b, float y, float ny, int segments)
    {
        var n = new Vector3(0, ny, 0);
        var centre = b.Count;
        b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var a = s / (float)segments * MathF.Tau;
            var (sin, cos) = MathF.SinCos(a);
            b.Add(new Vector3(cos * 0.5f, y, sin * 0.5f), n, new Vector2(0.5f + cos * 0.5f, 0.5f - sin * 0.5f));
        }
        for (var s = 0; s < segments; s++)
            b.Triangle(centre, centre + 1 + s, centre + 2 + s);
    }

    /// <summary>
    /// Needs at least two profile entries: the v coordinate divides by Count - 1.
    /// </summary>
    private static void Lathe(Builder b, List<(float R, float Y, float Nr, float Ny)> profile, int segments)
    {
        var first = b.Count;
        // The first column is repeated at the full turn so that u can reach 1 there; sharing the
        // vertices would squeeze the whole texture backwards into the last segment.
        var columns = segments + 1;
        for (var p = 0; p < profile.Count; p++)
        {
            var (r, y, nr, ny) = profile[p];
            for (var s = 0; s <= segments; s++)
            {
                var a = s / (float)segments * MathF.Tau;
                var (sin, cos) = MathF.SinCos(a);
                b.Add(new Vector3(cos * r, y, sin * r), Vector3.Normalize(new Vector3(cos * nr, ny, sin * nr)),
                    new Vector2(s / (float)segments, p / (float)(profile.Count - 1)));
            }
        }
        for (var p = 0; p + 1 < profile.Count; p++)
        {
            for (var s = 0; s < segments; s++)
            {
                // Vertices lie ring by ring. With 10 segments there are 11 columns, so p = 1, s =
                // 2 gives 13 and 14 on this ring, 25 and 24 on the next.
                var i0 = first + p * columns + s;
                var i1 = i0 + 1;
                var i2 = i0 + columns + 1;
                var i3 = i0 + columns;
                b.Quad(i0, i1, i2, i3);
            }
        }
    }

    private static Mesh Flat(string name, float size, bool up)
    {
        var b = new Builder();
        var h = size * 0.5f;
        if (up)
        {
            var n = Vector3.UnitY;
            b.Add(new Vector3(-h, 0, -h), n, new Vector2(0, 1));
            b.Add(new Vector3(h, 0, -h), n, new Vector2(1, 1));
            b.Add(new Vector3(h, 0, h), n, new Vector2(1, 0));
            b.Add(new Vector3(-h, 0, h), n, new Vector2(0, 0));
        }
        else
        {
            var n = -Vector3.UnitZ;
            b.Add(new Vector3(-h, -h, 0), n, new Vector2(0, 1));
            b.Add(new Vector3(h, -h, 0), n, new Vector2(1, 1));
            b.Add(new Vector3(h, h, 0), n, new Vector2(1, 0));
            b.Add(new Vector3(-h, h, 0), n, new Vector2(0, 0));
        }
        // The fixed indices hold because this builder is new and contains only the four corners
        // above.
        b.Quad(0, 1, 2, 3);
        return b.ToMesh(name);
    }

    /// <summary>Collects vertices and triangles; every triangle is turned to face along its vertices' normals.</summary>
    private sealed class Builder
    {
        /// <summary>
        /// The three vertex lists grow together in Add, so one index addresses the same vertex in
        /// each.
        /// </summary>
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<int> _indices = new();

        /// <summary>
        /// Also the index the next vertex will get, which is why callers read it before adding.
        /// </summary>
        public int Count => _positions.Count;

        public void Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
        }

        /// <summary>
        /// Corners must go round the outline in either direction; the split runs from a to c.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void Triangle(int a, int b, int c)
        {
            // Where a ring shrinks to a pole, two corners of each quad coincide: one of its
            // triangles is dropped here and the other closes the tip.
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (face.LengthSquared() < 1e-12f)
                return; // a pole of a lathe: no area
            // Only the sign of the dot product matters, so the sum needs no averaging. Swapping b
            // and c reverses the winding.
            var normal = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, normal) < 0f)
                (b, c) = (c, b);
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        public Mesh ToMesh(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
    }
}
