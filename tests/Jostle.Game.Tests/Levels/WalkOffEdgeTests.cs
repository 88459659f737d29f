using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Goals;
using Jostle.Game.Scripts.Player;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Levels;

/// <summary>
/// Nothing falls for ever: walking off any side of any scene ends in the level lost (a kill volume below) or
/// the player put back (an out-of-bounds volume below), never in an endless fall while the run says
/// "playing". Where a safety line stops the player, the walk starts just past the line, where a shoved
/// dummy would fall.
/// </summary>
public sealed class WalkOffEdgeTests
{
    private readonly ITestOutputHelper _output;

    public WalkOffEdgeTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<string, string, float, float, float, float, string> Sides() => new()
    {
        // scene, side, start x, start z, walk x, walk z, what catches the player
        { "Level1", "south", 0f, -2f, 0f, -1f, "lost" },
        { "Level1", "east, past the line", 4.2f, 0f, 1f, 0f, "lost" },
        { "Level1", "west, past the line", -4.2f, 0f, -1f, 0f, "lost" },
        { "Level1", "north, past the line", 0f, 4.2f, 0f, 1f, "lost" },
        { "Level2", "east, into the trench", 1.5f, -6f, 1f, 0f, "lost" },
        { "Level2", "west", -7.5f, -6f, -1f, 0f, "lost" },
        { "Level2", "north", 1.5f, 3f, 0f, 1f, "lost" },
        { "Level2", "south", -3f, -10f, 0f, -1f, "lost" },
        { "Level3", "start, west", -1.2f, -2f, -1f, 0f, "lost" },
        { "Level3", "start, south", 0f, -3.2f, 0f, -1f, "lost" },
        { "Level3", "start, east", 1.2f, -2f, 1f, 0f, "lost" },
        { "Level3", "landing, west", -0.5f, 6.3f, -1f, 0f, "lost" },
        { "Level3", "landing, south", 3.5f, 5.8f, 0f, -1f, "lost" },
        { "Level3", "finish, east", 5.5f, 14f, 1f, 0f, "lost" },
        { "Level3", "finish, west", 1.5f, 14f, -1f, 0f, "lost" },
        { "Dockside", "west, into the sea", -1.5f, 3f, -1f, 0f, "lost" },
        { "Dockside", "west, from the start", -1.5f, -1f, -1f, 0f, "lost" },
        { "Showroom", "into the light well", -2f, 3f, 1f, 0f, "lost" },
        { "LoadingBay", "west, over the kerb", -1.5f, 3f, -1f, 0f, "lost" },
        { "Depot", "east", 19f, -5f, 1f, 0f, "put back" },
        { "Depot", "south", 0f, -59f, 0f, -1f, "put back" },
        { "BounceCourse", "start, south", 0f, -3f, 0f, -1f, "lost" },
        { "Highway", "west verge, south into the shredder (the camera looks east)", -12f, -7f, 1f, 0f, "lost" },
        { "Highway", "east verge, south into the shredder", 12f, -7f, 1f, 0f, "lost" },
        { "Crossing", "avenue, off its west end", -41f, 6f, -1f, 0f, "lost" },
        { "Crossing", "avenue, off its east end", 41f, 6f, 1f, 0f, "lost" },
        { "Delivery", "avenue, off its west end", -41f, 6f, -1f, 0f, "lost" },
        { "Delivery", "avenue, off its east end", 41f, 6f, 1f, 0f, "lost" },
        { "Scrapyard", "south, into the crusher", 2f, 0f, 0f, -1f, "lost" },
        { "ShootingRange", "south, into the ditch", -2f, 0f, 0f, -1f, "lost" },
        { "Yard", "east", 29f, -5f, 1f, 0f, "put back" },
        { "Yard", "west", -29f, -5f, -1f, 0f, "put back" },
        { "Yard", "north", 0f, 29f, 0f, 1f, "put back" },
        { "Yard", "south", 0f, -29f, 0f, -1f, "put back" },
        { "Pit", "east", 7f, 0f, 1f, 0f, "put back" },
        { "Pit", "west", -7f, 0f, -1f, 0f, "put back" },
        { "Pit", "north", 0f, 7f, 0f, 1f, "put back" },
        { "Pit", "south", 0f, -7f, 0f, -1f, "put back" },
        { "Farmyard", "south, past the fence", 0f, -14.6f, 0f, -1f, "put back" },
        { "Farmyard", "east, past the fence", 23.5f, 0f, 1f, 0f, "put back" },
        { "Farmyard", "west, past the fence", -23.5f, 0f, -1f, 0f, "put back" },
        { "Farmyard", "north, past the fence", 5f, 14.5f, 0f, 1f, "put back" },
        { "Warehouse", "south", 0f, -9f, 0f, -1f, "put back" },
        { "Street", "east", 62f, 0f, 1f, 0f, "put back" },
        { "Street", "west", -18f, -6f, -1f, 0f, "put back" },
        { "Street", "north", 22f, 10f, 0f, 1f, "put back" },
        { "Street", "south", 22f, -10f, 0f, -1f, "put back" },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Walking_off_a_side_loses_the_level_or_puts_the_player_back(string scene, string side, float x, float z,
        float walkX, float walkZ, string caught)
    {
        using var run = LevelRun.Start(scene, r => r.PlacePlayer(new Vector3(x, 0f, z)));
        run.Axis(InputState.Horizontal, walkX);
        run.Axis(InputState.Vertical, walkZ);

        var lastY = run.Hips.Position.Y;
        var lowest = lastY;
        var putBack = false;
        var time = run.Simulate(12f, () =>
        {
            var y = run.Hips.Position.Y;
            putBack |= y - lastY > 5f;
            lastY = y;
            lowest = MathF.Min(lowest, y);
            return putBack || run.State == PlayState.Lost;
        });
        _output.WriteLine($"{scene} {side}: {(putBack ? "put back" : run.State.ToString())} after {time:0.00} s, lowest hips {lowest:0.0} m");

        Assert.True(putBack || run.State == PlayState.Lost, $"{scene} {side}: still {run.State} after 12 s, hips at {run.Hips.Position}");
        Assert.Equal(caught, putBack ? "put back" : "lost");
        Assert.True(lowest < -1f, $"{scene} {side}: the player never left the ground (lowest hips {lowest:0.00} m)");
        if (!putBack)
        {
            // The body of a lost player comes to rest below, instead of falling for ever behind the panel.
            run.Simulate(10f);
            Assert.True(run.Hips.Position.Y > -20f, $"{scene} {side}: the body is still falling, at {run.Hips.Position.Y:0} m");
            return;
        }
        // Put back, the player lands on the ground again and stays there.
        run.Axis(InputState.Horizontal, 0f);
        run.Axis(InputState.Vertical, 0f);
        run.Simulate(4f);
        Assert.InRange(run.Hips.Position.Y, 0f, 3f);
        Assert.Equal(PlayState.Playing, run.State);
    }

    public static TheoryData<string> EveryScene()
    {
        var content = GameContent.Open();
        var data = new TheoryData<string>();
        for (var i = 1; i < content.SceneNames.Count; i++)
            data.Add(content.SceneNames[i]);
        foreach (var name in content.UnlistedSceneNames)
            data.Add(name);
        return data;
    }

    /// <summary>
    /// A new scene is covered before anyone walks off it: wherever something can fall (a scene with a rigid
    /// body), catch volumes lie below everything solid and reach 3 m past it on every side, farther than a
    /// leap off the edge carries.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryScene))]
    public void Every_scene_where_something_can_fall_has_a_catch_below_every_edge(string scene)
    {
        using var run = LevelRun.Start(scene);
        var bodies = new List<Rigidbody>();
        run.Runtime.FindObjectsOfType(bodies);
        if (bodies.Count == 0)
            return;     // nothing here moves, so nothing can fall

        var colliders = new List<Collider>();
        run.Runtime.FindObjectsOfType(colliders);
        var catches = new List<Bounds>();
        var solidMin = new Vector3(float.MaxValue);
        var solidMax = new Vector3(float.MinValue);
        foreach (var collider in colliders)
        {
            var bounds = collider.Bounds;
            if (collider.IsTrigger)
            {
                if (collider.GameObject.GetComponent<KillTrigger>() != null || collider.GameObject.GetComponent<PlayerOutOfBounds>() != null)
                    catches.Add(bounds);
                continue;
            }
            if (collider.GameObject.GetComponentInParent<Rigidbody>() != null || IsInsideACatch(collider))
                continue;
            solidMin = Vector3.Min(solidMin, bounds.Min);
            solidMax = Vector3.Max(solidMax, bounds.Max);
        }

        const float reach = 3f;
        for (var x = solidMin.X - reach; x <= solidMax.X + reach; x += 0.5f)
        {
            for (var z = solidMin.Z - reach; z <= solidMax.Z + reach; z += 0.5f)
            {
                var covered = false;
                foreach (var zone in catches)
                    covered |= zone.Min.X <= x && x <= zone.Max.X && zone.Min.Z <= z && z <= zone.Max.Z && zone.Max.Y < solidMin.Y + 1f;
                Assert.True(covered, $"{scene}: nothing catches a fall at x {x:0.0}, z {z:0.0}");
            }
        }
    }

    // The glowing floor under a kill volume is part of the catch, not ground to walk off.
    private static bool IsInsideACatch(Collider collider) =>
        collider.GameObject.GetComponentInParent<KillTrigger>() != null;
}
