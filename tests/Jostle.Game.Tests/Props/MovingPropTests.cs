/*
 * Runs the prop yard level in simulated time and samples moving props through a callback given to
 * Simulate. The callbacks write first times, extremes or sums into captured locals, and the
 * asserts judge those once Simulate has returned. Measured figures are written to the test output
 * ahead of the final range checks, so a failing run still shows its numbers. Each test starts its
 * own LevelRun and disposes it at the end, so props and player begin afresh.
 */
using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Props;
using Jostle.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Props;

/// <summary>Crumbling floors, ferries and turntables on the prop yard, with the player on them.</summary>
public sealed class MovingPropTests
{
    /// <summary>
    /// Shared start of both crumbling floor tests. It has to lie over the slab, yet close enough to
    /// the west edge that the player can walk off before the stand time is up.
    /// </summary>
    private static readonly Vector3 OnTheCrumble = new(-9.7f, 1.0f, 0f);

    private readonly ITestOutputHelper _output;

    public MovingPropTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_crumbling_floor_shakes_while_stood_on_and_drops_after_its_time()
    {
        using var run = LevelRun.Start("PropYard", r => r.PlacePlayer(OnTheCrumble));
        var slab = run.Find("Crumble").Transform;
        var rest = slab.Position;
        var platform = slab.GameObject.GetComponent<FallingPlatform>()!;
        var standTime = platform.requiredStandTime;
        var widest = 0f;
        // Below zero means "not seen yet", so each time is stored once. If the slab never drops,
        // fellAt stays at -1 and the difference checked below falls under standTime.
        var firstStood = -1f;
        var fellAt = -1f;
        run.Simulate(standTime + 3f, () =>
        {
            var now = (float)run.Runtime.Time.GameTime;
            if (firstStood < 0f && platform.StandingParts > 0)
                firstStood = now;
            // Sideways movement counts only until the drop has been noticed, so that tumbling in
            // the fall does not pass for shaking.
            if (fellAt < 0f)
                widest = MathF.Max(widest, MathF.Abs(slab.Position.X - rest.X));
            if (fellAt < 0f && slab.Position.Y < rest.Y - 0.1f)
                fellAt = now;
        });
        _output.WriteLine($"stood on at {firstStood:0.00} s, shook ±{widest:0.000} m, dropped 10 cm at {fellAt:0.00} s (stand time {standTime} s); slab now at {slab.Position.Y:0.00} m");
        Assert.InRange(firstStood, 0f, 1f);
        Assert.InRange(widest, 0.03f, 0.05f);
        // The clock stops at 10 cm of drop, not at the moment of release, so the upper bound
        // leaves half a second for the fall to show.
        Assert.InRange(fellAt - firstStood, standTime, standTime + 0.5f);
        Assert.True(slab.Position.Y < 0.5f, "the slab did not fall");
        Assert.True(platform.IsDestroyed, "a fallen platform keeps shaking");
    }

    [Fact]
    public void Stepping_off_a_crumbling_floor_before_its_time_stops_the_shaking_and_it_stays_up()
    {
        using var run = LevelRun.Start("PropYard", r => r.PlacePlayer(OnTheCrumble));
        var slab = run.Find("Crumble").Transform;
        var rest = slab.Position;
        var platform = slab.GameObject.GetComponent<FallingPlatform>()!;
        run.Simulate(0.5f);
        Assert.True(platform.Enabled, "the floor does not shake under the player");
        // West onto the deck, well before the floor's time is up.
        run.Axis(InputState.Horizontal, -1f);
        // The predicate ends the run as soon as no part stands on the slab. The returned seconds
        // exclude the half second already stood, which is why 0.5 is added below.
        var offAfter = run.Simulate(platform.requiredStandTime, () => platform.StandingParts == 0);
        run.Axis(InputState.Horizontal, 0f);
        Assert.True(platform.StandingParts == 0, $"still on the floor after {offAfter:0.00} s; hips at {run.Hips.Position}");
        // The slab may stop a little to one side, so its later position is compared with where it
        // stopped; only its height is compared with rest.
        var stopped = slab.Position;
        run.Simulate(5f);
        _output.WriteLine($"off after {0.5f + offAfter:0.00} s; the slab stopped {stopped.X - rest.X:+0.000;-0.000} m from rest and moved {Vector3.Distance(slab.Position, stopped):0.0000} m in the next 5 s");
        Assert.InRange(0.5f + offAfter, 0f, platform.requiredStandTime);
        Assert.InRange(Vector3.Distance(slab.Position, stopped), 0f, 0.001f);
        Assert.InRange(slab.Position.Y, rest.Y - 0.001f, rest.Y + 0.001f);
        Assert.False(platform.Enabled);
        Assert.True(run.Hips.Position.Y > 1.5f, "the player fell instead of stepping onto the deck");
    }

    [Fact]
    public void A_turntable_turns_at_its_rate_for_twenty_seconds()
    {
        using var run = LevelRun.Start("PropYard");
        var table = run.Find("Turntable").Transform;
        var turned = 0f;
        var last = Heading(table.Rotation);
        run.Simulate(20f, () =>
        {
            var now = Heading(table.Rotation);
            var step = now - last;
            // Heading wraps at 180 degrees. Going from 179.5 to -179.75 gives a step of -359.25,
            // which becomes 0.75 here. This works only while a single step turns less than half a
            // circle.
            if (step > 180f)
                step -= 360f;
            if (step < -180f)
                step += 360f;
            turned += step;
            last = now;
        });
        _output.WriteLine($"turntable: {turned:0.0} degrees in 20 s (set 45 per second: 900)");
        // Either direction of turning passes. One degree of slack is about 0.02 s at 45 degrees
        // per second.
        Assert.InRange(MathF.Abs(turned), 899f, 901f);
        Assert.InRange(Vector3.Distance(table.Position, new Vector3(25f, 0.15f, -8f)), 0f, 1e-4f);
    }

    [Fact]
    public void A_ferry_carries_a_standing_player_to_its_end_without_the_player_sliding_off()
    {
        using var run = LevelRun.Start("PropYard", r => r.PlacePlayer(new Vector3(-25f, 1.0f, -8f)));
        var ferry = run.Find("Ferry").Transform;
        run.Simulate(1f);
        var offset = run.Hips.Position - ferry.Position;
        var worst = 0f;
        var lowest = float.MaxValue;
        run.Simulate(20f, () =>
        {
            // Taking away the ferry's own travel and the settled offset leaves just the player's
            // sliding. Height is left out here and watched through lowest.
            var drift = run.Hips.Position - ferry.Position - offset;
            worst = MathF.Max(worst, new Vector2(drift.X, drift.Z).Length());
            lowest = MathF.Min(lowest, run.Hips.Position.Y);
        });
        _output.WriteLine($"ferry at z {ferry.Position.Z:0.00}; the player drifted at most {worst:0.00} m on it, hips never below {lowest:0.00} m");
        Assert.InRange(ferry.Position.Z, 7.99f, 8.01f);
        Assert.InRange(worst, 0f, 0.3f);
        Assert.True(lowest > 1.6f, "the player fell off or over");
    }

    /// <summary>
    /// Gives the turn about the vertical axis in degrees: 0 facing +Z, 90 facing +X. The result
    /// jumps between 180 and -180, so callers that add up turns must undo the wrap.
    /// </summary>
    private static float Heading(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}
