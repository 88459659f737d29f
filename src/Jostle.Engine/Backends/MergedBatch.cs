using System.Numerics;
using Jostle.Engine.Rendering;
using Rl = Raylib_cs;

namespace Jostle.Engine.Backends;

/// <summary>
/// Every renderer of one mesh and material look merged into a few big device meshes, with world-space
/// vertices and each renderer's colour as vertex colour, so the lot is one draw call (per 65 535
/// vertices). Software renderers pay per draw and per instance, not per vertex, so this beats instancing
/// there. The merged vertices are rebuilt only when a member, its pose or its colour changed.
/// </summary>
internal sealed unsafe class MergedBatch : IDisposable
{
    private readonly List<Chunk> _chunks = new();
    private MeshRenderer[] _members = new MeshRenderer[8];
    private int[] _versions = new int[8];
    private Color[] _colors = new Color[8];
    private int _count;
    private int _builtCount = -1;
    private int _builtMeshVersion = -1;
    private bool _dirty = true;

    public MergedBatch(SceneBatchKey key) => Key = key;

    public SceneBatchKey Key { get; }

    public int Count => _count;

    public int LastFrame { get; set; }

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

    /// <summary>Brings the device meshes up to date with this frame's members.</summary>
    public void Build()
    {
        var source = Key.Mesh;
        if (!_dirty && _count == _builtCount && _builtMeshVersion == source.Version)
            return;
        if (_builtMeshVersion != source.Version)
        {
            foreach (var chunk in _chunks)
                chunk.Dispose();
            _chunks.Clear();
        }
        var vertsPer = Math.Max(source.Vertices.Length, 1);
        var perChunk = Math.Max(Mesh.MaxVertices / vertsPer, 1);
        var needed = (_count + perChunk - 1) / perChunk;
        var start = 0;
        for (var c = 0; c < needed; c++)
        {
            var take = Math.Min(perChunk, _count - start);
            if (c == _chunks.Count)
                _chunks.Add(new Chunk(source, Math.Min(perChunk, NextPowerOfTwo(take))));
            else if (_chunks[c].Capacity < take)
            {
                _chunks[c].Dispose();
                _chunks[c] = new Chunk(source, Math.Min(perChunk, NextPowerOfTwo(take)));
            }
            _chunks[c].Fill(source, _members, _colors, start, take);
            start += take;
        }
        for (var c = needed; c < _chunks.Count; c++)
            _chunks[c].Used = 0;
        _builtCount = _count;
        _builtMeshVersion = source.Version;
        _dirty = false;
    }

    /// <summary>Draws the merged meshes; returns the draw calls made.</summary>
    public int Draw(Rl.Material material)
    {
        var calls = 0;
        for (var c = 0; c < _chunks.Count; c++)
        {
            var chunk = _chunks[c];
            if (chunk.Used == 0)
                continue;
            var mesh = chunk.Device;
            mesh.TriangleCount = chunk.Used * Key.Mesh.TriangleCount;
            mesh.VertexCount = chunk.Used * Key.Mesh.Vertices.Length;
            Rl.Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            calls++;
        }
        return calls;
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks)
            chunk.Dispose();
        _chunks.Clear();
    }

    private static int NextPowerOfTwo(int n)
    {
        var p = 1;
        while (p < n)
            p <<= 1;
        return p;
    }

    /// <summary>One device mesh holding up to <see cref="Capacity"/> copies of the source mesh.</summary>
    private sealed class Chunk : IDisposable
    {
        public Chunk(Mesh source, int capacity)
        {
            Capacity = capacity;
            var verts = source.Vertices.Length;
            var mesh = new Rl.Mesh(verts * capacity, source.TriangleCount * capacity);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocColors();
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

        public void Fill(Mesh source, MeshRenderer[] members, Color[] colors, int start, int count)
        {
            var mesh = Device;
            var verts = source.Vertices.Length;
            var positions = mesh.VerticesAs<Vector3>();
            var normals = mesh.NormalsAs<Vector3>();
            var rgba = mesh.ColorsAs<uint>();
            var srcPositions = source.Vertices;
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
                    positions[offset + v] = Vector3.Transform(srcPositions[v], model);
                    normals[offset + v] = Vector3.Normalize(Vector3.TransformNormal(srcNormals[v], normalMatrix));
                    rgba[offset + v] = packed;
                }
            }
            var used = count * verts;
            Rl.Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, used * 12, 0);
            Rl.Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, used * 12, 0);
            Rl.Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, used * 4, 0);
            Used = count;
        }

        public void Dispose() => Rl.Raylib.UnloadMesh(Device);
    }
}
