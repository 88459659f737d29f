namespace Jostle.Engine.Rendering;

/// <summary>
/// An image in memory: RGBA, 8 bits a channel, rows from the top. Made by code (sprites, icons) or decoded
/// from the game's own PNGs; the window backend uploads it on first draw and again after
/// <see cref="MarkChanged"/>.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? pixels = null, string name = "texture")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}×{height}.");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
            throw new ArgumentException($"{width}×{height} RGBA pixels need {width * height * 4} bytes, not {Pixels.Length}.", nameof(pixels));
        Name = name;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the backend re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) filtering. Default true.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Backend's handle of the uploaded copy.</summary>
    internal object? BackendHandle { get; set; }

    internal int BackendVersion { get; set; } = -1;

    public void SetPixel(int x, int y, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void MarkChanged() => Version++;
}
