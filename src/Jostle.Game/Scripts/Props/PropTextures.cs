using Jostle.Engine.Rendering;

namespace Jostle.Game.Scripts.Props;

/// <summary>
/// The code-drawn textures props wear, named in level data: "planks" (boards with a dark seam), "crate" (a
/// framed panel with a cross brace), "checker", "stripes". Light greys, so a material's colour tints them.
/// Each is drawn once per run and shared.
/// </summary>
public static class PropTextures
{
    private const int Size = 64;
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Texture> Drawn = new(StringComparer.Ordinal);

    /// <summary>The names <see cref="Find"/> knows.</summary>
    public static IReadOnlyList<string> Names { get; } = ["planks", "crate", "checker", "stripes"];

    /// <summary>The texture of that name, or null for a name no texture has.</summary>
    public static Texture? Find(string name)
    {
        lock (Gate)
        {
            if (Drawn.TryGetValue(name, out var texture))
                return texture;
            Func<int, int, byte>? shade = name switch
            {
                "planks" => Planks,
                "crate" => Crate,
                "checker" => static (x, y) => ((x / 16 + y / 16) & 1) == 0 ? (byte)235 : (byte)175,
                "stripes" => static (x, y) => ((x + y) / 8 & 1) == 0 ? (byte)235 : (byte)190,
                _ => null,
            };
            if (shade == null)
                return null;
            texture = Draw(name, shade);
            Drawn[name] = texture;
            return texture;
        }
    }

    private static Texture Draw(string name, Func<int, int, byte> shade)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var v = shade(x, y);
                var i = (y * Size + x) * 4;
                pixels[i] = v;
                pixels[i + 1] = v;
                pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        }
        return new Texture(Size, Size, pixels, name);
    }

    // Four boards a tile, a dark seam between them and a faint grain along each.
    private static byte Planks(int x, int y)
    {
        if (y % 16 == 0)
            return 120;
        var grain = (x * 7 + (y / 16) * 23) % 11 == 0 ? 25 : 0;
        return (byte)(230 - grain - (y / 16 & 1) * 15);
    }

    // A frame round the edge and a brace corner to corner.
    private static byte Crate(int x, int y)
    {
        var edge = x < 6 || y < 6 || x >= Size - 6 || y >= Size - 6;
        var brace = Math.Abs(x - y) < 4;
        if (edge || brace)
            return 165;
        return y % 16 == 0 ? (byte)185 : (byte)232;
    }
}
