/*
 * Checks the player's ragdoll by running the yard scene headless and judging the extremes it
 * reaches. Each test starts its own YardRun and simulates one second so the body settles before a
 * baseline is taken or an axis is set. An axis is written once and has to hold through the frames
 * that follow. Per-frame callbacks fold tilt, height, sink and the like into captured locals.
 * These are written to the test output before the final asserts, so a failing run still shows its
 * figures.
 */
using System.Numerics;
using Jostle.Engine.Input;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Ragdoll;

/// <summary>The body stands, walks, stops and turns in the yard with the yard's own settings.</summary>
[Collection(RagdollScenes.Name)]
public sealed class StandingAndWalkingTests
{
    private readonly ITestOutputHelper _output;

    public StandingAndWalkingTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Standing_idle_for_thirty_seconds_stays_upright_in_place_and_stiff()
    {
        using var yard = YardRun.Start();
        // Latches: one limp frame anywhere, the settling second included, fails the test.
        var limp = false;
        yard.Simulate(1f, () => limp |= yard.Controller.isRagdoll);
        // Taken after settling, so the drift limit covers only the 29 seconds that follow.
        var start = yard.HorizontalHips();
        float maxTilt = 0f, minHeight = float.MaxValue, maxHeight = float.MinValue, maxDrift = 0f, maxSink = 0f;
        yard.Simulate(29f, () =>
        {
            limp |= yard.Controller.isRagdoll;
            maxTilt = MathF.Max(maxTilt, yard.HipsTilt());
            minHeight = MathF.Min(minHeight, yard.Hips.Position.Y);
            maxHeight = MathF.Max(maxHeight, yard.Hips.Position.Y);
            maxDrift = MathF.Max(maxDrift, Vector3.Distance(start, yard.HorizontalHips()));
            maxSink = MathF.Max(maxSink, yard.DeepestSink());
        });
        _output.WriteLine($"idle: tilt {maxTilt:0.00} deg, height {minHeight:0.000}..{maxHeight:0.000} m, drift {maxDrift:0.000} m, sink {maxSink * 100:0.0} cm");

        Assert.False(limp);
        Assert.True(maxTilt < 10f, $"tilt {maxTilt}");
        Assert.True(maxHeight - minHeight < 0.05f, $"height varies {maxHeight - minHeight}");
        Assert.True(maxDrift < 0.3f, $"drift {maxDrift}");
        Assert.True(maxSink < 0.02f, $"sink {maxSink}");
    }

    [Fact]
    public void Full_forward_input_walks_with_alternating_legs_and_stops_balanced()
    {
        using var yard = YardRun.Start();
        var controller = yard.Controller;
        yard.Simulate(1f);
        var start = yard.HorizontalHips();
        // Counted per rendered frame, so the four seconds of walking give 240 frames.
        int handOvers = 0, frames = 0, bothOff = 0;
        var lastSwing = 0;
        float maxTilt = 0f, minHeight = float.MaxValue, maxHeight = float.MinValue, maxSink = 0f;
        yard.Axis(InputState.Vertical, 1f);
        yard.Simulate(4f, () =>
        {
            // 1 is a right step, 2 a left step, 0 neither; right wins if both flags are set.
            var swing = controller.stepRight ? 1 : controller.stepLeft ? 2 : 0;
            // Zeros never overwrite lastSwing, so right, none, left counts one hand-over, while
            // right, none, right counts none.
            if (swing != 0 && lastSwing != 0 && swing != lastSwing)
                handOvers++;
            if (swing != 0)
                lastSwing = swing;
            frames++;
            if (yard.FootOffGround(controller.footRight) && yard.FootOffGround(controller.footLeft))
                bothOff++;
            maxTilt = MathF.Max(maxTilt, yard.HipsTilt());
            // The first half second, while the body sets off, is left out of the height range
            // only; tilt and sink are judged from the first frame.
            if (frames > 30)
            {
                minHeight = MathF.Min(minHeight, yard.Hips.Position.Y);
                maxHeight = MathF.Max(maxHeight, yard.Hips.Position.Y);
            }
            maxSink = MathF.Max(maxSink, yard.DeepestSink());
        });
        var walked = Vector3.Distance(start, yard.HorizontalHips());
        // The bar is 60 % of the ground covered at full moveSpeed for four seconds: a moveSpeed of
        // 2 would ask for 4.8 m. The distance is a straight line from the start, so setting off
        // counts too.
        var wanted = 0.6f * controller.moveSpeed * 4f;
        var airborne = bothOff / (float)frames;

        yard.Axis(InputState.Vertical, 0f);
        // NaN means not at rest, which the final assert relies on.
        var restAfter = float.NaN;
        var elapsed = 0f;
        yard.Simulate(2f, () =>
        {
            elapsed += 1f / 60f;
            var resting = controller.isBalanced && !controller.isRagdoll && yard.HipsBody.Velocity.Length() < 0.2f
                          && yard.HipsTilt() < 10f;
            // Keeps the start of the current spell of rest, and any unrestful frame clears it.
            // Resting at 0.5 s, stumbling at 0.8 s and resting again from 1.1 s gives 1.1, so a
            // number at the end means the body was still at rest on the last frame.
            if (resting && float.IsNaN(restAfter))
                restAfter = elapsed;
            else if (!resting)
                restAfter = float.NaN;
        });
        _output.WriteLine($"walk: {walked:0.00} m of {wanted:0.00} wanted (moveSpeed {controller.moveSpeed}, StepHeight {controller.StepHeight}), " +
                          $"{handOvers} hand-overs, tilt {maxTilt:0.0} deg, bob {(maxHeight - minHeight) * 100:0.0} cm, both feet off {airborne:P0}, " +
                          $"sink {maxSink * 100:0.0} cm, at rest {restAfter:0.00} s after release");

        Assert.True(walked >= wanted, $"walked {walked}");
        Assert.True(handOvers >= 8, $"hand-overs {handOvers}");
        Assert.True(maxTilt < 25f, $"tilt {maxTilt}");
        Assert.True(maxHeight - minHeight < 0.15f, $"bob {maxHeight - minHeight}");
        Assert.True(airborne < 0.25f, $"both feet off {airborne}");
        Assert.False(float.IsNaN(restAfter), "not at rest 2 s after release");
    }

    [Fact]
    public void Walking_steadily_allocates_nothing_a_step()
    {
        // Every step of a walk finds the floor under each foot and holds the soles' corners on it.
        using var yard = YardRun.Start(player => player.Transform.Position = new Vector3(-8f, 0f, -27f));
        yard.Simulate(1f);
        yard.Axis(InputState.Vertical, 1f);
        // Walk for a while before measuring, so that allocations made only on setting off stay out
        // of the count.
        yard.Simulate(4f);
        var fewest = long.MaxValue;
        // The lowest of three passes is judged: a stray allocation in one pass is forgiven, but
        // one that recurs in every pass still shows.
        for (var pass = 0; pass < 3; pass++)
        {
            // This counter covers the calling thread only. Simulate gets no callback here, so the
            // test adds no delegate of its own to the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            yard.Simulate(1f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        _output.WriteLine($"walking: {fewest} bytes over 50 physics steps at the fewest");
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Walking_twenty_seconds_the_feet_stay_out_of_the_ground()
    {
        // Far back on the open side of the yard: 20 s of walking along +z stays on the flat ground.
        using var yard = YardRun.Start(player => player.Transform.Position = new Vector3(-8f, 0f, -27f));
        yard.Simulate(1f);
        yard.Axis(InputState.Vertical, 1f);
        var maxSink = 0f;
        // Sink is measured against the fixed height 0 rather than the surface underfoot, so the
        // route must stay on flat ground. Hands count as well as feet, and a single deep frame
        // fails the test.
        yard.Simulate(20f, () => maxSink = MathF.Max(maxSink, yard.DeepestSink()));
        _output.WriteLine($"walking sink {maxSink * 100:0.0} cm");
        // Only a heel under the body's weight goes in, about a centimetre (it was 1.9 cm with three searches a
        // step and no corner contacts).
        Assert.True(maxSink < 0.015f, $"sink {maxSink}");
    }

    [Fact]
    public void Input_to_the_left_turns_the_hips_to_face_left_within_a_second()
    {
        using var yard = YardRun.Start();
        yard.Simulate(1f);
        // Headings run from +z toward +x, so left, along -x, is -90 degrees.
        yard.Axis(InputState.Horizontal, -1f);
        var turnedAfter = float.NaN;
        var elapsed = 0f;
        yard.Simulate(1f, () =>
        {
            elapsed += 1f / 60f;
            // Only the first frame within 15 degrees is recorded.
            if (float.IsNaN(turnedAfter) && MathF.Abs(DeltaAngle(yard.HipsHeading(), -90f)) < 15f)
                turnedAfter = elapsed;
        });
        _output.WriteLine($"turn: facing within 15 deg of the input after {turnedAfter:0.000} s, heading now {yard.HipsHeading():0.0} deg");

        Assert.False(float.IsNaN(turnedAfter), $"heading {yard.HipsHeading()}");
    }

    /// <summary>
    /// Signed shortest turn from a to b in degrees, within -180 to 180. The remainder keeps its
    /// sign and stays under a full turn, so one correction is enough: from 170 to -90 gives -260,
    /// which becomes 100.
    /// </summary>
    private static float DeltaAngle(float a, float b)
    {
        var d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
