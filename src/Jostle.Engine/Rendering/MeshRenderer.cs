using System.Numerics;
using Jostle.Engine.Mathematics;

namespace Jostle.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's world pose with a material, lit by the sun and casting and receiving its
/// shadows. Renderers sharing a mesh and a material look (everything but the colour) are drawn together.
/// </summary>
public sealed class MeshRenderer : Core.Component
{
    private static readonly Material DefaultMaterial = new(new Color(0.85f, 0.85f, 0.85f), "default");

    private PrimitiveType _primitive;
    private Material? _shared;
    private Material? _own;

    /// <summary>The mesh drawn; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Sets <see cref="Mesh"/> to a built-in shape; reads back the last shape set (None for other meshes).</summary>
    public PrimitiveType Primitive
    {
        get => _primitive;
        set
        {
            _primitive = value;
            Mesh = Mesh.Primitive(value);
        }
    }

    /// <summary>
    /// The material as shared with other renderers. Setting it drops this renderer's own copy. Until one is
    /// set, the first read gives this renderer a light grey material of its own, so whoever fills it in
    /// (level data does) never repaints every other renderer.
    /// </summary>
    public Material SharedMaterial
    {
        get => _own ?? (_shared ??= DefaultMaterial.Clone());
        set
        {
            _shared = value;
            _own = null;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared material so changes (a fade, a
    /// colour) touch this renderer only. Setting it makes the given material this renderer's own.
    /// </summary>
    public Material Material
    {
        get => _own ??= (_shared ?? DefaultMaterial).Clone();
        set => _own = value;
    }

    /// <summary>What drawing uses: renderers nobody gave a material share the one grey default.</summary>
    internal Material DrawMaterial => _own ?? _shared ?? DefaultMaterial;

    /// <summary>Default true.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Default true.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Bounds of the mesh in world space (a box around the transformed local bounds).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh == null)
                return new Bounds(Transform.Position, Vector3.Zero);
            var local = Mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var centre = Vector3.Transform(local.Center, m);
            var e = local.Extents;
            var extents = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(centre, extents * 2f);
        }
    }

    internal bool HasOwnMaterial => _own != null;

    /// <summary>The transform version the renderer last saw, and the frame it last saw it change.</summary>
    internal int SeenTransformVersion { get; set; } = -1;

    internal int LastMovedFrame { get; set; }

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);

    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);
}
