using System.Numerics;
using Jostle.Engine.Navigation;
using Jostle.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Characters;

/// <summary>Paths by the warehouse's south rack with the rack as ground, as a level without ignored layers has it.</summary>
public sealed class RackPathTests(ITestOutputHelper output)
{
    // The rack stands at x −9, a metre wide (faces at x −9.5 and −8.5), 0.9 m high, from z −2.7 to 0.9.
    private const float RackEastFace = -8.5f;

    [Theory]
    // A worker with its hips 0.15 m and 0.4 m off the rack's east face, between its two boxes.
    [InlineData(0.15f)]
    [InlineData(0.4f)]
    public void A_worker_by_the_rack_gets_a_path_to_the_player(float offRack)
    {
        using var run = StartWithTheRackAsGround();
        var path = new NavigationPath();
        var hips = new Vector3(RackEastFace + offRack, 1f, -0.9f);
        var player = run.Find("Player").Transform.Position;

        Assert.True(run.Runtime.Navigation.CalculatePath(hips, player, path), $"no path from {hips}");
        output.WriteLine($"from {path[0]} in {path.Count} corners, {path.Length:0.00} m");
        Assert.Equal(0f, path[0].Y, 2);
        // Moved out of the radius along the rack, no further.
        Assert.InRange(path[0].X - RackEastFace, 0.35f - 0.1f, 0.8f);
        Assert.InRange(path[0].Z, -1.1f, -0.7f);
    }

    [Fact]
    public void A_box_held_up_over_the_rack_is_chased_to_the_floor_beside_the_rack()
    {
        using var run = StartWithTheRackAsGround();
        var path = new NavigationPath();
        var held = new Vector3(-8.9f, 2.2f, -0.9f);
        var player = run.Find("Player").Transform.Position;

        Assert.True(run.Runtime.Navigation.CalculatePath(player, held, path), $"no path to {held}");
        var end = path[^1];
        output.WriteLine($"to {end} in {path.Count} corners, {path.Length:0.00} m");
        Assert.Equal(0f, end.Y, 2);
        Assert.InRange(end.X - RackEastFace, 0.35f - 0.1f, 0.8f);
        Assert.InRange(end.Z, -1.1f, -0.7f);
    }

    private static LevelRun StartWithTheRackAsGround()
    {
        var run = LevelRun.Start("Warehouse");
        run.Find("Navigation").GetComponent<NavigationSettings>()!.IgnoredLayers = 0;
        run.Runtime.Navigation.Rebuild();
        return run;
    }
}
