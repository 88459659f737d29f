using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Ragdoll;
using Jostle.Game.Scripts.Weapons;
using Jostle.Game.Tests.Levels;
using Jostle.Game.Tests.Player;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Weapons;

/// <summary>
/// The arm rig under the poses fighting drives: pistols point each forearm at its own target in the armoury,
/// and a hook of either fist or of a bat sweeps through what stands straight ahead.
/// </summary>
public sealed class ArmRigTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Each of a hook's three phases lasts a quarter of a second.</summary>
    private const float Phase = 0.25f;

    private readonly ITestOutputHelper _output;

    public ArmRigTests(ITestOutputHelper output) => _output = output;

    /// <summary>Degrees between the forearm (elbow to hand) and the line from the elbow to the aim point.</summary>
    private static float ForearmAimError(in BodyPart forearm, in BodyPart hand, Transform target)
    {
        var elbow = forearm.transform.Position;
        var along = Vector3.Normalize(hand.transform.Position - elbow);
        var toTarget = Vector3.Normalize(target.Position - elbow);
        return MathF.Acos(Math.Clamp(Vector3.Dot(along, toTarget), -1f, 1f)) * 180f / MathF.PI;
    }

    public static TheoryData<string, bool, bool, float, string, string> Aims => new()
    {
        // case, near dummy stays, knocked down and up again first, sideways walk before (s), left arm's target, right arm's target
        { "near dummy low ahead, right dummy 8 m off", true, false, 0f, "NearDummy", "RightDummy" },
        { "a dummy 8 m off to each side", false, false, 0f, "LeftDummy", "RightDummy" },
        { "again after a fall with the pistols in hand", false, true, 0f, "LeftDummy", "RightDummy" },
        { "turned to the right: the arms cross to the nearer dummy", false, false, 0.3f, "RightDummy", "LeftDummy" },
        { "turned to the left", false, false, -0.3f, "LeftDummy", "RightDummy" },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void Aiming_pistols_in_the_armoury_points_each_forearm_at_its_own_target(string aim, bool nearDummy,
        bool fallFirst, float sideways, string leftName, string rightName)
    {
        using var run = LevelRun.Start("Armory", r => r.Find("NearDummy").SetActive(nearDummy));
        var controller = run.Player;
        run.Simulate(0.5f);
        if (sideways != 0f)
        {
            run.Axis(Jostle.Engine.Input.InputState.Horizontal, MathF.Sign(sideways));
            run.Simulate(MathF.Abs(sideways));
            run.Axis(Jostle.Engine.Input.InputState.Horizontal, 0f);
            run.Simulate(0.5f);
        }
        // The dummies are in range from the first step, so the arms were never told to relax before this.
        Assert.True(controller.WeaponManager!.Interact());
        var gun = Assert.IsAssignableFrom<Gun>(controller.WeaponManager.Weapon);
        // An empty pair aims as a loaded one but fires nothing, so the dummies stay where they stand.
        gun.ammo = 0;
        run.Simulate(1.5f);
        if (fallFirst)
        {
            controller.ActivateRagdoll();
            run.Simulate(4f);
            Assert.True(controller.isBalanced, "the player is back on its feet");
        }
        run.Simulate(1f);

        float worstLeft = 0f, worstRight = 0f;
        run.Simulate(3f, () =>
        {
            worstLeft = MathF.Max(worstLeft, ForearmAimError(controller.armLeftLow, controller.handLeft, gun.LeftTarget!));
            worstRight = MathF.Max(worstRight, ForearmAimError(controller.armRightLow, controller.handRight, gun.RightTarget!));
        });
        _output.WriteLine($"{aim}: facing {controller.root.transform.Forward}; left forearm at {gun.LeftTarget!.Root.GameObject.Name} worst {worstLeft:0.0}°, "
                          + $"right at {gun.RightTarget!.Root.GameObject.Name} worst {worstRight:0.0}°");
        Assert.Equal(leftName, gun.LeftTarget.Root.GameObject.Name);
        Assert.Equal(rightName, gun.RightTarget.Root.GameObject.Name);
        Assert.InRange(worstLeft, 0f, 15f);
        Assert.InRange(worstRight, 0f, 15f);
    }

    public static TheoryData<string, float> Hooks => new()
    {
        // weapon, metres from the hips to a dummy straight ahead
        { "right fist", 0.55f },
        { "right fist", 0.7f },
        { "left fist", 0.7f },
        { "bat", 0.85f },
        { "bat", 1f },
    };

    [Theory]
    [MemberData(nameof(Hooks))]
    public void A_hook_sweeps_across_the_front_and_hits_a_dummy_straight_ahead(string weapon, float ahead)
    {
        using var pit = PitRun.Start();
        pit.Simulate(0.5f);
        var melee = weapon switch
        {
            "right fist" => (Melee)pit.Player.RightFist!,
            "left fist" => pit.Player.LeftFist!,
            _ => TakeBat(pit),
        };
        // No mark on the dummy, so the player's own punches keep still.
        WeaponScene.AddDummy(pit, "Dummy", pit.Hips.Position + Vector3.Transform(new Vector3(0f, -1f, ahead), pit.Hips.Rotation), target: false);
        pit.Simulate(1.1f);
        var hips = pit.Hips.Position;
        var toHips = Quaternion.Inverse(pit.Hips.Rotation);
        var hits = melee.Hits;

        melee.Attack();
        // Across the front: the weapon winds up on its own side of the body and strikes within the dummy's
        // half-width (0.18 m) of the middle, ahead of the chest (x to the right, y up, z ahead of the hips).
        var windUpSide = 0f;
        var nearestMiddle = float.MaxValue;
        var time = 0f;
        pit.Simulate(0.55f, () =>
        {
            time += Frame;
            var local = Vector3.Transform(melee.Transform.Position - hips, toHips);
            if (time <= Phase)
                windUpSide = local.X;
            else if (time <= 2f * Phase && local.Z > 0.3f)
                nearestMiddle = MathF.Min(nearestMiddle, MathF.Abs(local.X));
        });

        _output.WriteLine($"{weapon}, dummy {ahead} m ahead: hits {melee.Hits - hits}, wind-up ends {windUpSide:0.00} m to the side, "
                          + $"strike passes {nearestMiddle:0.00} m from the middle");
        Assert.Equal(1, melee.Hits - hits);
        Assert.True(weapon == "left fist" ? windUpSide < -0.2f : windUpSide > 0.2f, $"the wind-up ends {windUpSide:0.00} m to the side");
        Assert.InRange(nearestMiddle, 0f, 0.18f);
    }

    private static Melee TakeBat(PitRun pit)
    {
        var hips = pit.Hips.Position;
        var bat = pit.Runtime.Instantiate("Bat", new Vector3(hips.X + 0.3f, 0.05f, hips.Z + 0.3f), Quaternion.Identity).GetComponent<Melee>()!;
        pit.Simulate(0.3f);
        Assert.True(pit.Controller.WeaponManager!.Interact());
        pit.Simulate(1f);
        Assert.Same(bat, pit.Controller.WeaponManager.Weapon);
        return bat;
    }
}
