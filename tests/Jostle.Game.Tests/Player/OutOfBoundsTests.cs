using System.Numerics;
using Jostle.Engine.Physics;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Player;

/// <summary>Falling out of the pit scene: the player and a crate are caught below and put back.</summary>
public sealed class OutOfBoundsTests
{
    private readonly ITestOutputHelper _output;

    public OutOfBoundsTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_falling_player_comes_back_at_the_reset_point_still_falling_as_fast()
    {
        using var pit = PitRun.Start();
        pit.Simulate(0.5f);
        // Off the edge of the platform: nothing below but the catcher.
        pit.Find("Player").Transform.Position = new Vector3(30f, 0f, 0f);
        var resetPoint = pit.Find("PlayerReset").Transform.Position;
        var hipsBody = pit.Controller.root.rigidbody;

        var last = (Position: Vector3.Zero, Velocity: Vector3.Zero);
        (Vector3 Position, Vector3 Velocity)? before = null, after = null;
        pit.Simulate(3f, () =>
        {
            var now = (pit.Hips.Position, hipsBody.Velocity);
            if (before == null && now.Position.Y - last.Position.Y > 5f)
            {
                before = last;
                after = now;
            }
            last = now;
        });
        Assert.True(before.HasValue, "the player was never put back");
        _output.WriteLine($"caught at hips y {before!.Value.Position.Y:0.00} falling {-before.Value.Velocity.Y:0.00} m/s; " +
                          $"back at {after!.Value.Position} falling {-after.Value.Velocity.Y:0.00} m/s (reset point {resetPoint})");

        // One frame after the reset the hips have fallen a frame's worth from the reset point.
        var fromReset = after.Value.Position - resetPoint;
        Assert.InRange(MathF.Abs(fromReset.X), 0f, 0.1f);
        Assert.InRange(MathF.Abs(fromReset.Z), 0f, 0.1f);
        Assert.InRange(fromReset.Y, -0.6f, 0f);
        Assert.True(before.Value.Velocity.Y < -10f, $"fell only {before.Value.Velocity.Y} m/s");
        Assert.InRange(after.Value.Velocity.Y, before.Value.Velocity.Y * 1.15f, before.Value.Velocity.Y * 0.85f);

        // It lands in the yard and stays there.
        Assert.True(pit.Hips.Position.Y > 0f, $"hips at {pit.Hips.Position}");
        Assert.InRange(new Vector2(pit.Hips.Position.X, pit.Hips.Position.Z).Length(), 0f, 3f);
    }

    [Fact]
    public void A_falling_crate_comes_back_at_its_reset_point_and_a_compound_body_does_not()
    {
        using var pit = PitRun.Start();
        var crate = pit.Find("Crate");
        var lidded = pit.Find("LiddedCrate");
        var crateBody = crate.GetComponent<Rigidbody>()!;
        crate.Transform.Position = new Vector3(30f, 2f, 3f);
        lidded.Transform.Position = new Vector3(30f, 2f, -3f);
        var resetPoint = pit.Find("CrateReset").Transform.Position;

        var lowestCrate = float.MaxValue;
        (Vector3 Position, Vector3 Velocity)? after = null;
        var last = crate.Transform.Position;
        pit.Simulate(3f, () =>
        {
            var now = crate.Transform.Position;
            lowestCrate = MathF.Min(lowestCrate, now.Y);
            if (after == null && now.Y - last.Y > 5f)
                after = (now, crateBody.Velocity);
            last = now;
        });
        Assert.True(after.HasValue, "the crate was never put back");
        _output.WriteLine($"crate lowest {lowestCrate:0.00}, back at {after!.Value.Position} moving {after.Value.Velocity}; " +
                          $"lidded crate at {lidded.Transform.Position.Y:0.00}");
        Assert.True(Vector3.Distance(after.Value.Position, resetPoint) < 0.6f, $"{after.Value.Position}");
        // Its fall goes on from the reset point.
        Assert.True(after.Value.Velocity.Y < -8f, $"{after.Value.Velocity}");
        // The crate ends in the yard; the body whose collider sits on a child falls on past the catcher.
        Assert.True(crate.Transform.Position.Y > -0.5f, $"crate at {crate.Transform.Position}");
        Assert.True(lidded.Transform.Position.Y < -16f, $"lidded crate at {lidded.Transform.Position}");
    }
}
