using System.Numerics;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.UI;

/// <summary>
/// What the canvas needs from a drawing backend: filled shapes, textured quads and text, in screen pixels
/// with the origin at the top left. Calls come in back-to-front order within one frame.
/// </summary>
public interface ICanvasPainter
{
    /// <summary>Fills an axis-aligned rectangle.</summary>
    void FillRect(Vector2 topLeft, Vector2 size, Color color);

    /// <summary>Fills a rectangle rotated by <paramref name="degrees"/> about <paramref name="pivot"/> (screen pixels).</summary>
    void FillRotatedRect(Vector2 topLeft, Vector2 size, Vector2 pivot, float degrees, Color color);

    /// <summary>Fills a rounded rectangle; <paramref name="radius"/> in pixels.</summary>
    void FillRoundedRect(Vector2 topLeft, Vector2 size, float radius, Color color);

    /// <summary>Fills a convex polygon given in order (used for radial and partial fills).</summary>
    void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color);

    /// <summary>Draws part of a texture (source in texture pixels) into a screen rectangle, tinted.</summary>
    void DrawTexture(Texture texture, Vector2 sourceTopLeft, Vector2 sourceSize, Vector2 topLeft, Vector2 size, Color tint);

    /// <summary>Draws a convex polygon of a texture: <paramref name="uvs"/> in [0,1] match the points.</summary>
    void DrawTexturedPolygon(Texture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint);

    /// <summary>Draws one line of text with its top left at <paramref name="topLeft"/>; size is the line height in pixels.</summary>
    void DrawText(string text, Vector2 topLeft, float size, Color color);

    /// <summary>Width and height in pixels of one line of text at <paramref name="size"/>.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>Restricts drawing to a screen rectangle until <see cref="PopClip"/> (nested clips intersect).</summary>
    void PushClip(Vector2 topLeft, Vector2 size);

    void PopClip();
}
