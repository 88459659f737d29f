/*
 * Holds a colour as four floats and converts it to and from hex text, bytes and a vector. The
 * constructor, the public fields and both products accept channels outside [0, 1]; only the byte
 * conversion limits them. Text goes through bytes, so it carries 8 bits a channel, while
 * arithmetic and equality work on the full floats.
 */
using System.Globalization;
using System.Numerics;

namespace Jostle.Engine.Rendering;

/// <summary>A colour with red, green, blue and alpha in [0, 1] (sRGB, straight alpha).</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // A failed parse leaves transparent black, equal to Clear, in the out parameter.
        color = default;
        if (string.IsNullOrEmpty(text) || text[0] != '#' || (text.Length != 7 && text.Length != 9))
            return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
            return false;
        // Six digits lack alpha, so they move up a byte and gain an opaque one: #FF8000 becomes
        // 0xFF8000FF, and both forms then unpack alike.
        if (text.Length == 7)
            value = (value << 8) | 0xFF;
        color = new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }

    public static Color FromHex(string text) =>
        TryParseHex(text, out var color) ? color : throw new FormatException($"'{text}' is not a colour like #RRGGBB or #RRGGBBAA.");

    /// <summary>Interpolates each channel; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    public readonly Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Channels as bytes, rounded and clamped.</summary>
    public readonly (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public readonly string ToHex()
    {
        var (r, g, b, a) = ToBytes();
        // Alpha is tested after rounding, so 0.999 (254.7, rounded to 255) also gives the short
        // form.
        return a == 255 ? $"#{r:X2}{g:X2}{b:X2}" : $"#{r:X2}{g:X2}{b:X2}{a:X2}";
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// Compares exactly, without tolerance: two colours that print the same hex can still be
    /// unequal.
    /// </summary>
    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() => ToHex();

    /// <summary>
    /// Clamping has to come before the byte cast: 1.2 gives 306, which becomes 255 here but would
    /// wrap to 50 unclamped.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
