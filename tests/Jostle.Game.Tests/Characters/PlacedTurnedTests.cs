using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Ragdoll;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Characters;

/// <summary>
/// A character placed turned, as a level places it: it stands facing the way it was placed, and walking a path
/// it faces the way it goes and gets there, whatever its placement.
/// </summary>
public sealed class PlacedTurnedTests
{
    private static readonly Vector3 Start = new(-8f, 0f, 10f);
    private static readonly Vector3 Goal = new(-2f, 0f, 10f);

    private readonly ITestOutputHelper _output;

    public PlacedTurnedTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void A_character_placed_turned_holds_its_placing_then_walks_its_path_facing_the_way_it_goes(float yaw)
    {
        // The player far off south of the wall; the yard's hunter stands where it is.
        using var chase = ChaseRun.Start(place: level => level.PlacePlayer(new Vector3(-8f, 0f, -13f)));
        var run = chase.Level;
        var walker = run.Runtime.Instantiate("Morvik", Start, Rotations.Euler(0f, yaw, 0f)).GetComponent<MorvikController>()!;
        var hips = walker.root.transform;
        var placed = Rotations.Euler(0f, yaw, 0f);
        run.Simulate(2f);
        var standingTurn = Turn(hips.Forward, Vector3.Transform(Vector3.UnitZ, placed));

        PathFollower follower;
        using (run.Runtime.BeginBatch())
        {
            var mark = new GameObject("Mark", run.Runtime);
            mark.Transform.SetParent(hips, false);
            follower = mark.AddComponent<PathFollower>();
            follower.path.Add(new GameObject("Goal", run.Runtime) { Transform = { Position = Goal } }.Transform);
        }
        var worstTurn = 0f;
        var last = hips.Position;
        var frame = 0;
        var time = run.Simulate(30f, () =>
        {
            var p = hips.Position;
            var moved = new Vector3(p.X - last.X, 0f, p.Z - last.Z);
            last = p;
            // Once under way (the first second and a half turns it from its placing), the hips face the way they
            // go whenever they go at half a metre a second or more (slower, a step's sway turns them about).
            if (++frame > 90 && moved.Length() > 0.5f / 60f)
                worstTurn = MathF.Max(worstTurn, Turn(hips.Forward, moved));
            return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(Goal.X, Goal.Z)) <= PathFollower.ArriveDistance;
        });
        _output.WriteLine($"placed at {yaw}°: standing {standingTurn:0.0}° off its placing; at the goal after {time:0.00} s, " +
                          $"facing at most {worstTurn:0.0}° off its way; balanced {walker.isBalanced}");

        Assert.True(standingTurn < 10f, $"stood {standingTurn:0.0}° off the way it was placed");
        Assert.True(time < 30f, $"never reached the goal; hips at {hips.Position}");
        Assert.True(worstTurn < 35f, $"walked {worstTurn:0.0}° off its facing");
        Assert.True(walker.isBalanced);
    }

    /// <summary>Degrees between two directions in the level plane.</summary>
    private static float Turn(Vector3 a, Vector3 b)
    {
        var u = Vector2.Normalize(new Vector2(a.X, a.Z));
        var v = Vector2.Normalize(new Vector2(b.X, b.Z));
        return MathF.Acos(Math.Clamp(Vector2.Dot(u, v), -1f, 1f)) * 180f / MathF.PI;
    }
}
