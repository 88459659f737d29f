/*
 * Paints one fixed screen layout through the painter it is handed, sized from the width and height
 * passed on each call. The constructor prepares the label texts once, and Paint draws bar, button
 * grid, joystick and jump button in that order, keeping nothing between calls.
 */
using System.Numerics;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;

namespace Jostle.Bench;

/// <summary>A busy game screen painted straight through the canvas painter: top bar, buttons, labels, a joystick.</summary>
internal sealed class FrameCanvas
{
    private readonly string[] _labels;

    public FrameCanvas()
    {
        // Formatted once here, so Paint builds no label strings per frame. 24 labels fill four
        // rows of six.
        _labels = new string[24];
        for (var i = 0; i < _labels.Length; i++)
            _labels[i] = $"Level {i + 1}";
    }

    public void Paint(ICanvasPainter painter, int width, int height)
    {
        var accent = Color.FromHex("#FFB703");
        painter.FillRect(Vector2.Zero, new Vector2(width, 64f), new Color(0.1f, 0.12f, 0.2f, 0.75f));
        painter.DrawText("Jostle", new Vector2(20f, 12f), 40f, Color.White);
        painter.DrawText("Score 12345", new Vector2(width - 260f, 18f), 28f, accent);
        for (var i = 0; i < _labels.Length; i++)
        {
            var column = i % 6;
            var row = i / 6;
            // At width 1280 the column pitch is 200 and each button is 184 wide, leaving a gap of
            // 16.
            var topLeft = new Vector2(40f + column * (width - 80f) / 6f, 100f + row * 70f);
            var size = new Vector2((width - 80f) / 6f - 16f, 54f);
            painter.FillRoundedRect(topLeft, size, 12f, new Color(1f, 1f, 1f, 0.85f));
            // The strip's length cycles through fifths of the inner width: i = 2 gives 3/5.
            painter.FillRect(topLeft + new Vector2(8f, size.Y - 10f), new Vector2((size.X - 16f) * ((i % 5) + 1) / 5f, 4f), accent);
            painter.DrawText(_labels[i], topLeft + new Vector2(14f, 12f), 24f, new Color(0.15f, 0.15f, 0.2f));
        }
        Span<Vector2> ring = stackalloc Vector2[24];
        var centre = new Vector2(160f, height - 160f);
        for (var i = 0; i < ring.Length; i++)
        {
            var (sin, cos) = MathF.SinCos(i / (float)ring.Length * MathF.Tau);
            ring[i] = centre + new Vector2(cos, sin) * 90f;
        }
        painter.FillConvexPolygon(ring, new Color(1f, 1f, 1f, 0.35f));
        // Reuses the same points, shrinking radius 90 to 36 and shifting the knob, so the outer
        // disc must already be filled.
        for (var i = 0; i < ring.Length; i++)
            ring[i] = centre + (ring[i] - centre) * 0.4f + new Vector2(20f, -10f);
        painter.FillConvexPolygon(ring, new Color(1f, 1f, 1f, 0.8f));
        painter.FillRoundedRect(new Vector2(width - 220f, height - 110f), new Vector2(180f, 70f), 20f, accent);
        painter.DrawText("JUMP", new Vector2(width - 170f, height - 92f), 34f, Color.White);
    }
}
