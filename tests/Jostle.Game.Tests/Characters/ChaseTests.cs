using System.Numerics;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Characters;

/// <summary>
/// An enemy hunting the player in the chase yard: round the wall along its path, up to the player, attacking;
/// and back to its waypoints once the player has gone.
/// </summary>
public sealed class ChaseTests
{
    // Within this level distance of the wall the hunter's shoulders touch it.
    private const float Touching = 0.35f;

    private readonly ITestOutputHelper _output;

    public ChaseTests(ITestOutputHelper output) => _output = output;

    [Theory]
    // Where the player waits, and the wall's end the walk round it passes: east (x = 4) or west (x = −10).
    [InlineData(0f, -5f, "east")]
    [InlineData(-7f, -2f, "west")]
    public void An_enemy_round_a_wall_reaches_the_player_along_its_path_and_attacks(float x, float z, string end)
    {
        using var chase = ChaseRun.Start(place: level => level.PlacePlayer(new Vector3(x, 0f, z)));
        var start = chase.Gap();
        var eastmost = float.MinValue;
        var westmost = float.MaxValue;
        var against = 0f;
        var longestAgainst = 0f;
        var time = chase.Level.Simulate(40f, () =>
        {
            eastmost = MathF.Max(eastmost, chase.HunterHips.Position.X);
            westmost = MathF.Min(westmost, chase.HunterHips.Position.X);
            against = chase.WallGap() < Touching ? against + 1f / 60f : 0f;
            longestAgainst = MathF.Max(longestAgainst, against);
            return chase.Enemy.Attacks > 0;
        });
        var gap = chase.Gap();
        _output.WriteLine($"player at ({x}, {z}): {start:0.0} m apart; first attack after {time:0.00} s at {gap:0.00} m; " +
                          $"hunter from x {westmost:0.00} to {eastmost:0.00}; longest against the wall {longestAgainst:0.00} s");

        Assert.True(chase.Enemy.Attacks > 0, $"no attack in 40 s; hunter at {chase.HunterHips.Position}, {gap:0.0} m from the player");
        Assert.True(start > 8.9f);
        // It went round the wall's nearer end, the way its path leads, not through the wall.
        if (end == "east")
            Assert.True(eastmost > 4f, $"the hunter never passed the wall's east end (east to x {eastmost:0.00})");
        else
            Assert.True(westmost < -10f, $"the hunter never passed the wall's west end (west to x {westmost:0.00})");
        Assert.True(longestAgainst <= 1f, $"the hunter walked into the wall for {longestAgainst:0.00} s");
        Assert.InRange(gap, 0f, chase.Enemy.attackDistance + 0.3f);
        Assert.True(chase.Hunter.isBalanced);
    }

    [Fact]
    public void With_the_player_gone_the_enemy_returns_to_its_waypoints()
    {
        using var chase = ChaseRun.Start();
        chase.Level.Simulate(40f, () => chase.Enemy.Attacks > 0);
        Assert.True(chase.Enemy.Attacks > 0);

        // The player leaves: far off to the south-west, out of the hunter's reach.
        chase.MovePlayer(new Vector3(-8f, 0f, -9f));
        var reached = -1;
        var nearest = float.MaxValue;
        var time = chase.Level.Simulate(60f, () =>
        {
            var hips = chase.HunterHips.Position;
            foreach (var waypoint in chase.Follower.path)
            {
                var d = new Vector2(hips.X - waypoint.Position.X, hips.Z - waypoint.Position.Z).Length();
                nearest = MathF.Min(nearest, d);
                if (d <= PathFollower.ArriveDistance + 0.05f)
                    reached = chase.Follower.path.IndexOf(waypoint);
            }
            return reached >= 0;
        });
        _output.WriteLine($"enemy on: {chase.Enemy.Enabled}, follower on: {chase.Follower.Enabled}; waypoint {reached} reached after {time:0.00} s (nearest {nearest:0.00} m)");

        Assert.Null(chase.Enemy.player);
        Assert.False(chase.Enemy.Enabled);
        Assert.True(chase.Follower.Enabled);
        Assert.True(reached >= 0, $"no waypoint reached in 60 s; nearest {nearest:0.00} m, hunter at {chase.HunterHips.Position}");
    }

    [Fact]
    public void A_patrol_cut_short_in_a_pause_walks_again_once_the_player_has_gone()
    {
        using var chase = ChaseRun.Start(place: level => level.PlacePlayer(new Vector3(-8f, 0f, -13f)));
        // One waypoint where the hunter stands, and a long pause at it every time.
        var post = new Jostle.Engine.Core.GameObject("Post", chase.Runtime);
        post.Transform.Position = new Vector3(chase.HunterHips.Position.X, 0f, chase.HunterHips.Position.Z);
        chase.Follower.path.Clear();
        chase.Follower.path.Add(post.Transform);
        chase.Follower.probabilityPercent = 100;
        chase.Follower.minInterval = 30f;
        chase.Follower.maxInterval = 30f;
        chase.Level.Simulate(1f);
        Assert.True(chase.Follower.isWaiting);

        // The player comes near mid-pause and the hunter gives chase; then the player leaves again.
        chase.MovePlayer(new Vector3(8f, 0f, 8f));
        chase.Level.Simulate(3f);
        Assert.True(chase.Enemy.Enabled);
        var chasedTo = Vector2.Distance(new(chase.HunterHips.Position.X, chase.HunterHips.Position.Z), new(post.Transform.Position.X, post.Transform.Position.Z));
        chase.MovePlayer(new Vector3(-8f, 0f, -8f));
        var back = chase.Level.Simulate(20f, () =>
            Vector2.Distance(new(chase.HunterHips.Position.X, chase.HunterHips.Position.Z), new(post.Transform.Position.X, post.Transform.Position.Z)) <= PathFollower.ArriveDistance);
        _output.WriteLine($"chased {chasedTo:0.00} m from its post; back at it {back:0.00} s after the player left");

        Assert.True(chasedTo > 1f, $"the hunter went only {chasedTo:0.00} m from its post");
        Assert.True(back < 20f, $"the hunter did not walk back to its post; waiting {chase.Follower.isWaiting}");
    }

    [Fact]
    public void A_character_that_is_not_the_player_reads_no_stick()
    {
        // The yard's hunter as the level has it: a plain character, no enemy given.
        using var level = LevelRun.Start("ChaseYard");
        var hunter = level.Find("Hunter").GetComponent<Jostle.Game.Scripts.Ragdoll.MorvikController>()!;
        var hunterStart = hunter.root.transform.Position;
        var playerStart = level.Hips.Position;
        level.Walk(1f, -1f);
        level.Simulate(5f);
        var hunterMoved = Vector3.Distance(hunter.root.transform.Position, hunterStart);
        var playerMoved = Vector3.Distance(level.Hips.Position, playerStart);
        _output.WriteLine($"stick held 5 s: player {playerMoved:0.00} m, hunter {hunterMoved:0.00} m; hunter walking {hunter.walkForward}");

        Assert.True(playerMoved > 5f);
        Assert.True(hunterMoved < 0.1f, $"the hunter moved {hunterMoved:0.00} m");
        Assert.False(hunter.isKeyDown);
    }
}
