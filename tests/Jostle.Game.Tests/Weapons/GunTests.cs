/*
 * Follows a pair of pistols from the ground to the hands, through firing and refilling, and back
 * to the ground. The tests share one pick-up helper and then only place things and let time run,
 * since the gun fires by itself once a target is in range. Results are read from the gun's
 * counters and events, the health of the dummies and the counter on screen. Positions are taken
 * from the player's hips after the simulation has settled, so the order of waiting and measuring
 * matters.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Weapons;
using Jostle.Game.Tests.Player;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Weapons;

/// <summary>Pistols in the pit: into the hands, volleys at targets 8 m off, ammunition, the empty gun and the drop.</summary>
public sealed class GunTests
{
    private readonly ITestOutputHelper _output;

    public GunTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Returns the gun straight after Interact succeeds, while the pistols are still on their way
    /// to the hands; callers simulate another 0.8 s before relying on the grip. The wait before
    /// Interact lets the gun come to be within reach.
    /// </summary>
    private static Gun PickUpPistols(PitRun pit)
    {
        pit.Simulate(0.5f);
        var hips = pit.Hips.Position;
        var gun = pit.Runtime.Instantiate("Pistols", new Vector3(hips.X + 0.3f, 0.1f, hips.Z + 0.2f), Quaternion.Identity)
            .GetComponent<Gun>()!;
        pit.Simulate(0.5f);
        Assert.True(pit.Controller.WeaponManager!.Interact());
        return gun;
    }

    [Fact]
    public void Each_pistol_goes_to_its_hand_each_volley_fires_two_shots_that_hit_two_dummies_8_m_off_and_costs_one_round()
    {
        using var pit = PitRun.Start();
        var gun = PickUpPistols(pit);
        pit.Simulate(0.8f);
        Assert.Same(Weapon.Grip(pit.Controller.handLeft.transform), gun.left.transform!.Parent);
        Assert.Same(Weapon.Grip(pit.Controller.handRight.transform), gun.right.transform!.Parent);
        // The pistol glides to its hold pose rather than jumping there, hence a tolerance of 6 cm
        // instead of equality.
        Assert.True(Vector3.Distance(gun.right.transform.LocalPosition, gun.holdPosition) < 0.06f);

        var hips = pit.Hips.Position;
        // The height is dropped and the length restored to 1, so a leaning body does not tilt or
        // shorten the offsets below.
        var forward = pit.Hips.Forward with { Y = 0f };
        forward = Vector3.Normalize(forward);
        // Up crossed with forward gives the player's right: facing +Z, the result is +X. The left
        // dummy therefore goes at minus side.
        var side = Vector3.Cross(Vector3.UnitY, forward);
        // 8 m off, one ahead on each side, both on the pit's ground.
        var leftDummy = WeaponScene.AddDummy(pit, "LeftDummy", hips with { Y = 0f } + forward * 6f - side * 5.3f);
        // 6 m ahead and 5.3 m aside make √(36 + 28.09) ≈ 8.0 m to each dummy.
        var rightDummy = WeaponScene.AddDummy(pit, "RightDummy", hips with { Y = 0f } + forward * 6f + side * 5.3f);
        var shots = new List<double>();
        var spent = new List<(int Ammo, double At)>();
        // Game time is stored with each change of ammunition, so the moment a round is spent can
        // be compared with the moments of the shots.
        gun.AmmoCountChanged += (_, ammo) => spent.Add((ammo, pit.Runtime.Time.GameTime));
        var fired = new List<Projectile>();
        var found = new List<Projectile>();
        // The first volley: the player fires a second after the targets come into range.
        pit.Simulate(1.6f, () =>
        {
            found.Clear();
            pit.Runtime.FindObjectsOfType(found);
            foreach (var shot in found)
            {
                // A projectile stays in the scene for more than one step, so each is recorded at
                // its first sighting and skipped afterwards. The list also keeps the order of
                // firing.
                if (fired.Contains(shot))
                    continue;
                fired.Add(shot);
                shots.Add(pit.Runtime.Time.GameTime);
            }
        });
        // The second shot needs time to arrive: at 60 cm a step, 8 m takes about 14 steps.
        pit.Simulate(0.5f);
        var left = WeaponScene.Health(leftDummy).health;
        var right = WeaponScene.Health(rightDummy).health;
        _output.WriteLine($"shots at {string.Join(", ", shots.ConvertAll(s => s.ToString("0.000")))}; ammo {string.Join(", ", spent.ConvertAll(s => s.Ammo))}; "
                          + $"hit {string.Join(", ", fired.ConvertAll(f => f.HitCollider?.Transform.Root.GameObject.Name ?? "nothing"))}; health left {left}, right {right}");
        Assert.Equal(2, shots.Count);
        // The two pistols fire 0.2 s apart, the left one first, and not together.
        Assert.InRange(shots[1] - shots[0], 0.19, 0.21);
        Assert.Equal(new[] { 5 }, spent.ConvertAll(s => s.Ammo));
        // The round is paid for with the second shot, so the count goes from 6 to 5 once per
        // volley. The times must agree to three decimals.
        Assert.Equal(shots[1], spent[0].At, 3);
        // Each pistol's shot lands on the dummy nearest its arm and takes 25.
        Assert.Equal(new[] { "LeftDummy", "RightDummy" }, fired.ConvertAll(f => f.HitCollider?.Transform.Root.GameObject.Name ?? "nothing"));
        Assert.Equal(75f, left);
        Assert.Equal(75f, right);
    }

    [Fact]
    public void A_thin_wall_stops_every_shot_before_the_dummy_behind_it()
    {
        using var pit = PitRun.Start();
        var gun = PickUpPistols(pit);
        pit.Simulate(0.8f);
        var hips = pit.Hips.Position;
        var dummy = WeaponScene.AddDummy(pit, "Dummy", hips with { Y = 0f, Z = hips.Z + 7f });
        using (pit.Runtime.BeginBatch())
        {
            // Five centimetres thick: a shot covers 60 cm a step.
            var wall = new GameObject("Wall", pit.Runtime);
            // Centred 1 m up and 2 m high, the wall reaches from the ground past the line of fire,
            // 3 m short of the dummy.
            wall.Transform.Position = hips with { Y = 1f, Z = hips.Z + 4f };
            wall.Transform.LocalScale = new Vector3(6f, 2f, 0.05f);
            wall.AddComponent<BoxCollider>();
        }
        pit.Simulate(3f);
        // Proves that the gun did fire; without this, full health below could just mean that no
        // shot was made.
        Assert.True(gun.ShotsFired >= 4);
        Assert.Equal(100f, WeaponScene.Health(dummy).health);
    }

    [Fact]
    public void An_empty_gun_does_not_fire_and_a_box_of_rounds_walked_into_refills_it()
    {
        using var pit = PitRun.Start();
        // Empty-handed, nothing of the counter is on screen, not even its backing.
        var counterObject = pit.Find("Canvas/TopBar/WeaponCounter");
        Assert.Empty(counterObject.GetComponentsInChildren<UiGraphic>());
        var gun = PickUpPistols(pit);
        pit.Simulate(0.8f);
        var counter = WeaponManager.WeaponUI!;
        Assert.NotEmpty(counterObject.GetComponentsInChildren<UiGraphic>());
        var shown = pit.Find("Canvas/TopBar/WeaponCounter/Content/Current").GetComponent<Text>()!;
        Assert.True(counter.IsShowing);
        Assert.Equal("6", shown.Value);
        // Setting the field raises the change at once: the text and the out-of-ammo state are
        // checked with no simulation in between.
        gun.ammo = 0;
        Assert.Equal("0", shown.Value);
        Assert.True(counter.IsOutOfAmmoState);
        var target = pit.AddTarget("Target", pit.Hips.Position + pit.Hips.Forward * 6f);
        // The target stands in range for 2.5 s, longer than a loaded gun needs to begin firing, so
        // zero shots can be put down to the empty magazine.
        pit.Simulate(2.5f);
        Assert.Equal(0, gun.ShotsFired);
        Assert.Equal(0, gun.ammo);

        var box = pit.Runtime.Instantiate("AmmoBox", pit.Hips.Position with { Y = 0.1f }, Quaternion.Identity);
        pit.Simulate(0.3f);
        Assert.True(box.IsDestroyed);
        // The box adds 4 rounds to 0 and is used up in doing so.
        Assert.Equal(4, gun.ammo);
        Assert.Equal("4", shown.Value);
        Assert.False(counter.IsOutOfAmmoState);
        // The target from before is still ahead, so the refilled gun resumes without any input.
        pit.Simulate(1.5f);
        Assert.True(gun.ShotsFired >= 1);
        Assert.NotNull(target);
    }

    [Fact]
    public void A_box_of_rounds_is_left_lying_without_a_gun_in_hand()
    {
        using var pit = PitRun.Start();
        pit.Simulate(0.5f);
        // Placed right under the player, so the box is certainly touched and only the missing gun
        // can keep it from being taken.
        var box = pit.Runtime.Instantiate("AmmoBox", pit.Hips.Position with { Y = 0.1f }, Quaternion.Identity);
        pit.Simulate(0.5f);
        Assert.False(box.IsDestroyed);
    }

    [Fact]
    public void Drop_puts_the_pistols_back_together_where_the_player_stands()
    {
        using var pit = PitRun.Start();
        var gun = PickUpPistols(pit);
        pit.Simulate(0.8f);
        var manager = pit.Controller.WeaponManager!;
        manager.Drop();
        // Measured right after the drop, so the offset below is from where the gun was let go,
        // even if the player shifts while the pistols glide together.
        var hips = pit.Hips.Position;
        pit.Simulate(1.5f);
        Assert.Null(manager.Weapon);
        Assert.False(gun.isPickedUp);
        Assert.Same(gun.Transform, gun.left.transform!.Parent);
        Assert.Same(gun.Transform, gun.right.transform!.Parent);
        Assert.True(Vector3.Distance(gun.left.transform.LocalPosition, gun.left.dropPosition) < 0.06f);
        Assert.True(Vector3.Distance(gun.right.transform.LocalPosition, gun.right.dropPosition) < 0.06f);
        var offset = gun.Transform.Position - hips;
        _output.WriteLine($"dropped gun {offset.X:0.00}, {offset.Y:0.00}, {offset.Z:0.00} from the hips");
        // Height is left out, as the gun falls from the hands to the ground.
        Assert.True(new Vector2(offset.X, offset.Z).Length() < 0.8f, "the gun lies where the player stands");
        // With the trigger on again, the gun can be found and picked up once more.
        Assert.True(gun.PickupTrigger!.Enabled);
        Assert.False(WeaponManager.WeaponUI!.IsShowing);
    }
}
