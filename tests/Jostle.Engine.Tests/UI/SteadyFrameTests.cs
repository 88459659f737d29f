using System.Numerics;
using Jostle.Engine.Rendering;
using Jostle.Engine.Tweening;
using Jostle.Engine.UI;

namespace Jostle.Engine.Tests.UI;

public class SteadyFrameTests
{
    [Fact]
    public void Routing_painting_and_tweening_allocate_nothing_once_running()
    {
        using var ui = new UiFixture();
        ui.Runtime.CanvasPainter = new NullPainter();
        UiFactory.CreateJoystick(ui.Root, "Joystick", Vector2.Zero, new Vector2(0.5f, 1f));
        for (var i = 0; i < 6; i++)
            UiFactory.CreateButton(ui.Root, "Button " + i, new Vector2(1f, i / 6f), new Vector2(160f, 100f), Color.White, "Go");
        var bar = UiFactory.CreateImage(ui.Root, "Bar", Vector2.Zero, new Vector2(300f, 300f), Color.Green);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Radial360;
        bar.TweenFillAmount(0f, 1f).SetLoops(-1, LoopType.Yoyo);
        ui.Press(new Vector2(300f, 600f));
        // Long enough a warm-up for every method on the path to have settled in its final compiled form.
        for (var i = 0; i < 300; i++)
            ui.Move(new Vector2(300f + (i % 30), 600f));

        // The fewest over three windows: a frame that allocates does so in every window, while the runtime's own
        // bookkeeping (a method settling on another thread's schedule) can land in one of them on a loaded machine.
        var fewest = long.MaxValue;
        for (var pass = 0; pass < 3; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 60; i++)
                ui.Move(new Vector2(330f + (i & 7), 600f - (i & 3)));
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }

    private sealed class NullPainter : ICanvasPainter
    {
        public void FillRect(Vector2 topLeft, Vector2 size, Color color) { }
        public void FillRotatedRect(Vector2 topLeft, Vector2 size, Vector2 pivot, float degrees, Color color) { }
        public void FillRoundedRect(Vector2 topLeft, Vector2 size, float radius, Color color) { }
        public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color) { }
        public void DrawTexture(Texture texture, Vector2 sourceTopLeft, Vector2 sourceSize, Vector2 topLeft, Vector2 size, Color tint) { }
        public void DrawTexturedPolygon(Texture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint) { }
        public void DrawText(string text, Vector2 topLeft, float size, Color color) { }
        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
        public void PushClip(Vector2 topLeft, Vector2 size) { }
        public void PopClip() { }
    }
}
