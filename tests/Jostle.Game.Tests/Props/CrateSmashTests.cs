/*
 * Walks the player north in the CrateSmash level until the three crates it pushes ahead have
 * broken, then lets go of the input and lets things settle. The pieces are collected before the
 * walk, as a broken crate may no longer hold them. The checks then cover the time of the last
 * break, where the pieces rest and whether the player stayed on the walkway.
 */
using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Props;
using Jostle.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Props;

/// <summary>Crate Smash played headless: the crates shoved off the walkway smash in the yard below, and the way is clear.</summary>
public sealed class CrateSmashTests
{
    private readonly ITestOutputHelper _output;

    public CrateSmashTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Crates_shoved_off_the_walkway_smash_in_the_yard_and_their_pieces_settle_there()
    {
        using var run = LevelRun.Start("CrateSmash");
        var crates = new[] { run.Find("Crate1"), run.Find("Crate2"), run.Find("Crate3") };
        var pieces = new List<Collider>();
        foreach (var crate in crates)
            pieces.AddRange(crate.GetComponent<Destructible>()!.parts);

        run.Axis(InputState.Vertical, 1f);
        var brokenAt = run.Simulate(20f, () =>
        {
            foreach (var crate in crates)
            {
                // A crate whose Destructible is gone does not match this pattern, so it counts as
                // smashed too.
                if (crate.GetComponent<Destructible>() is { IsBroken: false })
                    return false;
            }
            return true;
        });
        run.Axis(InputState.Vertical, 0f);
        run.Simulate(5f);

        var fastest = 0f;
        foreach (var piece in pieces)
        {
            var at = piece.Transform.Position;
            // The height limit of 1.5 m lets pieces lie on top of each other but rejects one left
            // up on the walkway.
            Assert.True(MathF.Abs(at.X) < 5f && at.Z > 10f && at.Z < 20f && at.Y > -0.05f && at.Y < 1.5f,
                $"a piece of {piece.Transform.Parent!.Parent!.Name} lies outside the yard, at {at}");
            fastest = MathF.Max(fastest, piece.AttachedRigidbody!.Velocity.Length());
        }
        _output.WriteLine($"all three crates smashed {brokenAt:0.0} s into the walk north; {pieces.Count} pieces at rest in the yard " +
            $"(fastest {fastest:0.000} m/s); the player stopped at z {run.Hips.Position.Z:0.00} behind the line");
        Assert.InRange(brokenAt, 5f, 15f);
        Assert.InRange(fastest, 0f, 0.05f);
        Assert.InRange(run.Hips.Position.Z, 10.5f, 12f);
        // The z range above overlaps the yard's, so only the height shows that the player is still
        // on the walkway.
        Assert.True(run.Hips.Position.Y > 3.5f, "the player followed the crates over the edge");
    }
}
