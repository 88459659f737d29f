/*
 * Builds small element trees with UiFactory and compares their screen rectangles, and in one test
 * their paint calls, with values worked out by hand. Sizes and offsets are given in units of a
 * 1920×1080 layout and reach the screen multiplied by the canvas's ScaleFactor, with y growing
 * downwards. The paint test hands a RecordingPainter to the runtime and runs a frame before it
 * reads the calls.
 */
using System.Numerics;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;

namespace Jostle.Engine.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(2560, 1080, 1.1547005f)] // sqrt(4/3 · 1): width and height matched half and half
    public void Corner_anchored_element_keeps_its_margin_in_scaled_pixels(int width, int height, float scale)
    {
        using var ui = new UiFixture(width, height);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        // Anchored at the top right, 200 wide and moved 20 inwards, so the left edge lies 220
        // units from the window's right side. At 1280×720 that is 1280 − 220 · 2/3 = 1133.33.
        var rect = UiFactory.CreateElement(ui.Root, "Pause", new Vector2(1f, 0f), new Vector2(200f, 100f), new Vector2(-20f, 30f));

        var screen = rect.ScreenRect;

        Assert.Equal(width - 220f * scale, screen.X, 2);
        Assert.Equal(30f * scale, screen.Y, 2);
        Assert.Equal(200f * scale, screen.Width, 2);
        Assert.Equal(100f * scale, screen.Height, 2);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Children_are_placed_in_their_parent_rectangle(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var scale = ui.Canvas.ScaleFactor;
        var panel = UiFactory.CreateElement(ui.Root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(800f, 400f));
        // The inset takes 10 units off each side of 800×400, which leaves 780×380 starting 390
        // left of and 190 above the centre.
        var bar = UiFactory.CreateStretched(panel.Transform, "Bar", inset: 10f);
        // The panel ends 200 units below the centre and the badge is 50 high, so its top lies 150
        // below.
        var badge = UiFactory.CreateElement(panel.Transform, "Badge", new Vector2(0f, 1f), new Vector2(50f, 50f));

        Assert.Equal(Rounded(new UiRect(width / 2f - 390f * scale, height / 2f - 190f * scale, 780f * scale, 380f * scale)), Rounded(bar.ScreenRect));
        // Anchored and pivoted at the panel's bottom left corner.
        Assert.Equal(Rounded(new UiRect(width / 2f - 400f * scale, height / 2f + 150f * scale, 50f * scale, 50f * scale)), Rounded(badge.ScreenRect));
    }

    [Fact]
    public void Local_scale_grows_the_rectangle_about_its_pivot()
    {
        using var ui = new UiFixture();
        var rect = UiFactory.CreateElement(ui.Root, "Button", new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        rect.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // The centre stays at (960, 540) while each side doubles to 200, so the left edge is 960 −
        // 100 = 860.
        Assert.Equal(new UiRect(860f, 440f, 200f, 200f), rect.ScreenRect);
    }

    [Fact]
    public void Reference_points_map_to_the_window_and_element_centres_are_found()
    {
        using var ui = new UiFixture(1280, 720);
        var button = UiFactory.CreateButton(ui.Root, "Next", new Vector2(1f, 1f), new Vector2(300f, 120f), Color.Green);

        Assert.Equal(new Vector2(640f, 360f), ui.Runtime.UI.ReferenceToScreen(new Vector2(960f, 540f)));
        Assert.True(ui.Runtime.UI.TryGetScreenCenter(button.GameObject, out var centre));
        // The button fills the bottom right corner, so its centre is half its size inwards: 1280 −
        // 100 = 1180 across and 720 − 40 = 680 down.
        Assert.Equal(1280f - 150f * 2f / 3f, centre.X, 2);
        Assert.Equal(720f - 60f * 2f / 3f, centre.Y, 2);
        button.GameObject.SetActive(false);
        Assert.False(ui.Runtime.UI.TryGetScreenCenter(button.GameObject, out _));
    }

    [Fact]
    public void Canvases_paint_in_sort_order_with_group_alpha_and_nothing_headless()
    {
        using var ui = new UiFixture();
        var top = UiFactory.CreateCanvas(ui.Runtime, "Top", sortOrder: 5);
        UiFactory.CreateImage(top.Transform, "Cover", new Vector2(0.5f), new Vector2(10f), Color.Red);
        var panel = UiFactory.CreateImage(ui.Root, "Panel", new Vector2(0.5f), new Vector2(10f), Color.Blue);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var hidden = UiFactory.CreateImage(ui.Root, "Hidden", new Vector2(0.5f), new Vector2(10f), Color.Green);
        hidden.GameObject.SetActive(false);
        ui.Frame(); // headless: no painter, nothing to do

        var painter = new RecordingPainter();
        ui.Runtime.CanvasPainter = painter;
        ui.Frame();

        // Two calls, because the inactive image is skipped and the painter was attached only after
        // the first frame.
        Assert.Equal(2, painter.Calls.Count);
        Assert.Equal(Color.Blue.WithAlpha(0.5f), painter.Calls[0].Color);
        Assert.Equal(Color.Red, painter.Calls[1].Color);
    }

    /// <summary>
    /// Rounds to two decimals so that whole rectangles can be compared despite float error from
    /// scales such as 2/3.
    /// </summary>
    private static UiRect Rounded(UiRect r) =>
        new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
