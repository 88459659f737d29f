using System.Numerics;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;
using Rl = Raylib_cs;

namespace Jostle.Engine.Backends;

/// <summary>
/// Paints the canvas with raylib's 2D batch, in screen pixels from the top left. Used between the scene
/// pass and the end of the frame, while raylib is in its screen state.
/// </summary>
internal sealed class RaylibCanvasPainter : ICanvasPainter
{
    private const int Triangles = 0x0004;

    private readonly DeviceResources _resources;
    private readonly FontSet _fonts;
    private readonly List<(int X, int Y, int W, int H)> _clips = new();
    private uint _lastTexture;

    public RaylibCanvasPainter(DeviceResources resources, FontSet fonts)
    {
        _resources = resources;
        _fonts = fonts;
    }

    /// <summary>Draw calls this frame, estimated from texture changes and clips.</summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame()
    {
        DrawCalls = 1;
        _lastTexture = 0;
        _clips.Clear();
    }

    public void FillRect(Vector2 topLeft, Vector2 size, Color color)
    {
        UseTexture(0);
        Rl.Raylib.DrawRectangleV(topLeft, size, RaylibConvert.ToRaylib(color));
    }

    public void FillRotatedRect(Vector2 topLeft, Vector2 size, Vector2 pivot, float degrees, Color color)
    {
        UseTexture(0);
        var origin = pivot - topLeft;
        Rl.Raylib.DrawRectanglePro(new Rl.Rectangle(pivot.X, pivot.Y, size.X, size.Y), origin, degrees, RaylibConvert.ToRaylib(color));
    }

    public void FillRoundedRect(Vector2 topLeft, Vector2 size, float radius, Color color)
    {
        UseTexture(0);
        var shortest = MathF.Min(size.X, size.Y);
        if (shortest <= 0f)
            return;
        var roundness = Math.Clamp(2f * radius / shortest, 0f, 1f);
        Rl.Raylib.DrawRectangleRounded(new Rl.Rectangle(topLeft.X, topLeft.Y, size.X, size.Y), roundness, 8, RaylibConvert.ToRaylib(color));
    }

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
            return;
        UseTexture(0);
        var c = RaylibConvert.ToRaylib(color);
        Rl.Rlgl.Begin(Triangles);
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 1; i + 1 < points.Length; i++)
        {
            Rl.Rlgl.Vertex2f(points[0].X, points[0].Y);
            Rl.Rlgl.Vertex2f(points[i].X, points[i].Y);
            Rl.Rlgl.Vertex2f(points[i + 1].X, points[i + 1].Y);
        }
        Rl.Rlgl.End();
    }

    public void DrawTexture(Texture texture, Vector2 sourceTopLeft, Vector2 sourceSize, Vector2 topLeft, Vector2 size, Color tint)
    {
        var device = _resources.Upload(texture);
        UseTexture(device.Id);
        Rl.Raylib.DrawTexturePro(device, new Rl.Rectangle(sourceTopLeft.X, sourceTopLeft.Y, sourceSize.X, sourceSize.Y),
            new Rl.Rectangle(topLeft.X, topLeft.Y, size.X, size.Y), Vector2.Zero, 0f, RaylibConvert.ToRaylib(tint));
    }

    public void DrawTexturedPolygon(Texture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        if (points.Length < 3 || uvs.Length < points.Length)
            return;
        var device = _resources.Upload(texture);
        UseTexture(device.Id);
        var c = RaylibConvert.ToRaylib(tint);
        // Naming the texture first starts the batch entry that takes it; Begin puts an entry whose mode it
        // changes back on the default texture, so the texture is named again after it (the entry is still
        // empty then, and only takes the texture).
        Rl.Rlgl.SetTexture(device.Id);
        Rl.Rlgl.Begin(Triangles);
        Rl.Rlgl.SetTexture(device.Id);
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 1; i + 1 < points.Length; i++)
        {
            Corner(points[0], uvs[0]);
            Corner(points[i], uvs[i]);
            Corner(points[i + 1], uvs[i + 1]);
        }
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f)
            return;
        UseTexture(uint.MaxValue);
        _fonts.Draw(text, topLeft, size, RaylibConvert.ToRaylib(color));
    }

    public Vector2 MeasureText(string text, float size) =>
        string.IsNullOrEmpty(text) || size <= 0f ? new Vector2(0f, MathF.Max(size, 0f)) : _fonts.Measure(text, size);

    public void PushClip(Vector2 topLeft, Vector2 size)
    {
        int x = (int)MathF.Floor(topLeft.X), y = (int)MathF.Floor(topLeft.Y);
        int w = (int)MathF.Ceiling(size.X), h = (int)MathF.Ceiling(size.Y);
        if (_clips.Count > 0)
        {
            var outer = _clips[^1];
            var right = Math.Min(x + w, outer.X + outer.W);
            var bottom = Math.Min(y + h, outer.Y + outer.H);
            x = Math.Max(x, outer.X);
            y = Math.Max(y, outer.Y);
            w = Math.Max(0, right - x);
            h = Math.Max(0, bottom - y);
        }
        _clips.Add((x, y, Math.Max(w, 0), Math.Max(h, 0)));
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
            return;
        _clips.RemoveAt(_clips.Count - 1);
        ApplyClip();
    }

    /// <summary>Ends any clip left open, so the overlay and the next frame draw everywhere.</summary>
    public void EndFrame()
    {
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Rl.Raylib.EndScissorMode();
        }
    }

    private void ApplyClip()
    {
        DrawCalls++;
        if (_clips.Count == 0)
        {
            Rl.Raylib.EndScissorMode();
            return;
        }
        var c = _clips[^1];
        Rl.Raylib.BeginScissorMode(c.X, c.Y, c.W, c.H);
    }

    // Raylib's batch starts a new draw call when the texture changes; count them for the overlay.
    private void UseTexture(uint id)
    {
        if (id == _lastTexture)
            return;
        _lastTexture = id;
        DrawCalls++;
    }

    private static void Corner(Vector2 p, Vector2 uv)
    {
        Rl.Rlgl.TexCoord2f(uv.X, uv.Y);
        Rl.Rlgl.Vertex2f(p.X, p.Y);
    }
}
