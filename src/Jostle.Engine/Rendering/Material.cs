using System.Numerics;

namespace Jostle.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour (multiplied by an optional texture), an emission colour added on top,
/// alpha blending, and the queue it draws in. Materials may be shared by many renderers; change a shared
/// one and every user changes.
/// </summary>
public sealed class Material
{
    /// <summary>Queue of opaque surfaces.</summary>
    public const int OpaqueQueue = 2000;

    /// <summary>Queue of blended surfaces, drawn after every opaque one, far to near.</summary>
    public const int TransparentQueue = 3000;

    private int _renderQueue = -1;

    /// <summary>A white material named "material"; level data fills its settings from here.</summary>
    public Material() : this("material")
    {
    }

    public Material(string name) => Name = name;

    public Material(Color color, string name = "material")
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    /// <summary>Base colour; its alpha below 1 makes the surface blended. Default white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour; null for none. Repeats outside [0, 1].</summary>
    public Texture? Texture { get; set; }

    /// <summary>Added to texture coordinates after scaling. Default (0, 0).</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Multiplies texture coordinates. Default (1, 1).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off itself, unaffected by lights and shadows. Default black.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Blends with what is behind even at full alpha. Default false.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores lights and shadows: the colour shows as it is. Default false.</summary>
    public bool Unlit { get; set; }

    /// <summary>True when the surface is drawn with alpha blending.</summary>
    public bool IsBlended => Transparent || Color.A < 0.999f;

    /// <summary>
    /// Lower queues draw first. Default <see cref="OpaqueQueue"/>, or <see cref="TransparentQueue"/> for a
    /// blended surface; setting a value fixes it, a negative value returns to the default.
    /// </summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : IsBlended ? TransparentQueue : OpaqueQueue;
        set => _renderQueue = value < 0 ? -1 : value;
    }

    /// <summary>A copy sharing the texture.</summary>
    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
