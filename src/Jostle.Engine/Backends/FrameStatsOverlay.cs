using System.Globalization;
using System.Numerics;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.Backends;

/// <summary>
/// The F2 panel: frame rate, frame, physics, update and draw milliseconds, draw calls and logic frames per frame shown. Its text is
/// rebuilt a few times a second, not every frame, so it is readable and allocates little. It stands in the bottom right corner,
/// where a game's own corner buttons (a pause button top right, a health bar top left) are least likely to be.
/// </summary>
internal sealed class FrameStatsOverlay
{
    private const float RefreshSeconds = 0.25f;
    private const float LineHeight = 18f;

    private readonly RaylibCanvasPainter _painter;
    private readonly string[] _lines = { "", "", "", "", "", "" };
    private float _sinceRefresh = RefreshSeconds;
    private float _frameSum;
    private int _frames;

    public FrameStatsOverlay(RaylibCanvasPainter painter) => _painter = painter;

    public void Draw(FrameStats stats, int screenWidth, int screenHeight)
    {
        _frameSum += stats.FrameMilliseconds;
        _frames++;
        _sinceRefresh += stats.FrameMilliseconds / 1000f;
        if (_sinceRefresh >= RefreshSeconds)
        {
            var average = _frames > 0 ? _frameSum / _frames : 0f;
            stats.FramesPerSecond = average > 0f ? 1000f / average : 0f;
            var c = CultureInfo.InvariantCulture;
            _lines[0] = string.Format(c, "{0:0} fps   frame {1:0.0} ms", stats.FramesPerSecond, average);
            _lines[1] = string.Format(c, "physics {0:0.00} ms   update {1:0.00} ms", stats.PhysicsMilliseconds, stats.UpdateMilliseconds);
            _lines[2] = string.Format(c, "draw {0:0.00} ms   draw calls {1}", stats.DrawMilliseconds, stats.DrawCalls);
            _lines[3] = string.Format(c, "  3D {0:0.00}   ui {1:0.00} ms", stats.SceneMilliseconds, stats.CanvasMilliseconds);
            _lines[4] = string.Format(c, "  present {0:0.00} ms", stats.PresentMilliseconds);
            _lines[5] = string.Format(c, "logic frames this frame {0}", stats.LogicFrames);
            _sinceRefresh = 0f;
            _frameSum = 0f;
            _frames = 0;
        }
        var size = new Vector2(300f, LineHeight * _lines.Length + 12f);
        var topLeft = new Vector2(MathF.Max(screenWidth - size.X - 10f, 0f), MathF.Max(screenHeight - size.Y - 10f, 0f));
        _painter.FillRoundedRect(topLeft, size, 6f, new Color(0f, 0f, 0f, 0.6f));
        for (var i = 0; i < _lines.Length; i++)
            _painter.DrawText(_lines[i], topLeft + new Vector2(10f, 6f + i * LineHeight), LineHeight - 2f, Color.White);
    }
}
