/*
 * Shows how the weapon manager chooses among bats in reach and what a swing costs the body it
 * meets. The first test drops two bats half a second apart and follows the one taken into the
 * hand. The second arms the player, stands an unmarked dummy ahead and repeats attacks until it is
 * out, comparing health, hit count and speed before and after each swing. Both depend on the
 * pauses between steps, which let bats register, glide into the hand and finish a hook.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Weapons;
using Jostle.Game.Tests.Player;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Weapons;

/// <summary>Bats lying in the pit: coming within reach, the pick-up order, and what one swing does.</summary>
public sealed class MeleeTests
{
    private readonly ITestOutputHelper _output;

    public MeleeTests(ITestOutputHelper output) => _output = output;

    private static Melee AddBat(PitRun pit, string name, Vector3 position)
    {
        var bat = pit.Runtime.Instantiate("Bat", position, Quaternion.Identity);
        bat.Name = name;
        return bat.GetComponent<Melee>()!;
    }

    [Fact]
    public void Of_two_bats_in_reach_interact_takes_the_one_that_came_within_reach_first_not_the_nearest()
    {
        using var pit = PitRun.Start();
        pit.Simulate(0.5f);
        var hips = pit.Hips.Position;
        var manager = pit.Controller.WeaponManager!;
        // This bat lies about 0.72 m away and the next about 0.36 m, so order of arrival and
        // distance point to different bats. The half second between them settles which comes
        // first.
        var far = AddBat(pit, "FarBat", new Vector3(hips.X + 0.6f, 0.05f, hips.Z + 0.4f));
        pit.Simulate(0.5f);
        var near = AddBat(pit, "NearBat", new Vector3(hips.X - 0.3f, 0.05f, hips.Z + 0.2f));
        pit.Simulate(0.5f);
        Assert.Equal(new[] { far, near }, manager.NearWeapons);
        Assert.True(manager.CanInteract);

        Assert.True(manager.Interact());
        pit.Simulate(1f);
        Assert.Same(far, manager.Weapon);
        Assert.True(far.isPickedUp);
        // The trigger is off while the bat is held, so it cannot be offered for pick-up again.
        Assert.False(far.PickupTrigger!.Enabled);
        Assert.Same(Weapon.Grip(pit.Controller.handRight.transform), far.Transform.Parent);
        // It glides into its hold pose and stays there.
        Assert.True(Vector3.Distance(far.Transform.LocalPosition, far.holdPosition) < 0.06f, $"bat at {far.Transform.LocalPosition}");
        Assert.Equal(new[] { near }, manager.NearWeapons);
        // The near bat is still listed, yet with a bat in hand there is nothing to interact with.
        Assert.False(manager.CanInteract);

        // A bat is not let go: drop leaves it in the hand.
        manager.Drop();
        pit.Simulate(0.3f);
        Assert.Same(far, manager.Weapon);
        Assert.True(far.isPickedUp);
    }

    [Fact]
    public void Each_swing_hurts_and_knocks_the_first_body_once_and_three_swings_knock_a_dummy_out()
    {
        using var pit = PitRun.Start();
        pit.Simulate(0.5f);
        var hips = pit.Hips.Position;
        var manager = pit.Controller.WeaponManager!;
        var bat = AddBat(pit, "Bat", new Vector3(hips.X + 0.3f, 0.05f, hips.Z + 0.3f));
        pit.Simulate(0.3f);
        manager.Interact();
        pit.Simulate(1f);
        // No target, so the fists keep still. Straight ahead, past the tip of the bat held low: the bat sweeps
        // across it as it strikes, clear of it as it winds up.
        var inv = pit.Hips.Rotation;
        // The offset is turned by the hips' rotation, so the dummy stands 0.9 m ahead of wherever
        // the player faces.
        var dummy = WeaponScene.AddDummy(pit, "Dummy", pit.Hips.Position + Vector3.Transform(new Vector3(0f, -1f, 0.9f), inv), target: false);
        var health = WeaponScene.Health(dummy);
        pit.Simulate(0.5f);
        var parts = dummy.AllBodyParts;
        var still = 0f;
        // Even a standing dummy sways, so its fastest part is measured first as a baseline for the
        // knock.
        pit.Simulate(0.6f, () =>
        {
            foreach (var part in parts)
                still = MathF.Max(still, part.rigidbody.Velocity.Length());
        });
        var readings = new List<string>();
        // A fourth swing is allowed so that a dummy surviving three still ends the loop, and the
        // final hit count then fails.
        for (var swing = 0; swing < 4 && !health.IsDead; swing++)
        {
            var before = health.health;
            var hitsBefore = bat.Hits;
            manager.Attack();
            // A second attack during the hook is ignored.
            pit.Simulate(0.1f);
            // Sent 0.1 s into the hook; if it started another swing, the hit count or the health
            // taken could exceed one blow's worth.
            manager.Attack();
            var fastest = 0f;
            pit.Simulate(0.6f, () =>
            {
                foreach (var part in parts)
                    fastest = MathF.Max(fastest, part.rigidbody.Velocity.Length());
            });
            readings.Add($"swing {swing + 1}: health {before} -> {health.health}, hits {bat.Hits - hitsBefore}, fastest part {fastest:0.00} m/s");
            Assert.Equal(1, bat.Hits - hitsBefore);
            // With 34 damage, health runs 100, 66, 32, then 0, since the last blow would give -2
            // and is clamped.
            Assert.Equal(MathF.Max(0f, before - bat.damage), health.health, 0.01f);
            Assert.True(fastest > 1.5f && fastest > 4f * still, $"the struck part is knocked ({fastest:0.00} m/s, {still:0.00} m/s standing)");
            // Lets the hook end and the dummy settle; an attack sent during a hook would be
            // ignored.
            pit.Simulate(0.8f);
        }
        _output.WriteLine($"standing, fastest part {still:0.00} m/s; " + string.Join("; ", readings));
        Assert.True(health.IsDead, "three swings knock the dummy out");
        Assert.Equal(0f, health.health);  // 100 - 3 × 34, clamped
        Assert.Equal(3, bat.Hits);
    }
}
