/*
 * Judges image fills by the geometry that gets painted. Each test attaches a RecordingPainter to
 * the runtime, sets up one image, runs a single frame and measures the recorded calls, so the
 * painter must be in place before the frame. Because a fill may arrive as several pieces, the main
 * test sums their areas and passes each polygon to IsConvex.
 */
using System.Numerics;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;

namespace Jostle.Engine.Tests.UI;

public class ImageFillTests
{
    [Theory]
    // Expected shares of the square worked out by hand: a wedge from a corner through 27° covers tan 27° / 2;
    // 135° from the left edge's middle covers the top half plus 3/8; 216° from the top covers half plus
    // tan 36° / 8.
    [InlineData(FillMethod.Radial90, 0, 0.3f, 0.254763f)]
    [InlineData(FillMethod.Radial90, 2, 1f, 1f)]
    [InlineData(FillMethod.Radial180, 1, 0.75f, 0.875f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 2, 0.6f, 0.590818f)]
    [InlineData(FillMethod.Radial360, 3, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.4f, 0.4f)]
    [InlineData(FillMethod.Vertical, 0, 0.9f, 0.9f)]
    public void Filled_area_follows_the_fill_amount_in_convex_pieces(FillMethod method, int origin, float amount, float share)
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Runtime.CanvasPainter = painter;
        var image = UiFactory.CreateImage(ui.Root, "Timer", new Vector2(0.5f), new Vector2(200f, 200f), Color.White);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        ui.Frame();

        // Summing the pieces catches gaps as well as overlaps, since an overlap is counted twice.
        // A share of 0.125 of the 200×200 square should give 5000.
        var area = 0f;
        foreach (var call in painter.Calls)
        {
            area += call.Area;
            // Rectangle calls carry no points and are convex anyway.
            if (call.Points != null)
                Assert.True(IsConvex(call.Points), $"piece {string.Join(" ", call.Points)} is not convex");
        }
        Assert.InRange(area, share * 40000f - 2f, share * 40000f + 2f);
    }

    [Fact]
    public void Radial_fill_starts_at_its_origin_and_runs_clockwise()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Runtime.CanvasPainter = painter;
        // The square sits in the window's top left corner, so its centre is at (50, 50).
        var image = UiFactory.CreateImage(ui.Root, "Timer", new Vector2(0f, 0f), new Vector2(100f, 100f), Color.White);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2; // top
        image.FillAmount = 0.25f;

        ui.Frame();

        // From the top going clockwise on screen, a quarter covers the top right quarter of the square.
        var points = painter.Calls.Single().Points!;
        // The bounds prove origin and direction, and the area below proves the amount; neither is
        // enough alone, as an equal quarter elsewhere would have the same area.
        foreach (var p in points)
            Assert.True(p.X >= 50f - 1e-3f && p.Y <= 50f + 1e-3f, $"{p} is outside the top right quarter");
        Assert.Equal(2500f, painter.Calls.Single().Area, 1);
    }

    [Fact]
    public void Horizontal_fill_of_a_sprite_draws_the_matching_part_of_the_texture()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Runtime.CanvasPainter = painter;
        var image = UiFactory.CreateImage(ui.Root, "Bar", new Vector2(0f, 0f), new Vector2(400f, 40f), Color.White,
            SpriteFactory.RoundedRect(64, 16, 6f));
        image.Type = ImageType.Filled;
        // A quarter of the 400 wide bar is 100, and a quarter of the 64 wide texture is 16. Both
        // keep their full height, so the sprite is cut off rather than squeezed.
        image.FillAmount = 0.25f;

        ui.Frame();

        var call = painter.Calls.Single();
        Assert.Equal(new Vector2(100f, 40f), call.Size);
        Assert.Equal(new Vector2(16f, 16f), call.SourceSize);
    }

    /// <summary>
    /// Walks the outline and compares the turn at each corner through the sign of the cross product
    /// of the two edges meeting there. Either winding passes, but a change of direction does not.
    /// </summary>
    private static bool IsConvex(Vector2[] points)
    {
        var sign = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            // The remainder wraps round to the start, so the corners at the seam are tested too.
            var b = points[(i + 1) % points.Length];
            var c = points[(i + 2) % points.Length];
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // Points in a straight line or on top of each other have no turn direction, so they
            // must not set or contradict the sign.
            if (MathF.Abs(cross) < 1e-3f)
                continue;
            var s = Math.Sign(cross);
            if (sign != 0 && s != sign)
                return false;
            sign = s;
        }
        return true;
    }
}
