using System.Numerics;
using Jostle.Engine.Input;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Characters;

/// <summary>
/// A minute of play in the chase yard: the player walks a loop with the stick while the hunter chases it, or
/// patrols its waypoints out of the player's reach. The hunter, walking its paths, falls no more often than
/// the player on the same ground.
/// </summary>
public sealed class WalkingBalanceTests
{
    private readonly ITestOutputHelper _output;

    public WalkingBalanceTests(ITestOutputHelper output) => _output = output;

    [Theory]
    // Where the player starts its loop (east 8 m, then 4 m across, then back): near the hunter or far from it.
    [InlineData("chasing", 0f, -5f, -1f)]
    [InlineData("patrolling", -8f, -13f, 1f)]
    public void Characters_walking_paths_fall_no_more_often_than_the_player(string what, float x, float z, float across)
    {
        using var chase = ChaseRun.Start(place: level => level.PlacePlayer(new Vector3(x, 0f, z)));
        var run = chase.Level;
        var hunterFalls = 0;
        var playerFalls = 0;
        var hunterWasUp = true;
        var playerWasUp = true;
        var hunterLowest = float.MaxValue;
        var walked = 0f;
        var last = chase.HunterHips.Position;
        var frame = 0;
        run.Simulate(60f, () =>
        {
            // The loop: 4 s east, 2 s across, 4 s west, 2 s back.
            var phase = frame++ % 720 / 60f;
            var (ax, az) = phase < 4f ? (1f, 0f) : phase < 6f ? (0f, across) : phase < 10f ? (-1f, 0f) : (0f, -across);
            run.Axis(InputState.Horizontal, ax);
            run.Axis(InputState.Vertical, az);

            var hunterUp = chase.Hunter.isBalanced;
            var playerUp = run.Player.isBalanced;
            hunterFalls += hunterWasUp && !hunterUp ? 1 : 0;
            playerFalls += playerWasUp && !playerUp ? 1 : 0;
            hunterWasUp = hunterUp;
            playerWasUp = playerUp;
            var hips = chase.HunterHips.Position;
            hunterLowest = MathF.Min(hunterLowest, hips.Y);
            walked += new Vector2(hips.X - last.X, hips.Z - last.Z).Length();
            last = hips;
        });
        _output.WriteLine($"{what}: hunter falls {hunterFalls}, player falls {playerFalls} in 60 s; hunter walked {walked:0.0} m, " +
                          $"hips never below {hunterLowest:0.00} m; attacks {chase.Enemy.Attacks}");

        Assert.True(hunterFalls <= playerFalls, $"{what}: the hunter fell {hunterFalls} times, the player {playerFalls}");
        Assert.True(walked > 10f, $"{what}: the hunter walked only {walked:0.0} m");
        if (what == "chasing")
            Assert.True(chase.Enemy.Attacks > 0);
        else
            Assert.Equal(0, chase.Enemy.Attacks);
    }
}
