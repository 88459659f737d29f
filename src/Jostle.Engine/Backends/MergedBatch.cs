using System.Numerics;
using Jostle.Engine.Rendering;
using Rl = Raylib_cs;

namespace Jostle.Engine.Backends;

/// <summary>
/// Every renderer of one mesh and material look merged into a few big device meshes, with world-space
/// vertices and each renderer's colour as vertex colour, so the lot is one draw call (per 65 535
/// vertices). Software renderers pay per draw and per instance, not per vertex, so this beats instancing
/// there. The merged vertices are rebuilt only when a member, its pose or its colour changed. Casters also
/// get a merged copy of the mesh's coarser <see cref="Mesh.ShadowMesh"/> (positions only) for the shadow
/// pass, and every merged mesh keeps its world bounds so views that cannot see it skip it.
/// </summary>
internal sealed unsafe class MergedBatch : IDisposable
{
    private readonly List<Chunk> _chunks = new();
    private readonly List<Chunk> _shadowChunks = new();
    private MeshRenderer[] _members = new MeshRenderer[8];
    private int[] _versions = new int[8];
    private Color[] _colors = new Color[8];
    private int _count;
    private int _builtCount = -1;
    private int _builtMeshVersion = -1;
    private int _builtShadowVersion = -1;
    private Mesh? _builtShadowMesh;
    private bool _dirty = true;

    public MergedBatch(SceneBatchKey key) => Key = key;

    public SceneBatchKey Key { get; }

    public int Count => _count;

    public int LastFrame { get; set; }

    /// <summary>Stamped from the renderer's counter each time the merged meshes are rebuilt.</summary>
    public int Revision { get; private set; }

    /// <summary>The mesh this batch casts shadows with.</summary>
    private Mesh ShadowSource => Key.Mesh.ShadowMesh ?? Key.Mesh;

    public void Begin() => _count = 0;

    public void Add(MeshRenderer renderer, Color color)
    {
        if (_count == _members.Length)
        {
            Array.Resize(ref _members, _count * 2);
            Array.Resize(ref _versions, _count * 2);
            Array.Resize(ref _colors, _count * 2);
        }
        var version = renderer.Transform.Version;
        if (!ReferenceEquals(_members[_count], renderer) || _versions[_count] != version || _colors[_count] != color)
        {
            _members[_count] = renderer;
            _versions[_count] = version;
            _colors[_count] = color;
            _dirty = true;
        }
        _count++;
    }

    /// <summary>Brings the device meshes up to date with this frame's members; true if anything was rebuilt.</summary>
    public bool Build(ref int revisionCounter)
    {
        var source = Key.Mesh;
        var shadow = Key.CastShadows ? ShadowSource : null;
        var shadowVersion = shadow?.Version ?? -1;
        if (!_dirty && _count == _builtCount && _builtMeshVersion == source.Version
            && ReferenceEquals(_builtShadowMesh, shadow) && _builtShadowVersion == shadowVersion)
            return false;
        if (_builtMeshVersion != source.Version)
            Clear(_chunks);
        if (!ReferenceEquals(_builtShadowMesh, shadow) || _builtShadowVersion != shadowVersion)
            Clear(_shadowChunks);
        Fill(_chunks, source, positionsOnly: false);
        if (shadow != null)
            Fill(_shadowChunks, shadow, positionsOnly: true);
        _builtCount = _count;
        _builtMeshVersion = source.Version;
        _builtShadowMesh = shadow;
        _builtShadowVersion = shadowVersion;
        _dirty = false;
        Revision = ++revisionCounter;
        return true;
    }

    private void Fill(List<Chunk> chunks, Mesh source, bool positionsOnly)
    {
        var vertsPer = Math.Max(source.Vertices.Length, 1);
        var perChunk = Math.Max(Mesh.MaxVertices / vertsPer, 1);
        var needed = (_count + perChunk - 1) / perChunk;
        var start = 0;
        for (var c = 0; c < needed; c++)
        {
            var take = Math.Min(perChunk, _count - start);
            if (c == chunks.Count)
                chunks.Add(new Chunk(source, Math.Min(perChunk, NextPowerOfTwo(take)), positionsOnly));
            else if (chunks[c].Capacity < take)
            {
                chunks[c].Dispose();
                chunks[c] = new Chunk(source, Math.Min(perChunk, NextPowerOfTwo(take)), positionsOnly);
            }
            chunks[c].Fill(source, _members, _colors, start, take);
            start += take;
        }
        for (var c = needed; c < chunks.Count; c++)
            chunks[c].Used = 0;
    }

    private static void Clear(List<Chunk> chunks)
    {
        foreach (var chunk in chunks)
            chunk.Dispose();
        chunks.Clear();
    }

    /// <summary>Draws the merged meshes the frustum can see; returns the draw calls made.</summary>
    public int Draw(Rl.Material material, in CullFrustum view) => Draw(_chunks, Key.Mesh, material, view);

    /// <summary>Draws the merged shadow stand-ins the light's box can see; returns the draw calls made.</summary>
    public int DrawShadow(Rl.Material material, in CullFrustum light) =>
        Key.CastShadows ? Draw(_shadowChunks, ShadowSource, material, light) : 0;

    private static int Draw(List<Chunk> chunks, Mesh source, Rl.Material material, in CullFrustum view)
    {
        var calls = 0;
        for (var c = 0; c < chunks.Count; c++)
        {
            var chunk = chunks[c];
            if (chunk.Used == 0 || !view.Intersects(chunk.Min, chunk.Max))
                continue;
            var mesh = chunk.Device;
            mesh.TriangleCount = chunk.Used * source.TriangleCount;
            mesh.VertexCount = chunk.Used * source.Vertices.Length;
            Rl.Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            calls++;
        }
        return calls;
    }

    public void Dispose()
    {
        Clear(_chunks);
        Clear(_shadowChunks);
    }

    private static int NextPowerOfTwo(int n)
    {
        var p = 1;
        while (p < n)
            p <<= 1;
        return p;
    }

    /// <summary>
    /// One device mesh holding up to <see cref="Capacity"/> copies of the source mesh; a shadow chunk holds
    /// positions only (its normals and colours would never be read).
    /// </summary>
    private sealed class Chunk : IDisposable
    {
        private readonly bool _positionsOnly;

        public Chunk(Mesh source, int capacity, bool positionsOnly)
        {
            Capacity = capacity;
            _positionsOnly = positionsOnly;
            var verts = source.Vertices.Length;
            var mesh = new Rl.Mesh(verts * capacity, source.TriangleCount * capacity);
            mesh.AllocVertices();
            mesh.AllocTexCoords();
            if (!positionsOnly)
            {
                mesh.AllocNormals();
                mesh.AllocColors();
            }
            mesh.AllocIndices();
            var uvs = mesh.TexCoordsAs<Vector2>();
            var indices = mesh.IndicesAs<ushort>();
            var sourceIndices = source.Indices;
            for (var k = 0; k < capacity; k++)
            {
                source.Uvs.AsSpan().CopyTo(uvs.Slice(k * verts));
                var baseIndex = k * sourceIndices.Length;
                for (var i = 0; i < sourceIndices.Length; i++)
                    indices[baseIndex + i] = (ushort)(sourceIndices[i] + k * verts);
            }
            Rl.Raylib.UploadMesh(ref mesh, true);
            Device = mesh;
        }

        public Rl.Mesh Device { get; }

        public int Capacity { get; }

        public int Used { get; set; }

        /// <summary>World bounds of the used copies.</summary>
        public Vector3 Min { get; private set; }

        public Vector3 Max { get; private set; }

        public void Fill(Mesh source, MeshRenderer[] members, Color[] colors, int start, int count)
        {
            var mesh = Device;
            var verts = source.Vertices.Length;
            var positions = mesh.VerticesAs<Vector3>();
            var srcPositions = source.Vertices;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            if (_positionsOnly)
            {
                for (var k = 0; k < count; k++)
                {
                    var model = members[start + k].Transform.LocalToWorldMatrix;
                    var offset = k * verts;
                    for (var v = 0; v < verts; v++)
                    {
                        var p = Vector3.Transform(srcPositions[v], model);
                        positions[offset + v] = p;
                        min = Vector3.Min(min, p);
                        max = Vector3.Max(max, p);
                    }
                }
            }
            else
            {
                var normals = mesh.NormalsAs<Vector3>();
                var rgba = mesh.ColorsAs<uint>();
                var srcNormals = source.Normals;
                for (var k = 0; k < count; k++)
                {
                    var model = members[start + k].Transform.LocalToWorldMatrix;
                    // Normals go through the inverse transpose so squashed parts still shade right.
                    var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
                    var (r, g, b, a) = colors[start + k].ToBytes();
                    var packed = r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);
                    var offset = k * verts;
                    for (var v = 0; v < verts; v++)
                    {
                        var p = Vector3.Transform(srcPositions[v], model);
                        positions[offset + v] = p;
                        min = Vector3.Min(min, p);
                        max = Vector3.Max(max, p);
                        normals[offset + v] = Vector3.Normalize(Vector3.TransformNormal(srcNormals[v], normalMatrix));
                        rgba[offset + v] = packed;
                    }
                }
            }
            var used = count * verts;
            Rl.Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, used * 12, 0);
            if (!_positionsOnly)
            {
                Rl.Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, used * 12, 0);
                Rl.Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, used * 4, 0);
            }
            Min = min;
            Max = max;
            Used = count;
        }

        public void Dispose() => Rl.Raylib.UnloadMesh(Device);
    }
}
