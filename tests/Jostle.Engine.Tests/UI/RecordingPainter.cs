/*
 * Takes the place of a real painter in tests by adding a PaintCall to a list for each draw method.
 * Rectangle, texture and text calls store a corner and a size and leave Points null; polygon calls
 * store their points and a zero size, and the area properties of PaintCall tell the two apart by
 * that. The list is never cleared here, so calls of several frames add up.
 */
using System.Numerics;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;

namespace Jostle.Engine.Tests.UI;

/// <summary>Remembers every call a canvas makes, as text plus the main numbers, in call order.</summary>
internal sealed class RecordingPainter : ICanvasPainter
{
    public readonly List<PaintCall> Calls = new();

    public void FillRect(Vector2 topLeft, Vector2 size, Color color) => Calls.Add(new PaintCall("rect", topLeft, size, color, null));

    /// <summary>
    /// Pivot and angle are not kept: corner and size describe the rectangle before it is turned,
    /// which leaves its area right.
    /// </summary>
    public void FillRotatedRect(Vector2 topLeft, Vector2 size, Vector2 pivot, float degrees, Color color) =>
        Calls.Add(new PaintCall("rotated", topLeft, size, color, null));

    public void FillRoundedRect(Vector2 topLeft, Vector2 size, float radius, Color color) =>
        Calls.Add(new PaintCall("rounded", topLeft, size, color, null));

    /// <summary>
    /// The points must be copied, because a span cannot be stored in a record and its memory may be
    /// reused after the call.
    /// </summary>
    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color) =>
        Calls.Add(new PaintCall("polygon", Vector2.Zero, Vector2.Zero, color, points.ToArray()));

    public void DrawTexture(Texture texture, Vector2 sourceTopLeft, Vector2 sourceSize, Vector2 topLeft, Vector2 size, Color tint) =>
        Calls.Add(new PaintCall("texture", topLeft, size, tint, null) { SourceSize = sourceSize });

    /// <summary>
    /// The texture coordinates are cut to the number of points so that one index fits both arrays;
    /// fewer coordinates than points would throw.
    /// </summary>
    public void DrawTexturedPolygon(Texture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint) =>
        Calls.Add(new PaintCall("textured-polygon", Vector2.Zero, Vector2.Zero, tint, points.ToArray()) { Uvs = uvs[..points.Length].ToArray() });

    public void DrawText(string text, Vector2 topLeft, float size, Color color) =>
        Calls.Add(new PaintCall("text", topLeft, new Vector2(0f, size), color, null) { Text = text });

    /// <summary>
    /// Needs no font: each character is half the text size wide, so four characters at size 20
    /// measure 40×20.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    /// <summary>
    /// Clips are ignored, so recorded sizes are those before clipping.
    /// </summary>
    public void PushClip(Vector2 topLeft, Vector2 size) { }

    public void PopClip() { }
}

internal sealed record PaintCall(string Kind, Vector2 TopLeft, Vector2 Size, Color Color, Vector2[]? Points)
{
    public Vector2 SourceSize { get; init; }

    public string? Text { get; init; }

    public Vector2[]? Uvs { get; init; }

    /// <summary>Twice the signed area of a polygon call (shoelace, screen y down).</summary>
    public float SignedArea2
    {
        get
        {
            // The sign gives the winding: (0,0), (1,0), (1,1), clockwise on screen, sums to +1,
            // and the reverse order to −1. Without points the sum stays 0.
            var sum = 0f;
            for (var i = 0; Points != null && i < Points.Length; i++)
            {
                var a = Points[i];
                var b = Points[(i + 1) % Points.Length];
                sum += a.X * b.Y - b.X * a.Y;
            }
            return sum;
        }
    }

    /// <summary>Area of a polygon call (shoelace), or of the rectangle.</summary>
    public float Area
    {
        get
        {
            if (Points == null)
                return MathF.Abs(Size.X * Size.Y);
            var sum = 0f;
            for (var i = 0; i < Points.Length; i++)
            {
                var a = Points[i];
                var b = Points[(i + 1) % Points.Length];
                sum += a.X * b.Y - b.X * a.Y;
            }
            // Dropping the sign makes the area independent of winding; a 100×100 square sums to
            // ±20000 and gives 10000.
            return MathF.Abs(sum) * 0.5f;
        }
    }
}
