/*
 * Loads one atlas per entry of AtlasSizes, or wraps raylib's built-in font in a single atlas, then
 * draws and measures strings by walking their characters. Draw and Measure both take the atlas
 * from Pick and the step from Atlas.Advance, so a measured width matches where drawing ends. Font
 * atlases are device textures, so the window must be open before construction and still open at
 * Dispose.
 */
using System.Diagnostics;
using System.Numerics;
using Rl = Raylib_cs;

namespace Jostle.Engine.Backends;

/// <summary>
/// The UI font, rasterised at a few sizes so any line height is drawn from a larger atlas scaled down
/// (sharp at every size). The TTF file is found through fontconfig (DejaVu Sans); without it raylib's
/// built-in font stands in. Text is laid out glyph by glyph, so drawing a string allocates nothing.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>
    /// Ascending order matters: Pick takes the first size that is large enough.
    /// </summary>
    private static readonly int[] AtlasSizes = { 20, 40, 80 };

    private readonly Atlas[] _atlases;
    private readonly bool _ownsFonts;

    public FontSet(string? preferredFile = null)
    {
        // Only a null argument starts the fontconfig search; a given path that does not exist
        // leads straight to the built-in font.
        var file = preferredFile ?? FindSystemFont("DejaVu Sans");
        if (file != null && File.Exists(file))
        {
            var codepoints = new int[224];
            // Covers codepoints 32 to 255, from the space through the end of Latin-1.
            for (var i = 0; i < codepoints.Length; i++)
                codepoints[i] = 32 + i;
            _atlases = new Atlas[AtlasSizes.Length];
            for (var i = 0; i < AtlasSizes.Length; i++)
            {
                var font = Rl.Raylib.LoadFontEx(file, AtlasSizes[i], codepoints, codepoints.Length);
                Rl.Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
                _atlases[i] = new Atlas(font);
            }
            _ownsFonts = true;
            FontFile = file;
        }
        else
        {
            // _ownsFonts stays false because raylib owns its built-in font, so Dispose leaves it
            // loaded.
            _atlases = new[] { new Atlas(Rl.Raylib.GetFontDefault()) };
        }
    }

    /// <summary>The TTF in use; null for the built-in font.</summary>
    public string? FontFile { get; }

    /// <summary>Asks fontconfig for a family's file; null when fc-match is missing or finds nothing.</summary>
    public static string? FindSystemFont(string family)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", family })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(info);
            if (process == null)
                return null;
            // Output is read to its end before waiting, since a child blocked on a full output
            // pipe would not exit.
            var path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Draw(string text, Vector2 topLeft, float size, Rl.Color color)
    {
        var atlas = Pick(size);
        // At size 30 the 40 atlas is picked and scale is 0.75, so an advance of 20 moves x by 15
        // pixels.
        var scale = size / atlas.Font.BaseSize;
        var x = topLeft.X;
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (codepoint != ' ')
                Rl.Raylib.DrawTextCodepoint(atlas.Font, codepoint, new Vector2(x, topLeft.Y), size, color);
            x += atlas.Advance(codepoint) * scale;
        }
    }

    public Vector2 Measure(string text, float size)
    {
        var atlas = Pick(size);
        var scale = size / atlas.Font.BaseSize;
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
            width += atlas.Advance(text[i]) * scale;
        return new Vector2(width, size);
    }

    /// <summary>
    /// With sizes 20, 40 and 80, a request for 18 gets 20 and 30 gets 40; 100 exceeds them all and
    /// gets 80, scaled up.
    /// </summary>
    private Atlas Pick(float size)
    {
        for (var i = 0; i < _atlases.Length; i++)
        {
            if (_atlases[i].Font.BaseSize >= size)
                return _atlases[i];
        }
        return _atlases[^1];
    }

    public void Dispose()
    {
        if (!_ownsFonts)
            return;
        foreach (var atlas in _atlases)
            Rl.Raylib.UnloadFont(atlas.Font);
    }

    private sealed class Atlas
    {
        /// <summary>
        /// Advances for codepoints 0 to 255 are read once at construction, so common text needs no
        /// native glyph search; higher ones go through Lookup on each call.
        /// </summary>
        private readonly float[] _latin = new float[256];

        public Atlas(Rl.Font font)
        {
            Font = font;
            for (var c = 0; c < _latin.Length; c++)
                _latin[c] = Lookup(c);
        }

        public Rl.Font Font { get; }

        public float Advance(int codepoint) => codepoint < _latin.Length ? _latin[codepoint] : Lookup(codepoint);

        private float Lookup(int codepoint)
        {
            var index = Rl.Raylib.GetGlyphIndex(Font, codepoint);
            var advance = Font.Glyphs[index].AdvanceX;
            // Glyphs with a zero advance, as in raylib's built-in font, step by the width of their
            // atlas rectangle instead, or they would be drawn on top of each other.
            return advance != 0 ? advance : Font.Recs[index].Width;
        }
    }
}
