using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Game;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Levels;

/// <summary>
/// A revive hands the level back whole: the follow camera frames the player again, the player faces the way
/// it faced at the start, and the walk that wins the level from the start still wins it. Played on the
/// bridge level from the boot scene: step off the side of the start, revive from the lose panel (L), then
/// walk the winning route.
/// </summary>
public sealed class ReviveTests
{
    private readonly ITestOutputHelper _output;

    public ReviveTests(ITestOutputHelper output) => _output = output;

    // The winning route of the bridge level, as (seconds after the revive, axis, value).
    private static readonly (float Time, string Axis, float Value)[] Route =
    [
        (0.5f, InputState.Vertical, 1f), (13f, InputState.Vertical, 0f), (14f, InputState.Horizontal, 1f),
        (19f, InputState.Horizontal, 0f), (20f, InputState.Vertical, 1f),
    ];

    [Theory]
    [InlineData("west", -1f, 0f)]
    [InlineData("south", 0f, -1f)]     // facing away from the route: the revive must turn the player back
    [InlineData("east", 1f, 0f)]
    public void After_a_revive_the_camera_follows_the_player_who_faces_the_start_and_walks_the_level_to_a_win(string side, float x, float z)
    {
        using var run = LevelRun.Start("Level3", boot: true);
        var camera = run.Find("Main Camera").Transform;
        var player = run.Player;      // the bed takes the player in at the end, out of the scene's top
        var hips = player.root.transform;
        run.Simulate(0.5f);
        var startHeading = Heading(hips.Forward);
        var startOffset = camera.Position - hips.Position;

        run.Axis(InputState.Horizontal, x);
        run.Axis(InputState.Vertical, z);
        run.Simulate(8f, () => run.State == PlayState.Lost);
        Assert.Equal(PlayState.Lost, run.State);
        run.Axis(InputState.Horizontal, 0f);
        run.Axis(InputState.Vertical, 0f);
        run.Simulate(2.5f);
        run.TapKey(Key.L);
        run.Simulate(1.5f);
        Assert.True(GameStateController.IsPlaying, "the revive did not resume play");

        var offset = camera.Position - hips.Position;
        var heading = Heading(hips.Forward);
        _output.WriteLine($"off the {side}: after the revive the camera sits {Vector3.Distance(offset, startOffset):0.00} m from where it sat behind the hips at the start, " +
                          $"hips face {heading:0}° (at the start {startHeading:0}°), hips at {hips.Position}");
        Assert.InRange(Vector3.Distance(offset, startOffset), 0f, 1f);
        Assert.InRange(MathF.Abs(DeltaAngle(heading, startHeading)), 0f, 15f);

        // The route that wins from the start, 20 s of walking and more; the player never goes limp on the way.
        var time = 0f;
        var next = 0;
        var fell = false;
        run.Simulate(45f, () =>
        {
            time += 1f / 60f;
            while (next < Route.Length && Route[next].Time <= time)
            {
                run.Axis(Route[next].Axis, Route[next].Value);
                next++;
            }
            fell |= player.isRagdoll;
            return run.State != PlayState.Playing;
        });
        _output.WriteLine($"the route ended {run.State} after {time:0.0} s; fell on the way: {fell}");
        Assert.False(fell, "the revived player fell on the way");
        Assert.Equal(PlayState.Won, run.State);
    }

    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    private static float DeltaAngle(float a, float b)
    {
        var d = (a - b) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
