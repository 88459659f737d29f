using System.Collections;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Weapons;

namespace Jostle.Game.Scripts.Characters;

/// <summary>
/// A hostile character that chases the player and attacks with the weapon it holds, once every
/// <see cref="attackInterval"/> seconds while in reach. Its pistols are pointed at the player before each
/// volley (nobody else gives a character's guns targets). Without a weapon its attacks hurt nobody.
/// </summary>
public class Gangster : Enemy
{
    /// <summary>Seconds one attack lasts; the next one starts once it is over.</summary>
    public float attackInterval = 0.5f;

    /// <summary>The weapon manager on the character's mass-centre marker.</summary>
    public WeaponManager? weaponManager;

    protected override void Awake()
    {
        base.Awake();
        weaponManager = morvikController?.COMP?.GetComponent<WeaponManager>();
    }

    public override IEnumerator Attack()
    {
        isAttacking = true;
        HeldWeaponAttack.Attack(weaponManager, player);
        yield return new WaitForSeconds(attackInterval);
        isAttacking = false;
    }
}
