/*
 * Follows a thrown knife from the attack call to the body it sticks in, and compares launch speeds
 * for a near and a far aim point. The thrower stays in the hand while each attack brings a
 * separate knife into the scene, so the tests find knives by searching the scene after every step.
 * The pick-up helper must run first, and the watcher right after Attack, or the time and speed of
 * launch would be read too late.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Weapons;
using Jostle.Game.Tests.Player;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Weapons;

/// <summary>A knife to throw, in the player's hand in the pit: thrown as the swing strikes, it sticks in what it hits.</summary>
public sealed class ThrowerTests
{
    private readonly ITestOutputHelper _output;

    public ThrowerTests(ITestOutputHelper output) => _output = output;

    private static Thrower PickUpThrower(PitRun pit)
    {
        pit.Simulate(0.5f);
        var hips = pit.Hips.Position;
        var thrower = pit.Runtime.Instantiate("Thrower", new Vector3(hips.X + 0.3f, 0.05f, hips.Z + 0.2f), Quaternion.Identity)
            .GetComponent<Thrower>()!;
        pit.Simulate(0.4f);
        Assert.True(pit.Controller.WeaponManager!.Interact());
        pit.Simulate(0.6f);
        return thrower;
    }

    /// <summary>
    /// Simulates the whole span even after a knife is found. The result is null, with time and
    /// speed 0, when no new knife appears; thrownAt is the game time of the step in which it was
    /// first seen.
    /// </summary>
    private static Knife? WatchForKnife(PitRun pit, float seconds, out double thrownAt, out float launchSpeed, List<Knife>? known = null)
    {
        Knife? knife = null;
        var found = new List<Knife>();
        double at = 0;
        var speed = 0f;
        pit.Simulate(seconds, () =>
        {
            if (knife != null)
            {
                // Speed is read on a step after the sighting, and 0 means not read yet, so the
                // first non-zero value is kept and later slowing does not count.
                if (speed == 0f && knife.rigidbody != null && !knife.IsDestroyed)
                    speed = knife.rigidbody.Velocity.Length();
                return;
            }
            found.Clear();
            pit.Runtime.FindObjectsOfType(found);
            foreach (var candidate in found)
            {
                if (known != null && known.Contains(candidate))
                    continue;
                knife = candidate;
                // Remembering the knife keeps a later call with the same list from reporting it
                // again.
                known?.Add(candidate);
                at = pit.Runtime.Time.GameTime;
                return;
            }
        });
        thrownAt = at;
        launchSpeed = speed;
        return knife;
    }

    [Fact]
    public void The_knife_leaves_as_the_swing_strikes_hurts_the_dummy_at_the_point_and_its_blade_stays_in()
    {
        using var pit = PitRun.Start();
        var thrower = PickUpThrower(pit);
        var hips = pit.Hips.Position;
        var dummy = WeaponScene.AddDummy(pit, "Dummy", hips with { Y = 0f, Z = hips.Z + 4f }, target: false);
        pit.Simulate(0.5f);
        var health = WeaponScene.Health(dummy);
        var start = pit.Runtime.Time.GameTime;
        // Aims 0.2 m above the centre of the dummy's body part, at a point given by the caller
        // rather than one the thrower picks.
        thrower.Attack(dummy.body.transform.Position + new Vector3(0f, 0.2f, 0f));
        var knife = WatchForKnife(pit, 1.5f, out var thrownAt, out _);

        Assert.NotNull(knife);
        _output.WriteLine($"thrown {thrownAt - start:0.000} s after the attack; hit {knife!.HitCollider?.GameObject.Name}; health {health.health}; blade under {knife.Mesh?.Parent?.GameObject.Name}");
        // The knife leaves when the wind-up of about a quarter of a second ends, not at the call.
        Assert.InRange(thrownAt - start, 0.24, 0.3);
        Assert.Same(dummy.Transform, knife.HitCollider!.Transform.Root);
        // One knife takes 20 of the dummy's 100.
        Assert.Equal(80f, health.health);
        // The blade becomes a child of the very part it struck, so it moves along with that part.
        Assert.Same(knife.HitCollider.Transform, knife.Mesh!.Parent);
        Assert.False(knife.Mesh.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_knife_thrown_at_a_far_point_leaves_much_faster_and_a_dropped_thrower_is_only_hidden()
    {
        using var pit = PitRun.Start();
        var thrower = PickUpThrower(pit);
        var hips = pit.Hips.Position;
        var speeds = new List<float>();
        // Shared by both throws, so the first knife, if still lying about, is not taken for the
        // second.
        var known = new List<Knife>();
        foreach (var distance in new[] { 2f, 6f })
        {
            thrower.Attack(hips + new Vector3(0f, 0.5f, distance));
            WatchForKnife(pit, 1f, out _, out var speed, known);
            speeds.Add(speed);
            pit.Simulate(0.5f);
        }
        _output.WriteLine($"launched at {speeds[0]:0.0} m/s toward 2 m, {speeds[1]:0.0} m/s toward 6 m");
        // The aim point is three times as far, and the launch must be over 2.5 times as fast.
        Assert.True(speeds[1] > 2.5f * speeds[0]);

        var parent = thrower.Transform.Parent;
        // Dropping changes neither parent nor held state; only the mesh is switched off.
        thrower.Drop();
        Assert.Same(parent, thrower.Transform.Parent);
        Assert.True(thrower.isPickedUp);
        Assert.False(thrower.meshRenderer!.Enabled);
    }
}
