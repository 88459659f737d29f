/*
 * Drops and damages crates in the PropYard level and checks when they break and what becomes of
 * their pieces. Each test starts its own LevelRun, finds a crate's Destructible and drives it by a
 * fall, by a change to its health or by calling Death directly. The piece colliders are fetched
 * from parts before the break, because a broken crate no longer offers them. Centre and Spread
 * reduce the pieces' positions to a middle point and a width for the checks.
 */
using System.Numerics;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Props;
using Jostle.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Props;

/// <summary>Crates on the prop yard: which falls break them, how the pieces fly and where they come to rest.</summary>
public sealed class BreakingPropTests
{
    /// <summary>
    /// Half the crate's height in metres, so a whole crate resting on the ground has its centre at
    /// about y = 0.3.
    /// </summary>
    private const float CrateHalf = 0.3f;

    private readonly ITestOutputHelper _output;

    public BreakingPropTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_crate_dropped_from_three_metres_breaks_into_pieces_that_fly_apart_and_settle_and_one_from_half_a_metre_stays_whole()
    {
        using var run = LevelRun.Start("PropYard");
        var high = run.Find("CrateHigh");
        var low = run.Find("CrateLow");
        var highCrate = high.GetComponent<Destructible>()!;
        var lowCrate = low.GetComponent<Destructible>()!;
        var pieces = highCrate.parts;
        var whole = run.Find("CrateHigh/Whole");
        var broken = run.Find("CrateHigh/Broken");

        // Negative means not broken yet; the first frame that sees the break stores its time, and
        // the spread is tracked from that same frame on.
        var brokeAt = -1f;
        var widest = 0f;
        run.Simulate(8f, () =>
        {
            if (brokeAt < 0f && highCrate.IsBroken)
                brokeAt = (float)run.Runtime.Time.GameTime;
            if (brokeAt >= 0f)
                widest = MathF.Max(widest, Spread(pieces));
        });

        var centre = Centre(pieces);
        var fastest = 0f;
        var lowestPoint = float.MaxValue;
        foreach (var piece in pieces)
        {
            var body = piece.AttachedRigidbody!;
            // The body must sit on the piece's own object, which shows that the pieces move
            // separately and not as one body under a shared parent.
            Assert.Same(piece.GameObject, body.GameObject);
            fastest = MathF.Max(fastest, body.Velocity.Length());
            lowestPoint = MathF.Min(lowestPoint, piece.Bounds.Min.Y);
        }
        _output.WriteLine($"3 m crate broke at {brokeAt:0.00} s (a 3 m fall lands after 0.78 s); its six pieces spread to {widest:0.00} m, " +
            $"rest {Spread(pieces):0.00} m apart around {centre}, fastest now {fastest:0.000} m/s, lowest point {lowestPoint:0.000} m; " +
            $"0.5 m crate whole at {low.Transform.Position}");
        // A fall of 3 m takes sqrt(2 * 3 / 9.81), about 0.78 s, so this window ties the break to
        // the first landing.
        Assert.InRange(brokeAt, 0.7f, 0.9f);
        Assert.False(whole.ActiveInHierarchy);
        Assert.True(broken.ActiveInHierarchy);
        // The component may already be destroyed by now, in which case there is nothing to read
        // and an empty array stands in; if it still exists, it must have given up its parts.
        Assert.Empty(highCrate.IsDestroyed ? Array.Empty<Collider>() : highCrate.parts);
        Assert.Null(high.GetComponent<Rigidbody>());
        Assert.All(pieces, piece => Assert.False(piece.IsTrigger));
        Assert.True(widest > 0.8f, $"the pieces never flew apart (widest spread {widest:0.00} m)");
        Assert.InRange(fastest, 0f, 0.05f);
        // The ground is at y = 0: the lowest piece may sink 2 cm into it at most, and may not hang
        // more than 10 cm above it.
        Assert.InRange(lowestPoint, -0.02f, 0.1f);
        // Compares on the ground plane only, so the second component of both vectors is a z
        // coordinate.
        Assert.InRange(Vector2.Distance(new Vector2(centre.X, centre.Z), new Vector2(20f, 8f)), 0f, 1.5f);

        Assert.False(lowCrate.IsBroken);
        Assert.False(lowCrate.IsDestroyed);
        Assert.InRange(low.Transform.Position.Y, CrateHalf - 0.02f, CrateHalf + 0.02f);
        Assert.True(run.Find("CrateLow/Whole").ActiveInHierarchy);
    }

    /// <summary>
    /// The crate starts with 100 health: 40 leaves 60 and it holds, 100 reaches exactly zero and
    /// breaks it, and 250 goes past zero with the same outcome.
    /// </summary>
    [Theory]
    [InlineData(40f, false)]
    [InlineData(100f, true)]
    [InlineData(250f, true)]
    public void Damage_that_takes_a_crates_health_to_nothing_breaks_it_and_ends_its_targeting(float damage, bool breaks)
    {
        using var run = LevelRun.Start("PropYard");
        var crate = run.Find("CrateRest");
        Assert.NotNull(crate.GetComponent<Target>());
        var destructible = crate.GetComponent<Destructible>()!;
        run.Simulate(1f);
        destructible.health -= damage;
        run.Simulate(3f);
        Assert.Equal(breaks, destructible.IsBroken);
        // The Target component must be gone exactly when the crate broke, and still be there when
        // it held.
        Assert.Equal(breaks, crate.GetComponent<Target>() == null);
        Assert.Equal(breaks, !run.Find("CrateRest/Whole").ActiveInHierarchy);
        if (!breaks)
            Assert.Equal(100f - damage, destructible.health);
    }

    [Fact]
    public void A_broken_crate_breaks_only_once()
    {
        using var run = LevelRun.Start("PropYard");
        var destructible = run.Find("CrateRest").GetComponent<Destructible>()!;
        var pieces = destructible.parts;
        destructible.Death();
        run.Simulate(0.5f);
        var poses = new Vector3[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
            poses[i] = pieces[i].Transform.Position;
        // A second break (late damage, another knock) adds no bodies and no second push.
        destructible.Death();
        run.Simulate(0.1f);
        for (var i = 0; i < pieces.Length; i++)
        {
            Assert.Single(pieces[i].GameObject.GetComponents<Rigidbody>());
            // The pieces may still be moving from the first break, so 0.5 m in 0.1 s leaves room
            // for about 5 m/s.
            Assert.InRange(Vector3.Distance(poses[i], pieces[i].Transform.Position), 0f, 0.5f);
        }
    }

    /// <summary>
    /// Plain mean of the positions, not weighted by mass. The array must not be empty, since the
    /// division would give NaN.
    /// </summary>
    private static Vector3 Centre(Collider[] pieces)
    {
        var sum = Vector3.Zero;
        foreach (var piece in pieces)
            sum += piece.Transform.Position;
        return sum / pieces.Length;
    }

    /// <summary>The largest distance between two pieces' centres.</summary>
    private static float Spread(Collider[] pieces)
    {
        // Starting j after i visits each pair once, 15 pairs for six pieces. With fewer than two
        // pieces the result stays 0.
        var widest = 0f;
        for (var i = 0; i < pieces.Length; i++)
        {
            for (var j = i + 1; j < pieces.Length; j++)
                widest = MathF.Max(widest, Vector3.Distance(pieces[i].Transform.Position, pieces[j].Transform.Position));
        }
        return widest;
    }
}
