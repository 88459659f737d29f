/*
 * Keeps raylib copies of engine meshes and textures by leaving a handle and a version number on
 * the engine object itself, so a repeat Upload needs only a few comparisons. A handle counts only
 * if its Owner is this instance; one left by another instance leads to a fresh upload. The handle
 * lists say what to unload and the owner lists say which engine objects to reset. Dispose walks
 * both, and needs the graphics context still alive.
 */
using Jostle.Engine.Rendering;
using Rl = Raylib_cs;

namespace Jostle.Engine.Backends;

/// <summary>
/// Meshes and textures uploaded to the graphics device, made on first use and re-made when their engine
/// object changes. Everything uploaded is released together when the window closes.
/// </summary>
internal sealed unsafe class DeviceResources : IDisposable
{
    private readonly List<MeshHandle> _meshes = new();
    private readonly List<TextureHandle> _textures = new();
    private readonly List<Mesh> _meshOwners = new();
    private readonly List<Texture> _textureOwners = new();

    public Rl.Mesh Upload(Mesh mesh)
    {
        if (mesh.BackendHandle is MeshHandle handle && mesh.BackendVersion == mesh.Version && handle.Owner == this)
            return handle.Mesh;
        // A stale mesh is unloaded and built anew, so its vertex and triangle counts may change
        // between versions. Its engine object is already in _meshOwners from the first upload, so
        // only the other branch adds it.
        if (mesh.BackendHandle is MeshHandle old && old.Owner == this)
        {
            Rl.Raylib.UnloadMesh(old.Mesh);
            _meshes.Remove(old);
        }
        else
        {
            _meshOwners.Add(mesh);
        }
        var device = new Rl.Mesh(mesh.Vertices.Length, mesh.TriangleCount);
        device.AllocVertices();
        device.AllocNormals();
        device.AllocTexCoords();
        device.AllocIndices();
        var positions = device.VerticesAs<System.Numerics.Vector3>();
        var normals = device.NormalsAs<System.Numerics.Vector3>();
        var uvs = device.TexCoordsAs<System.Numerics.Vector2>();
        var indices = device.IndicesAs<ushort>();
        mesh.Vertices.AsSpan().CopyTo(positions);
        mesh.Normals.AsSpan().CopyTo(normals);
        mesh.Uvs.AsSpan().CopyTo(uvs);
        // Device indices are 16-bit, so each index must be at most 65535 to survive the cast.
        for (var i = 0; i < mesh.Indices.Length; i++)
            indices[i] = (ushort)mesh.Indices[i];
        // Uploading writes the GPU buffer ids into device, so the handle must be made from it
        // afterwards.
        Rl.Raylib.UploadMesh(ref device, false);
        var made = new MeshHandle(this, device);
        _meshes.Add(made);
        mesh.BackendHandle = made;
        mesh.BackendVersion = mesh.Version;
        return device;
    }

    public Rl.Texture2D Upload(Texture texture)
    {
        if (texture.BackendHandle is TextureHandle handle && handle.Owner == this)
        {
            // New pixels overwrite the texture in place, so they must keep the width, height and
            // four-byte format of the first upload. Filter and wrap are not set again here.
            if (texture.BackendVersion != texture.Version)
            {
                Rl.Raylib.UpdateTexture(handle.Texture, texture.Pixels);
                texture.BackendVersion = texture.Version;
            }
            return handle.Texture;
        }
        Rl.Texture2D device;
        // The image only borrows the managed pixels, pinned just until raylib has copied them to
        // the device.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Rl.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Rl.PixelFormat.UncompressedR8G8B8A8,
            };
            device = Rl.Raylib.LoadTextureFromImage(image);
        }
        Rl.Raylib.SetTextureFilter(device, texture.Smooth ? Rl.TextureFilter.Bilinear : Rl.TextureFilter.Point);
        Rl.Raylib.SetTextureWrap(device, Rl.TextureWrap.Repeat);
        var made = new TextureHandle(this, device);
        _textures.Add(made);
        _textureOwners.Add(texture);
        texture.BackendHandle = made;
        texture.BackendVersion = texture.Version;
        return device;
    }

    public void Dispose()
    {
        foreach (var m in _meshes)
            Rl.Raylib.UnloadMesh(m.Mesh);
        foreach (var t in _textures)
            Rl.Raylib.UnloadTexture(t.Texture);
        // A null handle and version -1 make these objects upload afresh if another instance draws
        // them.
        foreach (var owner in _meshOwners)
        {
            owner.BackendHandle = null;
            owner.BackendVersion = -1;
        }
        foreach (var owner in _textureOwners)
        {
            owner.BackendHandle = null;
            owner.BackendVersion = -1;
        }
        _meshes.Clear();
        _textures.Clear();
        _meshOwners.Clear();
        _textureOwners.Clear();
    }

    private sealed record MeshHandle(DeviceResources Owner, Rl.Mesh Mesh);

    private sealed record TextureHandle(DeviceResources Owner, Rl.Texture2D Texture);
}
