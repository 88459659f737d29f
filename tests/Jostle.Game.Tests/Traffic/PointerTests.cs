using System.Numerics;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Player;
using Jostle.Game.Tests.Levels;

namespace Jostle.Game.Tests.Traffic;

/// <summary>The roadside's beacon carries a pointer; the tests move the beacon about the view and read the arrow.</summary>
public class PointerTests
{
    [Theory]
    // Where the beacon is put, in viewport terms at the player's depth (x right, y down; outside 0..1 is off
    // screen), the edge the arrow should sit on and its turn about the screen axis.
    [InlineData(-0.4f, 0.5f, ViewPlane.Left, 90f)]
    [InlineData(1.5f, 0.45f, ViewPlane.Right, 270f)]
    [InlineData(0.45f, -0.6f, ViewPlane.Top, 0f)]
    [InlineData(0.55f, 1.7f, ViewPlane.Bottom, 180f)]
    public void An_object_out_of_view_gets_an_arrow_on_the_edge_it_lies_beyond_pointing_out(float vx, float vy, ViewPlane edge, float turn)
    {
        using var run = LevelRun.Start("Roadside");
        run.Simulate(1f);
        var (beacon, controller) = Beacon(run);
        var camera = Camera.Main!;

        beacon.Position = AtPlayersDepth(run, camera, vx, vy);
        run.Simulate(0.3f);

        var pointer = controller.Pointer!;
        Assert.True(pointer.IsShowing, "the arrow hides although its object is out of view");
        Assert.True(pointer.Content!.ActiveInHierarchy);
        Assert.Equal(edge, controller.Edge);
        Assert.Equal(turn, pointer.Transform.LocalEulerAngles.Z, 2);
        // Only the left edge mirrors the content; elsewhere it shows as the template made it.
        Assert.Equal(edge == ViewPlane.Left, pointer.IsMirrored);
        Assert.Equal(edge == ViewPlane.Left ? -1f : 1f, MathF.Sign(pointer.Content.Transform.LocalScale.X));
        var tip = Tip(pointer);
        var screen = run.Runtime.Screen;
        var off = edge switch
        {
            ViewPlane.Left => tip.X,
            ViewPlane.Right => screen.Width - tip.X,
            ViewPlane.Top => tip.Y,
            _ => screen.Height - tip.Y,
        };
        Assert.InRange(off, -0.5f, 0.5f);
        Assert.InRange(tip.X, 0f, screen.Width);
        Assert.InRange(tip.Y, 0f, screen.Height);
    }

    [Fact]
    public void The_arrow_hides_once_its_object_comes_into_view_and_unmirrors_on_another_edge()
    {
        using var run = LevelRun.Start("Roadside");
        run.Simulate(1f);
        var (beacon, controller) = Beacon(run);
        var camera = Camera.Main!;

        beacon.Position = AtPlayersDepth(run, camera, -0.5f, 0.5f);
        run.Simulate(0.3f);
        var pointer = controller.Pointer!;
        Assert.True(pointer.IsShowing && pointer.IsMirrored);

        beacon.Position = AtPlayersDepth(run, camera, 0.35f, 0.55f);
        run.Simulate(0.5f);
        Assert.False(pointer.IsShowing, "the arrow stays up with its object in plain view");
        Assert.False(pointer.Content!.ActiveInHierarchy);

        beacon.Position = AtPlayersDepth(run, camera, 1.6f, 0.5f);
        run.Simulate(0.3f);
        Assert.True(pointer.IsShowing, $"edge {controller.Edge} {controller.MinDistance} {controller.DirectionFromPlayer.Length()} content {pointer.Content.ActiveInHierarchy}");
        Assert.False(pointer.IsMirrored);
        Assert.True(pointer.Content.Transform.LocalScale.X > 0f, "the mirror of the left edge was kept on the right");
    }

    [Theory]
    // How far past the left edge the beacon is, along the sight line from the player, and the arrow's scale:
    // full size at the edge, falling linearly to half size at the controller's 30 m and never below it.
    [InlineData(0.5f)]
    [InlineData(6f)]
    [InlineData(14f)]
    [InlineData(40f)]
    [InlineData(80f)]
    public void The_arrow_grows_from_half_size_far_off_to_full_size_at_the_edge(float pastTheEdge)
    {
        using var run = LevelRun.Start("Roadside");
        run.Simulate(1f);
        var (beacon, controller) = Beacon(run);
        var camera = Camera.Main!;
        var player = run.Hips.Position;

        // Along a fixed sight line, out of the left side of the view at the player's depth.
        var sight = Vector3.Normalize(AtPlayersDepth(run, camera, -0.2f, 0.5f) - player);
        beacon.Position = player + sight * 200f;
        run.Simulate(0.1f);
        var edge = controller.MinDistance;
        Assert.InRange(edge, 1f, 60f);

        beacon.Position = run.Hips.Position + sight * (edge + pastTheEdge);
        run.Simulate(0.1f);

        var distance = controller.DirectionFromPlayer.Length();
        var expected = MathF.Max(Math.Clamp((distance - controller.MaxDistance) / (controller.MinDistance - controller.MaxDistance), 0f, 1f), Pointer.SmallestSize);
        var scale = controller.Pointer!.Transform.LocalScale;
        Assert.Equal(expected, scale.X, 3);
        Assert.Equal(scale.X, scale.Y);
        if (distance >= controller.MaxDistance)
            Assert.Equal(Pointer.SmallestSize, scale.X);
        if (pastTheEdge < 1f)
            Assert.True(scale.X > 0.95f, $"{pastTheEdge} m past the edge the arrow is only {scale.X} of its size");
    }

    private static (Engine.Core.Transform Beacon, PointerController Controller) Beacon(LevelRun run)
    {
        var beacon = run.Find("Beacon");
        return (beacon.Transform, beacon.GetComponent<PointerController>()!);
    }

    private static Vector3 AtPlayersDepth(LevelRun run, Camera camera, float vx, float vy)
    {
        var depth = camera.WorldToViewportPoint(run.Hips.Position).Z;
        return camera.ViewportToWorldPoint(new Vector3(vx, vy, depth));
    }

    private static Vector2 Tip(Pointer pointer)
    {
        var rect = pointer.GetComponent<RectTransform>()!;
        return rect.ScreenRect.PointAt(rect.Pivot);
    }
}
