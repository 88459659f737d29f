using System.Numerics;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;

namespace Jostle.Engine.Tests.UI;

public class ImageTurnTests
{
    [Theory]
    // A 100×200 holder hangs from its top middle at (400, 300); the sprite fills it. Turned counter-clockwise
    // on screen by a positive angle about that point; a negative x scale mirrors it first.
    [InlineData(90f, 1f, 400f, 600f, 250f, 350f, 400f, 350f)]
    [InlineData(-90f, 1f, 200f, 400f, 250f, 350f, 400f, 250f)]
    [InlineData(180f, 1f, 350f, 450f, 100f, 300f, 450f, 300f)]
    [InlineData(0f, -1f, 350f, 450f, 300f, 500f, 450f, 300f)]
    [InlineData(90f, -1f, 400f, 600f, 250f, 350f, 400f, 250f)]
    public void An_image_turns_and_mirrors_with_its_parent_about_the_parents_pivot(
        float degrees, float scaleX, float left, float right, float top, float bottom, float cornerX, float cornerY)
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Runtime.CanvasPainter = painter;
        var holder = UiFactory.CreateElement(ui.Root, "Holder", Vector2.Zero, new Vector2(100f, 200f), new Vector2(400f, 300f));
        holder.Pivot = new Vector2(0.5f, 0f);
        holder.Transform.LocalRotation = Rotations.Euler(new Vector3(0f, 0f, degrees));
        holder.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        var image = UiFactory.CreateImage(holder.Transform, "Arrow", Vector2.Zero, Vector2.Zero, Color.White, SpriteFactory.Arrow(32));
        image.RectTransform.Stretch();

        ui.Frame();

        var call = Assert.Single(painter.Calls);
        Assert.Equal("textured-polygon", call.Kind);
        var points = call.Points!;
        Assert.Equal(left, points.Min(p => p.X), 2);
        Assert.Equal(right, points.Max(p => p.X), 2);
        Assert.Equal(top, points.Min(p => p.Y), 2);
        Assert.Equal(bottom, points.Max(p => p.Y), 2);
        // Where the sprite's own top left corner went.
        var corner = points[Array.FindIndex(call.Uvs!, uv => uv.LengthSquared() < 1e-6f)];
        Assert.Equal(cornerX, corner.X, 2);
        Assert.Equal(cornerY, corner.Y, 2);
        // Mirrored or not, the corners come round the way a plain rectangle's do, so no painter culls them.
        Assert.True(call.SignedArea2 < 0f, $"corners wound the other way: {string.Join(" ", points)}");
    }

    [Fact]
    public void An_unturned_image_with_a_negative_size_still_paints_nothing()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Runtime.CanvasPainter = painter;
        UiFactory.CreateImage(ui.Root, "Squeezed", Vector2.Zero, new Vector2(-40f, 30f), Color.White);

        ui.Frame();

        Assert.Empty(painter.Calls);
    }
}
