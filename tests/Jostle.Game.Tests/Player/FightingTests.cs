/*
 * Checks how the player chooses between punching, aiming and idling, and when its punches and
 * shots fall. Each test pins the hips at one point and places targets relative to it, so distances
 * stay exact while the simulation runs. The first test reads the decision from the player's flags;
 * the others collect events with their game time and compare order and spacing. Time is measured
 * from the moment a target is added or brought back, because the first attack comes about a second
 * after that.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Weapons;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Player;

/// <summary>Whether the player punches, aims or idles, and the cadence of its punches and shots.</summary>
public sealed class FightingTests
{
    /// <summary>
    /// The one point the hips are pinned to; target offsets are added to it, so an offset's length
    /// is the distance from the hips.
    /// </summary>
    private static readonly Vector3 HipsAt = new(0f, 1f, 0f);

    private readonly ITestOutputHelper _output;

    public FightingTests(ITestOutputHelper output) => _output = output;

    public enum Held
    {
        Nothing,
        Melee,
        Gun,
    }

    public enum Decision
    {
        Idle,
        Punch,
        Aim,
    }

    [Theory]
    [InlineData(Held.Nothing, false, 0.9f, Decision.Punch)]
    [InlineData(Held.Nothing, false, 1.0f, Decision.Idle)] // exactly at arm's reach is too far
    [InlineData(Held.Nothing, false, 5f, Decision.Idle)]
    [InlineData(Held.Nothing, true, 0.3f, Decision.Idle)] // grab mode never punches
    [InlineData(Held.Melee, false, 0.9f, Decision.Punch)] // a melee weapon punches with the fists
    [InlineData(Held.Gun, false, 0.9f, Decision.Aim)]
    [InlineData(Held.Gun, false, 8f, Decision.Aim)]
    [InlineData(Held.Gun, true, 5f, Decision.Aim)]
    public void The_player_punches_aims_or_idles(Held held, bool grabbing, float distance, Decision expected)
    {
        using var pit = PitRun.Start();
        pit.PinHips(HipsAt);
        // Stays null for a melee weapon, which is put in the hand separately below, so the gun's
        // target checks run only for a real gun.
        var gun = held switch
        {
            Held.Gun => GatheringTests.HoldGun(pit),
            Held.Melee => null as Gun,
            _ => null,
        };
        if (held == Held.Melee)
            GatheringTests.Hold<Melee>(pit, "Bat");
        pit.Controller.isGrabbing = grabbing;
        var target = pit.AddTarget("Target", HipsAt + new Vector3(distance, 0f, 0f));
        // Enough for the decision to be made but shorter than the second before a first attack, so
        // no punch or shot has happened yet.
        pit.Simulate(0.3f);

        var player = pit.Player;
        // Aiming is tested first because IsFighting is true while aiming too; in the other order a
        // gun would read as a punch.
        var decision = player.IsAiming ? Decision.Aim : player.IsFighting ? Decision.Punch : Decision.Idle;
        Assert.Equal(expected, decision);
        // Only a punch turns the body toward the target; when aiming or idle the rotation target
        // must be null.
        Assert.Equal(expected == Decision.Punch ? target.Transform : null, player.RotationControl!.Target);
        Assert.Equal(expected != Decision.Idle, player.IsFighting);
        if (gun != null)
        {
            // With a single target both arms aim at it.
            Assert.Equal(target.selfTarget, gun.LeftTarget);
            Assert.Equal(target.selfTarget, gun.RightTarget);
        }
    }

    [Fact]
    public void Punches_alternate_fists_and_a_new_run_starts_with_the_fist_that_was_next()
    {
        using var pit = PitRun.Start();
        pit.PinHips(HipsAt);
        var left = AddFist(pit, pit.Controller.handLeft.transform, isLeft: true);
        var right = AddFist(pit, pit.Controller.handRight.transform, isLeft: false);
        pit.Player.SetFists(left, right);
        var punches = new List<(string Fist, double At)>();
        // The event also reports the end of a hook, so only starts are recorded.
        left.isInHookChanged += started => { if (started) punches.Add(("left", pit.Runtime.Time.GameTime)); };
        right.isInHookChanged += started => { if (started) punches.Add(("right", pit.Runtime.Time.GameTime)); };

        var near = HipsAt + new Vector3(0f, 0f, 0.6f);
        var target = pit.AddTarget("Target", near);
        var start = pit.Runtime.Time.GameTime;
        // Punches fall at about 1 s and 2 s, so stopping at 2.5 s leaves exactly two, with the
        // third not yet due.
        pit.Simulate(2.5f);
        // Out of reach for a second, still in range, then back.
        target.Transform.Position = HipsAt + new Vector3(0f, 0f, 3f);
        pit.Simulate(0.5f);
        Assert.False(pit.Player.IsFighting);
        target.Transform.Position = near;
        var back = pit.Runtime.Time.GameTime;
        // Room for one punch, due about 1 s after the return, but not for a second at about 2 s.
        pit.Simulate(1.3f);

        _output.WriteLine(string.Join(", ", punches.ConvertAll(p => $"{p.Fist} at {p.At - start:0.000}")));
        // The fists alternate within the first run, and the left one opens the second run although
        // it also threw the last punch.
        Assert.Equal(new[] { "right", "left", "left" }, punches.ConvertAll(p => p.Fist));
        Assert.InRange(punches[0].At - start, 1.0, 1.05);
        Assert.InRange(punches[1].At - punches[0].At, 0.98, 1.02);
        // Measured from the return, not from the previous punch: coming back into reach starts the
        // one-second wait anew.
        Assert.InRange(punches[2].At - back, 1.0, 1.06);
        Assert.Equal((float)punches[2].At, pit.Player.LastAttackTime, 0.02f);
    }

    [Fact]
    public void A_held_gun_fires_a_volley_a_second_after_the_first_target_and_every_second_after()
    {
        using var pit = PitRun.Start();
        pit.PinHips(HipsAt);
        var gun = GatheringTests.HoldGun(pit);
        var spent = new List<(int Ammo, double At)>();
        gun.AmmoCountChanged += (_, ammo) => spent.Add((ammo, pit.Runtime.Time.GameTime));
        pit.AddTarget("Target", HipsAt + new Vector3(0f, 0f, 6f));
        var start = pit.Runtime.Time.GameTime;
        pit.Simulate(3.3f);

        _output.WriteLine(string.Join(", ", spent.ConvertAll(s => $"{s.Ammo} at {s.At - start:0.000}")));
        // Each volley lowers the count by one. Attacks at about 1, 2 and 3 s end at 1.2, 2.2 and
        // 3.2 s, so three fit into the 3.3 s simulated.
        Assert.Equal(new[] { 9, 8, 7 }, spent.ConvertAll(s => s.Ammo));
        // Each volley ends 0.2 s after its attack.
        Assert.InRange(spent[0].At - start, 1.2, 1.26);
        Assert.InRange(spent[1].At - spent[0].At, 0.98, 1.02);
        Assert.True(pit.Controller.relax == false, "a gun keeps the arms strained");
    }

    [Fact]
    public void Each_arm_aims_at_the_target_nearest_to_it_and_never_both_at_one_of_two()
    {
        using var pit = PitRun.Start();
        pit.PinHips(HipsAt);
        var gun = GatheringTests.HoldGun(pit);
        pit.Simulate(0.1f);
        var leftArm = pit.Controller.armLeft.transform.Position;
        var rightArm = pit.Controller.armRight.transform.Position;
        // Unit vector along X from the right arm to the left. Taking its sign from the arms spares
        // the test from assuming which way the body faces; it needs the arms apart on X.
        var outward = Vector3.Normalize(new Vector3(leftArm.X - rightArm.X, 0f, 0f));

        // One target off each shoulder.
        var onLeft = pit.AddTarget("OnLeft", HipsAt + outward * 3f + new Vector3(0f, 0f, 2f));
        var onRight = pit.AddTarget("OnRight", HipsAt - outward * 3f + new Vector3(0f, 0f, 2f));
        pit.Simulate(0.2f);
        Assert.Equal(onLeft.selfTarget, gun.LeftTarget);
        Assert.Equal(onRight.selfTarget, gun.RightTarget);

        // Both off the left shoulder, one behind the other: the right arm takes the farther one.
        onRight.Transform.Position = HipsAt + outward * 6f + new Vector3(0f, 0f, 2f);
        pit.Simulate(0.2f);
        Assert.Equal(onLeft.selfTarget, gun.LeftTarget);
        Assert.Equal(onRight.selfTarget, gun.RightTarget);
    }

    private static Fist AddFist(PitRun pit, Transform hand, bool isLeft)
    {
        // The return sits inside the using block, so the fist is parented and its side set before
        // the batch closes.
        using (pit.Runtime.BeginBatch())
        {
            var fist = new GameObject(isLeft ? "LeftFist" : "RightFist", pit.Runtime);
            // Without keeping the world pose, the fist is placed relative to the hand and moves
            // with it.
            fist.Transform.SetParent(hand, keepWorldPose: false);
            var component = fist.AddComponent<Fist>();
            component._isLeft = isLeft;
            return component;
        }
    }
}
