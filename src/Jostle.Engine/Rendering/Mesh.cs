using System.Numerics;
using Jostle.Engine.Mathematics;

namespace Jostle.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals and texture coordinates. Front faces wind clockwise seen
/// from the front, so <c>Vector3.Cross(b - a, c - a)</c> points out of the surface. At most 65 535 vertices.
/// The window backend uploads a mesh once and again after <see cref="MarkChanged"/>; the built-in shapes are
/// shared instances that must not be changed.
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices one mesh may have (16-bit indices on the graphics device).</summary>
    public const int MaxVertices = 65535;

    private static readonly Mesh?[] Primitives = new Mesh?[Enum.GetValues<PrimitiveType>().Length];

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices; split it into meshes of at most {MaxVertices}.", nameof(vertices));
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}' needs one normal and one uv per vertex ({vertices.Length}), not {normals.Length} and {uvs.Length}.", nameof(normals));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}' has {indices.Length} indices; triangles need a multiple of 3.", nameof(indices));
        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{name}' index {i} is {indices[i]}, outside its {vertices.Length} vertices.", nameof(indices));
        }
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates, one per vertex; (0, 0) is the texture's top left.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Local bounds of the vertices.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// A cheaper stand-in of the same shape drawn into the sun's shadow map in this mesh's place; soft
    /// shadows hide its facets. The built-in curved shapes come with one. Null (the default for meshes the
    /// game makes) casts the mesh itself.
    /// </summary>
    public Mesh? ShadowMesh { get; set; }

    internal object? BackendHandle { get; set; }

    internal int BackendVersion { get; set; } = -1;

    /// <summary>The shared instance of a built-in shape; null for <see cref="PrimitiveType.None"/>.</summary>
    public static Mesh? Primitive(PrimitiveType type)
    {
        if (type == PrimitiveType.None || (uint)type >= (uint)Primitives.Length)
            return null;
        lock (Primitives)
            return Primitives[(int)type] ??= PrimitiveMeshes.Build(type);
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = Vertices[0];
        var max = Vertices[0];
        for (var i = 1; i < Vertices.Length; i++)
        {
            min = Vector3.Min(min, Vertices[i]);
            max = Vector3.Max(max, Vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles, weighted by their area.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        for (var i = 0; i < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            Normals[a] += n;
            Normals[b] += n;
            Normals[c] += n;
        }
        for (var i = 0; i < Normals.Length; i++)
            Normals[i] = Vectors.Normalize(Normals[i]);
        Version++;
    }

    public override string ToString() => $"{Name} ({Vertices.Length} vertices, {TriangleCount} triangles)";
}
