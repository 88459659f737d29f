using System.Numerics;
using Jostle.Engine.Navigation;

namespace Jostle.Engine.Tests.Navigation;

public sealed class PathQueryTests
{
    private static readonly Vector3 WallCentre = new(-3f, 1f, 5f);
    private static readonly Vector3 WallSize = new(12f, 2f, 0.4f);

    [Fact]
    public void Open_ground_gives_a_straight_path_from_start_to_end()
    {
        using var scene = new NavigationScene();
        Assert.True(scene.Navigation.CalculatePath(new Vector3(-5f, 1f, -5f), new Vector3(6f, 1f, 7f), scene.Path));
        Assert.Equal(2, scene.Path.Count);
        Assert.Equal(new Vector3(-5f, 0f, -5f), scene.Path[0]);
        Assert.Equal(new Vector3(6f, 0f, 7f), scene.Path[1]);
    }

    [Fact]
    public void A_wall_in_the_way_is_walked_round_its_end_with_the_radius_kept_clear()
    {
        using var scene = new NavigationScene();
        scene.Solid("Wall", WallCentre, WallSize);
        Assert.True(scene.Navigation.CalculatePath(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 10f), scene.Path));
        Assert.True(scene.Path.Count >= 3, $"{scene.Path.Count} corners");
        Assert.Equal(0f, scene.Path[0].X, 3);
        Assert.Equal(10f, scene.Path[^1].Z, 3);
        var clearance = scene.Clearance(WallCentre, WallSize);
        // The radius is kept within half a cell, where a straight walk crosses a corner cell.
        Assert.InRange(clearance, NavigationSettings.DefaultAgentRadius - NavigationSettings.DefaultCellSize / 2f, 1f);
        // Round the near end (x = 3), not the far one 15 m away.
        Assert.InRange(scene.Path.Length, 10.5f, 13f);
    }

    [Theory]
    // A ramp up to a 1 m ledge: 15 and 25 degrees are walkable, 40 is not.
    [InlineData(15f, true)]
    [InlineData(25f, true)]
    [InlineData(40f, false)]
    public void A_ramp_leads_up_to_a_ledge_only_within_the_slope_limit(float degrees, bool reachable)
    {
        using var scene = new NavigationScene();
        scene.Solid("Ledge", new Vector3(0f, 0.5f, 10f), new Vector3(6f, 1f, 6f));
        var run = 1f / MathF.Tan(degrees * MathF.PI / 180f);
        var length = MathF.Sqrt(1f + run * run) + 0.6f;
        // The ramp's top edge meets the ledge's front edge (z = 7) at its top; its foot is sunk into the ground.
        var centre = new Vector3(0f, 0.5f - 0.1f * MathF.Cos(degrees * MathF.PI / 180f), 7f - run / 2f);
        scene.Solid("Ramp", centre, new Vector3(2f, 0.2f, length), new Vector3(-degrees, 0f, 0f));
        var found = scene.Navigation.CalculatePath(new Vector3(0f, 1f, 0f), new Vector3(0f, 2f, 10f), scene.Path);
        Assert.Equal(reachable, found);
        if (reachable)
            Assert.Equal(1f, scene.Path[^1].Y, 2);
        else
            Assert.Equal(0, scene.Path.Count);
    }

    [Theory]
    // A slab across the whole ground between start and end: a low one is stepped over, a kerb is not.
    [InlineData(0.06f, true)]
    [InlineData(0.3f, false)]
    public void A_slab_is_crossed_only_up_to_the_step_height(float height, bool crossed)
    {
        using var scene = new NavigationScene();
        scene.Solid("Slab", new Vector3(0f, height / 2f, 5f), new Vector3(40f, height, 2f));
        var found = scene.Navigation.CalculatePath(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 10f), scene.Path);
        Assert.Equal(crossed, found);
    }

    [Fact]
    public void An_enclosed_yard_has_no_path_in_or_out()
    {
        using var scene = new NavigationScene();
        scene.Solid("North", new Vector3(0f, 1f, 3f), new Vector3(6.4f, 2f, 0.4f));
        scene.Solid("South", new Vector3(0f, 1f, -3f), new Vector3(6.4f, 2f, 0.4f));
        scene.Solid("East", new Vector3(3f, 1f, 0f), new Vector3(0.4f, 2f, 6.4f));
        scene.Solid("West", new Vector3(-3f, 1f, 0f), new Vector3(0.4f, 2f, 6.4f));
        Assert.False(scene.Navigation.CalculatePath(Vector3.Zero, new Vector3(10f, 0f, 0f), scene.Path));
        Assert.Equal(0, scene.Path.Count);
        Assert.True(scene.Navigation.CalculatePath(Vector3.Zero, new Vector3(1.5f, 0f, 1.5f), scene.Path));
    }

    [Theory]
    // A character with its back to a wall: its hips 5 cm to half a metre off the wall's face, at points across a cell.
    [InlineData(0.05f, 0f)]
    [InlineData(0.2f, 0.07f)]
    [InlineData(0.3f, 0.13f)]
    [InlineData(0.4f, 0f)]
    [InlineData(0.4f, 0.19f)]
    [InlineData(0.45f, 0.1f)]
    public void A_character_standing_by_a_wall_gets_a_path_from_the_nearest_open_place(float offWall, float along)
    {
        using var scene = new NavigationScene();
        scene.Solid("Wall", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 0.4f));
        var hips = new Vector3(along, 1f, 0.2f + offWall);
        var away = new Vector3(2f, 1f, 6f);
        foreach (var (start, end) in new[] { (hips, away), (away, hips) })
        {
            Assert.True(scene.Navigation.CalculatePath(start, end, scene.Path), $"from {start} to {end}");
            var byWall = start == hips ? scene.Path[0] : scene.Path[^1];
            Assert.Equal(0f, byWall.Y, 3);
            Assert.InRange(byWall.Z - 0.2f, NavigationSettings.DefaultAgentRadius - NavigationSettings.DefaultCellSize / 2f - 1e-3f, 0.75f);
            Assert.InRange(MathF.Abs(byWall.X - along), 0f, 0.2f);
        }
        Assert.True(scene.Navigation.SamplePosition(hips, out var standing));
        Assert.InRange(standing.Z - 0.2f, NavigationSettings.DefaultAgentRadius - NavigationSettings.DefaultCellSize / 2f - 1e-3f, 0.75f);
    }

    [Fact]
    public void A_character_by_the_edge_of_a_bridge_starts_on_the_bridge_not_on_the_ground_under_it()
    {
        using var scene = new NavigationScene();
        // A wide agent, so the band along the edge is two cells; a deck high enough for the ground under it to be
        // walkable too, and that ground nearer the edge than the deck's open places are.
        const float radius = 0.45f;
        new Jostle.Engine.Core.GameObject("Navigation", scene.Runtime).AddComponent<NavigationSettings>().AgentRadius = radius;
        scene.Solid("Bridge", new Vector3(0f, 2f, 5f), new Vector3(4f, 0.2f, 4f));
        var byEdge = new Vector3(1.95f, 2.2f, 5f);
        Assert.True(scene.Navigation.CalculatePath(byEdge, new Vector3(-1f, 2.2f, 5.5f), scene.Path));
        Assert.Equal(2.1f, scene.Path[0].Y, 3);
        Assert.Equal(2.1f, scene.Path[^1].Y, 3);
        Assert.InRange(scene.Path[0].X, 1f, 2f - radius + NavigationSettings.DefaultCellSize / 2f + 1e-3f);
    }

    [Theory]
    // The player's hips on a crate; a box held up over a rack; the player's hips on a pallet beside a kerb-high step.
    [InlineData(1f, 2f)]
    [InlineData(2f, 3.2f)]
    [InlineData(0.4f, 1.3f)]
    public void An_end_over_a_top_no_walk_reaches_gives_the_path_to_the_floor_beside_it(float topHeight, float endHeight)
    {
        using var scene = new NavigationScene();
        var centre = new Vector3(0f, topHeight / 2f, 5f);
        var size = new Vector3(1.2f, topHeight, 1.2f);
        scene.Solid("Crate", centre, size);
        var end = new Vector3(0.1f, endHeight, 5.05f);
        Assert.True(scene.Navigation.CalculatePath(new Vector3(0f, 1f, 0f), end, scene.Path));
        var last = scene.Path[^1];
        Assert.Equal(0f, last.Y, 3);
        // The floor's open place nearest the end: beside the crate, the radius off its nearest face.
        var beside = MathF.Sqrt((last.X - end.X) * (last.X - end.X) + (last.Z - end.Z) * (last.Z - end.Z));
        Assert.InRange(beside, 0.5f, 1f);
        Assert.True(scene.Clearance(centre, size) >= NavigationSettings.DefaultAgentRadius - NavigationSettings.DefaultCellSize / 2f);
    }

    [Fact]
    public void An_obstacle_changes_later_paths_while_it_is_enabled()
    {
        using var scene = new NavigationScene();
        var block = new Jostle.Engine.Core.GameObject("Crate", scene.Runtime);
        block.Transform.Position = new Vector3(0f, 0.5f, 5f);
        block.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        var obstacle = block.AddComponent<NavigationObstacle>();
        var start = new Vector3(0f, 1f, 0f);
        var end = new Vector3(0f, 1f, 10f);

        Assert.True(scene.Navigation.CalculatePath(start, end, scene.Path));
        Assert.True(scene.Path.Count >= 3);
        Assert.True(scene.Clearance(block.Transform.Position, new Vector3(3f, 1f, 1f)) >= NavigationSettings.DefaultAgentRadius - NavigationSettings.DefaultCellSize / 2f);

        obstacle.Enabled = false;
        Assert.True(scene.Navigation.CalculatePath(start, end, scene.Path));
        Assert.Equal(2, scene.Path.Count);

        obstacle.Enabled = true;
        block.Transform.Position = new Vector3(8f, 0.5f, 5f);
        Assert.True(scene.Navigation.CalculatePath(start, end, scene.Path));
        Assert.Equal(2, scene.Path.Count);
    }

    [Fact]
    public void A_path_asked_again_and_again_allocates_nothing()
    {
        using var scene = new NavigationScene();
        scene.Solid("Wall", WallCentre, WallSize);
        // Every other path ends on top of a crate no walk reaches, and is moved to the floor beside it.
        scene.Solid("Crate", new Vector3(4f, 0.5f, 10f), Vector3.One * 1.2f);
        var start = new Vector3(0f, 1f, 0f);
        Vector3 End(int i) => i % 2 == 0 ? new Vector3(0f, 1f, 10f) : new Vector3(4f, 2f, 10f);
        // Long enough a warm-up for every method on the path to have settled in its final compiled form.
        for (var i = 0; i < 300; i++)
            scene.Navigation.CalculatePath(start + new Vector3(0.01f * (i % 50), 0f, 0f), End(i), scene.Path);
        Assert.Equal(0f, scene.Path[^1].Y, 3);
        // The fewest over three windows, as a path query that allocates does so in each of them.
        var fewest = long.MaxValue;
        for (var pass = 0; pass < 3; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 50; i++)
                scene.Navigation.CalculatePath(start + new Vector3(0.01f * i, 0f, 0f), End(i), scene.Path);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }
}
