/*
 * Runs the pit scene headless and checks which targets end up in the player's nearTargets. Each
 * test starts its own PitRun and pins the hips before it places targets, so the distances in the
 * data are exact. It then simulates a few frames and reads both ends of the link, the player's
 * collection and the target's player field, which must agree. Hold and HoldGun put a weapon in the
 * player's hands and are internal, so other test classes in the assembly can call them.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Weapons;

namespace Jostle.Game.Tests.Player;

/// <summary>Which targets the player gathers around itself, and when they leave.</summary>
public sealed class GatheringTests
{
    private static readonly Vector3 HipsAt = new(0f, 1f, 0f);

    internal static Gun HoldGun(PitRun pit) => Hold<Gun>(pit, "Gun");

    internal static T Hold<T>(PitRun pit, string name) where T : Weapon, new()
    {
        var weapon = new GameObject(name, pit.Runtime).AddComponent<T>();
        pit.Controller.WeaponManager!.SetWeapon(weapon);
        return weapon;
    }

    [Theory]
    [InlineData(false, 9.9f, true, true)]
    [InlineData(false, 10.5f, true, false)]
    [InlineData(false, 20f, true, false)]
    [InlineData(true, 20f, true, true)] // a gun widens the search
    [InlineData(true, 24.5f, true, false)]
    [InlineData(false, 3f, false, false)] // only trigger volumes make a target
    public void Targets_are_gathered_within_the_radius(bool gun, float distance, bool trigger, bool gathered)
    {
        using var pit = PitRun.Start();
        pit.PinHips(HipsAt);
        if (gun)
            HoldGun(pit);
        var target = pit.AddTarget("Target", HipsAt + new Vector3(0f, 0f, distance));
        target.GetComponent<SphereCollider>()!.IsTrigger = trigger;
        pit.Simulate(0.2f);

        // Targets have a radius of 0.25 m, so at 10.5 m the nearest point is 10.25 m away, wholly
        // outside the 10 m search; with a gun, 24.5 m likewise leaves 24.25 m against 24.
        Assert.Equal(gun ? 24f : 10f, pit.Player.TargetsDetectionRadius);
        Assert.Equal(gathered, pit.Player.nearTargets.Contains(target));
        Assert.Equal(gathered ? pit.Player : null, target.player);
        if (gathered)
            Assert.True(target.Enabled);
    }

    [Fact]
    public void A_target_that_moves_out_of_the_radius_leaves_and_a_destroyed_one_is_forgotten()
    {
        using var pit = PitRun.Start();
        pit.PinHips(HipsAt);
        var leaving = pit.AddTarget("Leaving", HipsAt + new Vector3(4f, 0f, 0f));
        var destroyed = pit.AddTarget("Destroyed", HipsAt + new Vector3(-4f, 0f, 0f));
        pit.Simulate(0.2f);
        Assert.Equal(2, pit.Player.nearTargets.Count);

        leaving.Transform.Position = HipsAt + new Vector3(10.5f, 0f, 0f);
        pit.Simulate(0.1f);
        var counts = new List<int>();
        // Hooked up only after the first target has left, so the list records just the destroyed
        // target's removal: one change, from 1 to 0.
        pit.Player.nearTargets.CountChanged = counts.Add;
        Assert.DoesNotContain(leaving, pit.Player.nearTargets);
        Assert.Null(leaving.player);
        Assert.False(leaving.Enabled);

        pit.Runtime.Destroy(destroyed.GameObject);
        pit.Simulate(0.1f);
        Assert.Empty(pit.Player.nearTargets);
        Assert.Equal(new[] { 0 }, counts);
    }

    [Fact]
    public void A_target_whose_volume_reaches_in_from_outside_is_dropped_and_gathered_again_every_step()
    {
        using var pit = PitRun.Start();
        pit.PinHips(HipsAt);
        // Its centre is 10.1 m away, its trigger sphere reaches 0.4 m toward the player.
        var target = pit.AddTarget<CountingTarget>("Edge", HipsAt + new Vector3(0f, 0f, 10.1f), radius: 0.4f);
        // Lets the cycle of dropping and gathering get going before the counters are read.
        pit.Simulate(0.1f);
        var stepsBefore = pit.Runtime.Time.StepCount;
        var changesBefore = target.PlayerChanges;
        pit.Simulate(0.5f);
        var steps = pit.Runtime.Time.StepCount - stepsBefore;

        // Leaving clears the target's player and gathering sets it again, two changes per step.
        // Counting by StepCount keeps the test independent of the physics step length.
        Assert.Equal(2 * steps, target.PlayerChanges - changesBefore);
        Assert.Equal(pit.Player, target.player);
        Assert.Contains(target, pit.Player.nearTargets);
    }
}
