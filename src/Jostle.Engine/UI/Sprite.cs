using System.Numerics;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.UI;

/// <summary>A picture for UI images: a texture, or a part of one given in texture pixels from its top left.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture) : this(texture, Vector2.Zero, new Vector2(texture.Width, texture.Height))
    {
    }

    public Sprite(Texture texture, Vector2 sourceTopLeft, Vector2 sourceSize)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        if (sourceSize.X <= 0f || sourceSize.Y <= 0f)
            throw new ArgumentOutOfRangeException(nameof(sourceSize), sourceSize, "A sprite's source rectangle needs a positive size.");
        SourceTopLeft = sourceTopLeft;
        SourceSize = sourceSize;
    }

    public Texture Texture { get; }

    /// <summary>Top left of the used part, in texture pixels.</summary>
    public Vector2 SourceTopLeft { get; }

    /// <summary>Size of the used part, in texture pixels.</summary>
    public Vector2 SourceSize { get; }

    public string Name => Texture.Name;

    /// <summary>Texture coordinates in [0, 1] of a point given as fractions of the sprite (0, 0 = top left).</summary>
    public Vector2 UvAt(Vector2 fraction) => new(
        (SourceTopLeft.X + SourceSize.X * fraction.X) / Texture.Width,
        (SourceTopLeft.Y + SourceSize.Y * fraction.Y) / Texture.Height);
}
