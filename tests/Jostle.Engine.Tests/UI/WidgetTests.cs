/*
 * Checks gradient evaluation directly, and text and button behaviour through a headless runtime
 * stepped one frame at a time. Press, Release and Frame on the fixture each run a whole frame, so
 * input, updates and painting have finished when they return. The painting tests install a
 * recording painter before the first frame and then read its calls in paint order.
 */
using System.Numerics;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;

namespace Jostle.Engine.Tests.UI;

public class WidgetTests
{
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f)]
    [InlineData(2f, 0f, 0f, 1f)]   // clamped past the last key
    public void Gradient_blends_between_keys(float t, float r, float g, float b)
    {
        // Keys are given out of order on purpose: blue at 1 comes first, yet t = 2 must clamp to
        // it as the highest key. At t = 0.25, halfway from red at 0 to green at 0.5, the blend is
        // (0.5, 0.5, 0).
        var gradient = new Gradient(new GradientKey(1f, Color.Blue), new GradientKey(0f, Color.Red), new GradientKey(0.5f, Color.Green));

        var c = gradient.Evaluate(t);

        Assert.Equal((r, g, b), (MathF.Round(c.R, 4), MathF.Round(c.G, 4), MathF.Round(c.B, 4)));
    }

    [Fact]
    public void Text_wraps_at_spaces_and_aligns_its_lines()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter(); // every glyph is half the size wide
        ui.Runtime.CanvasPainter = painter;
        // At size 20 a glyph is 10 wide, so "tap the button" needs 140 and breaks to fit 100,
        // while the newline forces the third line.
        var text = UiFactory.CreateText(ui.Root, "Caption", Vector2.Zero, new Vector2(100f, 200f), "tap the button\nnow", 20f);
        text.Wrap = true;
        text.Alignment = TextAlignment.UpperRight;

        ui.Frame();

        Assert.Equal(new[] { "tap the", "button", "now" }, painter.Calls.Select(c => c.Text));
        Assert.Equal(new Vector2(100f - 70f, 0f), painter.Calls[0].TopLeft);
        // Right alignment starts "now", 30 wide, at 70. Lines step by 23, the size plus a 15% gap,
        // so the third starts at 46.
        Assert.Equal(new Vector2(100f - 30f, 46f), painter.Calls[2].TopLeft);
        // The gap counts only between lines: 60 + 2 × 3 = 66 high, and the width is that of the
        // longest line, 70.
        Assert.Equal(new Vector2(70f, 20f * 3 + 20f * 0.15f * 2), text.PreferredSize);
    }

    [Fact]
    public void Headless_text_is_measured_by_an_approximate_glyph_width()
    {
        // No painter is set here, so the width comes from the HeadlessGlyphWidth constant.
        using var ui = new UiFixture();
        var text = UiFactory.CreateText(ui.Root, "Score", Vector2.Zero, new Vector2(400f, 60f), "12345", 40f);

        Assert.Equal(new Vector2(5 * 40f * Text.HeadlessGlyphWidth, 40f), text.PreferredSize);
    }

    [Fact]
    public void Buttons_show_pressed_and_disabled_tints_and_lifted_graphics_paint_last()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Runtime.CanvasPainter = painter;
        var button = UiFactory.CreateButton(ui.Root, "Restart", new Vector2(0f, 0f), new Vector2(100f, 100f), Color.White);
        var dimmer = UiFactory.CreateImage(ui.Root, "Dim", Vector2.Zero, Vector2.Zero, Color.Black.WithAlpha(0.5f));
        dimmer.RectTransform.Stretch();
        // The dimmer covers the button, so it must let the pointer through for the press to land.
        dimmer.RaycastTarget = false;

        ui.Press(new Vector2(50f, 50f));
        Assert.Equal(button.PressedColor, painter.Calls[0].Color);
        ui.Release(new Vector2(50f, 50f));
        button.Interactable = false;
        button.TargetGraphic!.DrawOnTop = true;
        // Press and Release have already recorded their own frames; clearing leaves just the next
        // one to compare.
        painter.Calls.Clear();
        ui.Frame();

        Assert.Equal(new[] { Color.Black.WithAlpha(0.5f), button.DisabledColor }, painter.Calls.Select(c => c.Color));
    }

    private sealed class CountingHoldButton : Button
    {
        public readonly List<string> Calls = new();

        public override void OnPointerDown(PointerEventData pointer)
        {
            // The base runs first so that the recorded IsPressed is the state after the event.
            base.OnPointerDown(pointer);
            Calls.Add($"press {IsPressed}");
        }

        protected internal override void Update()
        {
            if (IsPressed)
                Calls.Add("hold");
        }

        public override void OnPointerUp(PointerEventData pointer)
        {
            base.OnPointerUp(pointer);
            Calls.Add($"release {IsPressed}");
        }
    }

    [Fact]
    public void A_derived_control_sees_the_base_state_first_and_holds_each_frame()
    {
        using var ui = new UiFixture();
        var image = UiFactory.CreateImage(ui.Root, "Jump", Vector2.Zero, new Vector2(100f, 100f), Color.White);
        var hold = image.GameObject.AddComponent<CountingHoldButton>();

        ui.Press(new Vector2(50f, 50f));
        ui.Frame();
        ui.Release(new Vector2(50f, 50f));

        // The press frame and the idle frame each add a "hold". The release frame adds none,
        // because the pointer event clears IsPressed before Update reads it.
        Assert.Equal(new[] { "press True", "hold", "hold", "release False" }, hold.Calls);
    }
}
