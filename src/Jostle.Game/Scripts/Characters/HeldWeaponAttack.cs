using Jostle.Engine.Core;
using Jostle.Game.Scripts.Weapons;

namespace Jostle.Game.Scripts.Characters;

/// <summary>
/// How a character that is not the player uses what it holds against the player. Pistols fire only at
/// targets, and no one else gives a character's pistols any, so both are pointed at the player's chest
/// before the volley; a knife thrower throws at the chest; anything else simply swings.
/// </summary>
public static class HeldWeaponAttack
{
    /// <summary>Attacks once with the held weapon, if any; without a player a gun keeps the targets it had.</summary>
    public static void Attack(WeaponManager? weaponManager, Player.Player? player)
    {
        var weapon = weaponManager?.Weapon;
        if (weapon == null)
            return;
        var chest = AimPoint(player);
        switch (weapon)
        {
            case Gun gun:
                if (chest != null)
                {
                    gun.SetLeftTarget(chest);
                    gun.SetRightTarget(chest);
                }
                gun.Attack();
                break;
            case Thrower thrower when chest != null:
                thrower.Attack(chest.Position);
                break;
            default:
                weapon.Attack();
                break;
        }
    }

    private static Transform? AimPoint(Player.Player? player)
    {
        if (player == null || player.IsDestroyed)
            return null;
        return player.MorvikController?.body.transform ?? player.Transform;
    }
}
