/*
 * Checks the fists through a running pit: one test lets the player punch a marked dummy unprompted
 * for eight seconds, the other tries to drop a fist. The punching test gathers its evidence from
 * two sides, hook events for swings begun and a per-step look at the hit counters for punches
 * landed. It then ties both to the dummy's health, so a missed, doubled or unpaid hit breaks the
 * sums.
 */
using System.Numerics;
using Jostle.Game.Scripts.Weapons;
using Jostle.Game.Tests.Player;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Weapons;

/// <summary>The player's own fists: on the hands from the level data, they hurt what they punch and never leave.</summary>
public sealed class FistTests
{
    private readonly ITestOutputHelper _output;

    public FistTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Punches_alternate_hands_and_each_landed_punch_hurts_the_dummy_once()
    {
        using var pit = PitRun.Start();
        pit.Simulate(0.5f);
        var hips = pit.Hips.Position;
        var dummy = WeaponScene.AddDummy(pit, "Dummy", new Vector3(hips.X, 0f, hips.Z + 0.75f));
        var health = WeaponScene.Health(dummy);
        var left = pit.Player.LeftFist!;
        var right = pit.Player.RightFist!;
        var log = new List<string>();
        var hits = new List<(string Fist, float Health)>();
        left.isInHookChanged += on => { if (on) log.Add("left"); };
        right.isInHookChanged += on => { if (on) log.Add("right"); };
        var lastHealth = health.health;
        var leftHits = 0;
        var rightHits = 0;
        var largestHand = 0f;
        pit.Simulate(8f, () =>
        {
            largestHand = MathF.Max(largestHand, pit.Controller.handRight.transform.LocalScale.X);
            // The counters are compared with their values from the previous step, so a landed
            // punch is logged with the health it left behind. Were both to change in one step, a
            // single entry would be logged, under "left".
            if (left.Hits != leftHits || right.Hits != rightHits)
            {
                hits.Add((left.Hits != leftHits ? "left" : "right", health.health));
                leftHits = left.Hits;
                rightHits = right.Hits;
            }
        });

        _output.WriteLine($"swings {string.Join(", ", log)}; hits {string.Join(", ", hits.ConvertAll(h => $"{h.Fist} -> {h.Health}"))}; largest right hand {largestHand}");
        // The first swing is the right one. GetRange throws if fewer than four swings began, which
        // fails the test too.
        Assert.Equal(new[] { "right", "left", "right", "left" }, log.GetRange(0, 4));
        // Both hooks land on a dummy straight ahead; every landed punch takes the fist's damage once and no
        // punch counts twice.
        Assert.True(leftHits >= 3, "the left hook lands");
        Assert.True(rightHits >= 3, "the right hook lands");
        Assert.True(leftHits + rightHits <= log.Count);
        // At 10 a punch, three hits from each fist would leave 100 - 10 × 6 = 40.
        Assert.Equal(100f - 10f * (leftHits + rightHits), health.health, 0.01f);
        // The punching hand swells to twice its size at its peak and must be back at scale 1 when
        // the run ends.
        Assert.Equal(2f, largestHand, 0.01f);
        Assert.Equal(1f, pit.Controller.handRight.transform.LocalScale.X, 0.01f);
    }

    [Fact]
    public void The_fists_sit_on_the_hands_are_never_held_as_the_weapon_and_never_dropped()
    {
        using var pit = PitRun.Start();
        pit.Simulate(0.2f);
        var left = pit.Player.LeftFist!;
        var right = pit.Player.RightFist!;
        Assert.Same(pit.Controller.handLeft.transform, left.Transform.Parent);
        Assert.Same(pit.Controller.handRight.transform, right.Transform.Parent);
        Assert.True(left.isPickedUp && right.isPickedUp);
        Assert.Null(pit.Controller.WeaponManager!.Weapon);

        // Both ways of letting go are tried: on the fist itself, and through the manager, which
        // holds no weapon here.
        right.Drop();
        pit.Controller.WeaponManager.DropWeapon();
        pit.Simulate(0.2f);
        Assert.Same(pit.Controller.handRight.transform, right.Transform.Parent);
        Assert.True(right.isPickedUp);
    }
}
