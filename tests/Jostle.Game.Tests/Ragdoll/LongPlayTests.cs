using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Player;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Ragdoll;

/// <summary>
/// The ragdoll over play as long as a player's, in the yard with its own settings: a long walk, getting up,
/// jump taps, zig-zags and reversals, and walking off after a revive. Faults of a gait show late, so the runs
/// are long, and each is judged on the hips' measured poses. The motion is chaotic, so the walk and the
/// get-up start from more than one moment of standing.
/// </summary>
[Collection(RagdollScenes.Name)]
public sealed class LongPlayTests
{
    // Far back on the open side of the yard: 20 s of walking along +z stays on the ground and clear of props.
    private static readonly Vector3 OpenGround = new(-8f, 0f, -27f);

    // The middle of the open side: room to walk a few metres either way.
    private static readonly Vector3 OpenMiddle = new(-8f, 0f, -12f);

    private readonly ITestOutputHelper _output;

    public LongPlayTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.7f)]
    [InlineData(2.4f)]
    public void Walking_twenty_seconds_straight_keeps_the_hips_up_the_feet_down_and_the_bob_small(float standFirst)
    {
        using var yard = YardRun.Start(player => player.Transform.Position = OpenGround);
        var c = yard.Controller;
        yard.Simulate(standFirst);
        var standing = yard.Hips.Position.Y;
        var start = yard.HorizontalHips();
        yard.Axis(InputState.Vertical, 1f);

        // The first half second is the start from standing; the bob is judged on the walk itself.
        var frames = 0;
        var bothOff = 0;
        float lowest = float.MaxValue, lowestAt = 0f, bobLow = float.MaxValue, bobHigh = float.MinValue;
        var limp = false;
        yard.Simulate(20f, () =>
        {
            frames++;
            var y = yard.Hips.Position.Y;
            if (y < lowest)
            {
                lowest = y;
                lowestAt = frames / 60f;
            }
            if (frames > 30)
            {
                bobLow = MathF.Min(bobLow, y);
                bobHigh = MathF.Max(bobHigh, y);
            }
            if (yard.FootOffGround(c.footRight) && yard.FootOffGround(c.footLeft))
                bothOff++;
            limp |= c.isRagdoll;
        });
        var walked = Vector3.Distance(start, yard.HorizontalHips());
        var airborne = bothOff / (float)frames;
        _output.WriteLine($"20 s walk after {standFirst} s standing: hips {standing:0.000} m standing, lowest {lowest:0.000} m " +
                          $"({lowest / standing:P1}) at {lowestAt:0.00} s, bob {(bobHigh - bobLow) * 100:0.0} cm, both feet off {airborne:P1}, " +
                          $"walked {walked:0.0} m, tilt at the end {yard.HipsTilt():0.0} deg");

        Assert.False(limp, "fell while walking");
        Assert.True(lowest >= 0.85f * standing, $"hips down to {lowest:0.000} of {standing:0.000} at {lowestAt:0.00} s");
        Assert.True(airborne < 0.25f, $"both feet off {airborne:P1}");
        Assert.True(bobHigh - bobLow < 0.15f, $"bob {bobHigh - bobLow:0.000}");
        Assert.True(walked > 0.8f * c.moveSpeed * 20f, $"walked {walked:0.0} m");
    }

    /// <summary>
    /// Walks that start with a half turn (toward −z) or that tow the hips faster than a straight walk (a
    /// diagonal from two full axes, 2.8 m/s): each from a start where 20 s of it stays on open ground.
    /// </summary>
    public static TheoryData<float, float, float, float, float> TurnedAndDiagonalWalks => new()
    {
        // input x, input z, start x, start z, seconds standing first
        { 0f, -1f, -8f, 27f, 1.0f },
        { 0f, -1f, -8f, 27f, 1.7f },
        { 1f, 1f, -28.5f, -10.5f, 1.0f },
        { 1f, 1f, -28.5f, -10.5f, 1.7f },
    };

    [Theory]
    [MemberData(nameof(TurnedAndDiagonalWalks))]
    public void Walking_twenty_seconds_back_toward_the_camera_or_diagonally_keeps_the_hips_up(
        float inputX, float inputZ, float startX, float startZ, float standFirst)
    {
        using var yard = YardRun.Start(player => player.Transform.Position = new Vector3(startX, 0f, startZ));
        var c = yard.Controller;
        yard.Simulate(standFirst);
        var standing = yard.Hips.Position.Y;
        var start = yard.HorizontalHips();
        yard.Axis(InputState.Horizontal, inputX);
        yard.Axis(InputState.Vertical, inputZ);

        var frames = 0;
        float lowest = float.MaxValue, lowestAt = 0f, lateLowest = float.MaxValue;
        var limp = false;
        yard.Simulate(20f, () =>
        {
            frames++;
            var y = yard.Hips.Position.Y;
            if (y < lowest)
            {
                lowest = y;
                lowestAt = frames / 60f;
            }
            // The last ten seconds: a body that crouched once and stayed down shows here.
            if (frames > 600)
                lateLowest = MathF.Min(lateLowest, y);
            limp |= c.isRagdoll;
        });
        var walked = Vector3.Distance(start, yard.HorizontalHips());
        var wanted = c.moveSpeed * 20f * new Vector2(inputX, inputZ).Length();
        _output.WriteLine($"20 s walk ({inputX}, {inputZ}) after {standFirst} s standing: hips {standing:0.000} m standing, " +
                          $"lowest {lowest:0.000} m ({lowest / standing:P1}) at {lowestAt:0.00} s, lowest over the last 10 s {lateLowest:0.000} m, " +
                          $"walked {walked:0.0} m of {wanted:0.0}, tilt at the end {yard.HipsTilt():0.0} deg");

        Assert.False(limp, "fell while walking");
        Assert.True(lowest >= 0.85f * standing, $"hips down to {lowest:0.000} of {standing:0.000} at {lowestAt:0.00} s");
        Assert.True(walked > 0.7f * wanted, $"walked {walked:0.0} m of {wanted:0.0}");
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.7f)]
    public void Getting_up_from_lying_stands_the_body_without_a_launch_and_it_stays_standing(float standFirst)
    {
        using var yard = YardRun.Start();
        var c = yard.Controller;
        yard.Simulate(standFirst);
        var standing = yard.Hips.Position.Y;

        // Knocked over forward, as a hit would.
        c.ActivateRagdoll();
        c.body.rigidbody.Velocity = new Vector3(0f, 0f, 3f);
        var lying = float.MaxValue;
        yard.Simulate(6f, () =>
        {
            if (c.isRagdoll)
                lying = MathF.Min(lying, yard.Hips.Position.Y);
        }, until: () => c.isBalanced);
        Assert.True(c.isBalanced, "never got up");

        var highest = yard.Hips.Position.Y;
        var fellAgain = false;
        yard.Simulate(3f, () =>
        {
            highest = MathF.Max(highest, yard.Hips.Position.Y);
            fellAgain |= c.isRagdoll;
        });
        _output.WriteLine($"get-up after {standFirst} s standing: hips {standing:0.000} m standing, {lying:0.000} m lying, " +
                          $"highest {highest:0.000} m ({highest - standing:+0.000;-0.000} m), 3 s later {yard.Hips.Position.Y:0.000} m, tilt {yard.HipsTilt():0.0} deg");

        Assert.True(lying < 0.5f * standing, $"never lay down: hips at {lying:0.000}");
        Assert.True(highest - standing <= 0.25f, $"thrown {highest - standing:0.000} m above standing height");
        Assert.False(fellAgain, "fell again after getting up");
        Assert.True(yard.Hips.Position.Y > 0.9f * standing, $"hips at {yard.Hips.Position.Y:0.000} 3 s after getting up");
        Assert.True(yard.HipsTilt() < 15f, $"tilt {yard.HipsTilt():0.0}");
    }

    [Fact]
    public void Tapping_jump_for_five_seconds_hops_without_each_tap_adding_to_the_last()
    {
        using var yard = YardRun.Start();
        var c = yard.Controller;
        yard.Simulate(1f);
        var standing = yard.Hips.Position.Y;
        var highest = standing;
        var limp = false;
        void Watch()
        {
            highest = MathF.Max(highest, yard.Hips.Position.Y);
            limp |= c.isRagdoll;
        }

        for (var tap = 0; tap < 20; tap++)
        {
            yard.PressKey(Key.Space);
            yard.Simulate(0.1f, Watch);
            yard.ReleaseKey(Key.Space);
            yard.Simulate(0.15f, Watch);
        }
        yard.Simulate(2f, Watch);
        _output.WriteLine($"jump taps: hips {standing:0.000} m standing, highest {highest:0.000} m ({highest - standing:+0.000} m), " +
                          $"limp {limp}, standing at the end {c.isBalanced && !c.isInAir}");

        Assert.True(highest - standing <= 0.6f, $"hips rose {highest - standing:0.000} m");
        Assert.False(limp, "a tap made a limp leap");
        Assert.True(c.isBalanced && !c.isInAir, "not standing after the taps");
    }

    /// <summary>Walking forward, then: 0 flips left and right every 0.3 s for 6 s; otherwise reverses after that many seconds.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Zig_zags_and_reversals_while_walking_do_not_fall(float reverseAfter)
    {
        using var yard = YardRun.Start(player => player.Transform.Position = OpenMiddle);
        var c = yard.Controller;
        yard.Simulate(1f);
        var standing = yard.Hips.Position.Y;
        var lowest = standing;
        var limp = false;
        void Watch()
        {
            lowest = MathF.Min(lowest, yard.Hips.Position.Y);
            limp |= c.isRagdoll;
        }

        yard.Axis(InputState.Vertical, 1f);
        if (reverseAfter == 0f)
        {
            for (var flip = 0; flip < 20; flip++)
            {
                yard.Axis(InputState.Horizontal, flip % 2 == 0 ? 1f : -1f);
                yard.Simulate(0.3f, Watch);
            }
        }
        else
        {
            yard.Simulate(reverseAfter, Watch);
            yard.Axis(InputState.Vertical, -1f);
            yard.Simulate(4f, Watch);
        }
        _output.WriteLine($"{(reverseAfter == 0f ? "zig-zag 6 s" : $"reversal after {reverseAfter} s")}: limp {limp}, " +
                          $"hips lowest {lowest:0.000} m of {standing:0.000} standing, tilt at the end {yard.HipsTilt():0.0} deg");

        Assert.False(limp, "fell");
        Assert.True(lowest > 0.5f * standing, $"hips down to {lowest:0.000}");
    }

    [Fact]
    public void After_a_revive_the_player_walks_off_without_falling()
    {
        using var yard = YardRun.Start(player => player.Transform.Position = OpenGround);
        var c = yard.Controller;
        var health = c.GetComponent<HealthManager>()!;
        yard.Simulate(1f);
        var standing = yard.Hips.Position.Y;
        health.health = 0f;
        yard.Simulate(3f);
        Assert.True(c.isRagdoll && yard.Hips.Position.Y < 0.5f * standing, "the dead body is not lying down");

        GameStateController.Revive();
        var start = yard.HorizontalHips();
        var highest = float.MinValue;
        var limp = false;
        yard.Axis(InputState.Vertical, 1f);
        yard.Simulate(3f, () =>
        {
            highest = MathF.Max(highest, yard.Hips.Position.Y);
            limp |= c.isRagdoll;
        });
        var walked = Vector3.Distance(start, yard.HorizontalHips());
        _output.WriteLine($"revive and walk: walked {walked:0.00} m in 3 s, limp {limp}, hips highest {highest:0.000} m ({highest - standing:+0.000} m)");

        Assert.False(limp, "fell after the revive");
        Assert.True(walked >= 3f, $"walked {walked:0.00} m");
    }
}
