/*
 * Plays one scenario three times, once per input route, to show that a held bat swings whichever
 * of them triggers it. Each run first takes the bat with a tapped key, because the on-screen
 * button stays inactive until a weapon is held. The chosen input is then sent, and the bat's own
 * hook event tells whether a swing began.
 */
using System.Numerics;
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Weapons;
using Jostle.Game.Tests.Interaction;

namespace Jostle.Game.Tests.Weapons;

/// <summary>A bat lying by the player in the depot: the pick-up key takes it, and every attack binding swings it.</summary>
public sealed class AttackBindingsTests
{
    [Theory]
    [InlineData("key X")]
    [InlineData("pad west")]
    [InlineData("Attack button")]
    public void Each_attack_binding_swings_the_held_bat(string how)
    {
        // Between the floor box and the table, nothing else in reach.
        using var depot = DepotRun.Start(new Vector3(3f, 0f, -1f));
        depot.Simulate(0.5f);
        var hips = depot.Hips.Position;
        var bat = depot.Runtime.Instantiate("Bat", new Vector3(hips.X + 0.3f, hips.Y - 0.9f, hips.Z + 0.3f), Quaternion.Identity)
            .GetComponent<Melee>()!;
        var attackButton = ServiceLocator.Instance!.AttackButton!;
        depot.Simulate(0.5f);
        Assert.False(attackButton.GameObject.ActiveSelf);
        // The simulated half second lets the bat register as within reach; finding it alone here
        // means the key tap has one candidate.
        Assert.Equal(new Weapon[] { bat }, depot.Player.WeaponManager!.NearWeapons);
        depot.Run.TapKey(Key.G);
        depot.Simulate(0.5f);
        Assert.Same(bat, depot.Player.WeaponManager!.Weapon);
        Assert.True(attackButton.GameObject.ActiveInHierarchy, "holding a weapon shows the Attack button");

        var swung = false;
        // Latched with |=, so a later event carrying false cannot erase a swing already seen.
        bat.isInHookChanged += on => swung |= on;
        switch (how)
        {
            case "key X": depot.Run.TapKey(Key.X); break;
            case "pad west": depot.Run.TapButton(GamepadButton.West); break;
            default:
                Assert.True(depot.Runtime.GetModule<IPointerTargetLocator>()!.TryGetScreenCenter(attackButton.GameObject, out var centre));
                depot.Run.PointerDown(centre);
                // One step runs between press and release, giving the press a frame of its own.
                depot.Simulate(1f / 60f);
                depot.Run.PointerUp(centre);
                break;
        }
        depot.Simulate(0.2f);
        Assert.True(swung, $"{how} did not swing the bat");
    }
}
