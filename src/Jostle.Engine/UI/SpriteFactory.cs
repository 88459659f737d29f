using System.Numerics;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.UI;

/// <summary>
/// The game's own UI shapes and icons, drawn into textures in code: white on transparent with smooth
/// (anti-aliased) edges, so an image's colour tints them. Each call makes a new texture; callers keep and
/// share what they make.
/// </summary>
public static class SpriteFactory
{
    /// <summary>A rounded rectangle; <paramref name="radius"/> in texture pixels.</summary>
    public static Sprite RoundedRect(int width, int height, float radius) =>
        Draw(width, height, "rounded-rect", (p, size) => RoundedBox(p, size * 0.5f, size * 0.5f, radius));

    /// <summary>A filled disc.</summary>
    public static Sprite Circle(int diameter) =>
        Draw(diameter, diameter, "circle", (p, size) => Vector2.Distance(p, size * 0.5f) - size.X * 0.5f + 0.5f);

    /// <summary>A ring whose band is <paramref name="thickness"/> of the diameter wide.</summary>
    public static Sprite Ring(int diameter, float thickness = 0.1f) =>
        Draw(diameter, diameter, "ring", (p, size) =>
        {
            var outer = size.X * 0.5f - 0.5f;
            var band = Math.Max(1f, thickness * size.X);
            return MathF.Abs(Vector2.Distance(p, size * 0.5f) - (outer - band * 0.5f)) - band * 0.5f;
        });

    /// <summary>An arrow pointing right (rotate or mirror the image for other directions).</summary>
    public static Sprite Arrow(int size) =>
        Draw(size, size, "arrow", (p, s) =>
        {
            var u = p / s;
            var shaft = Box(u, new Vector2(0.36f, 0.5f), new Vector2(0.24f, 0.1f));
            var head = Triangle(u, new Vector2(0.55f, 0.2f), new Vector2(0.92f, 0.5f), new Vector2(0.55f, 0.8f));
            return MathF.Min(shaft, head) * s.X;
        });

    /// <summary>Two upright bars.</summary>
    public static Sprite Pause(int size) =>
        Draw(size, size, "pause", (p, s) =>
        {
            var u = p / s;
            var left = Box(u, new Vector2(0.34f, 0.5f), new Vector2(0.1f, 0.32f));
            var right = Box(u, new Vector2(0.66f, 0.5f), new Vector2(0.1f, 0.32f));
            return MathF.Min(left, right) * s.X;
        });

    /// <summary>A triangle pointing right.</summary>
    public static Sprite Play(int size) =>
        Draw(size, size, "play", (p, s) =>
            Triangle(p / s, new Vector2(0.3f, 0.18f), new Vector2(0.84f, 0.5f), new Vector2(0.3f, 0.82f)) * s.X);

    /// <summary>A cog with <paramref name="teeth"/> teeth and a hole.</summary>
    public static Sprite Gear(int size, int teeth = 8) =>
        Draw(size, size, "gear", (p, s) =>
        {
            var d = p / s - new Vector2(0.5f);
            var r = d.Length();
            var angle = MathF.Atan2(d.Y, d.X);
            // Teeth: the outer radius steps between root and tip around the circle.
            var tooth = MathF.Cos(angle * teeth) > 0.1f ? 0.45f : 0.36f;
            var body = r - tooth;
            var hole = 0.14f - r;
            return MathF.Max(body, hole) * s.X;
        });

    /// <summary>An upright cross (×), as on close buttons.</summary>
    public static Sprite Cross(int size, float thickness = 0.14f) =>
        Draw(size, size, "cross", (p, s) =>
        {
            var d = p / s - new Vector2(0.5f);
            var a = Segment(d, new Vector2(-0.32f, -0.32f), new Vector2(0.32f, 0.32f)) - thickness * 0.5f;
            var b = Segment(d, new Vector2(-0.32f, 0.32f), new Vector2(0.32f, -0.32f)) - thickness * 0.5f;
            return MathF.Min(a, b) * s.X;
        });

    /// <summary>
    /// Fills a texture from a signed distance (texture pixels, negative inside) sampled at pixel centres;
    /// coverage fades over one pixel at the edge.
    /// </summary>
    private static Sprite Draw(int width, int height, string name, Func<Vector2, Vector2, float> distance)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A sprite needs a positive size, not {width}×{height}.");
        var texture = new Texture(width, height, name: name);
        var size = new Vector2(width, height);
        var pixels = texture.Pixels;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f), size), 0f, 1f);
                var i = (y * width + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }
        texture.MarkChanged();
        return new Sprite(texture);
    }

    private static float Box(Vector2 p, Vector2 centre, Vector2 halfSize)
    {
        var d = Vector2.Abs(p - centre) - halfSize;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(halfSize.X, halfSize.Y));
        return Box(p, centre, halfSize - new Vector2(radius)) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Signed distance to a triangle given clockwise or counter-clockwise.</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var edge = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        var inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -edge : edge;
    }

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0f;
}
