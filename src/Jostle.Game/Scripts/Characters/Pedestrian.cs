using System.Collections;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Player;
using Jostle.Game.Scripts.Ragdoll;
using Jostle.Game.Scripts.Weapons;

namespace Jostle.Game.Scripts.Characters;

/// <summary>
/// A peaceful character: it walks its route and leaves the player alone until the player, while near, hurts
/// it or bumps into it. Annoyed, it chases and attacks with whatever it holds, every
/// <see cref="attackInterval"/> seconds while in reach; it calms down and goes back to its route when the
/// player leaves its range. Sits on the hips, beside a trigger sphere that notices bumps.
/// </summary>
public class Pedestrian : Enemy
{
    /// <summary>Seconds one attack lasts; the next one starts once it is over.</summary>
    public float attackInterval = 0.5f;

    /// <summary>The weapon manager on the character's mass-centre marker.</summary>
    public WeaponManager? weaponManager;

    private HealthManager? _healthManager;
    private Action? _annoy;

    /// <summary>Raised whenever an annoyance takes effect.</summary>
    public event Action OnAnnoyedEvent = static () => { };

    /// <summary>Raised by every calming, also of a pedestrian that was calm already.</summary>
    public event Action OnCalmedEvent = static () => { };

    /// <summary>True while annoyed: the pedestrian is switched on and fights.</summary>
    public bool IsAnnoyed => Enabled;

    protected override void Awake()
    {
        base.Awake();
        weaponManager = morvikController?.COMP?.GetComponent<WeaponManager>();
        _healthManager = Transform.Root.GameObject.GetComponent<HealthManager>();
        if (_healthManager == null)
            return;
        // Every loss of health annoys, through the overridable Annoy so a worker reacts its own way.
        _annoy = Annoy;
        _healthManager.Hit += _annoy;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_healthManager != null && _annoy != null)
            _healthManager.Hit -= _annoy;
    }

    /// <summary>A player arriving changes nothing; the player leaving calms the pedestrian.</summary>
    protected override void OnPlayerChanged(Player.Player? newPlayer)
    {
        if (newPlayer == null)
            Calm();
    }

    protected override void OnTriggerEnter(Collider other) => OnBodyEntered(other);

    /// <summary>A bump: the player's body entering the pedestrian's sphere, even while it is calm.</summary>
    protected virtual void OnBodyEntered(Collider other)
    {
        if (other.IsTrigger || other.Transform.Root == Transform.Root)
            return;
        var controller = other.Transform.Root.GameObject.GetComponent<MorvikController>();
        var hips = controller?.root.transform;
        if (hips != null && hips.GetComponent<Player.Player>() != null)
            Annoy();
    }

    /// <summary>With the player near: stop the route and fight. From afar nothing happens.</summary>
    public virtual void Annoy()
    {
        if (player == null || IsDestroyed)
            return;
        if (pathFollower != null && !pathFollower.IsDestroyed)
            pathFollower.Enabled = false;
        Enabled = true;
        OnAnnoyedEvent();
    }

    /// <summary>Back to the route: the fight stops, a hook ends, the arms relax.</summary>
    public virtual void Calm()
    {
        if (IsDestroyed)
            return;
        if (pathFollower != null && !pathFollower.IsDestroyed)
            pathFollower.Enabled = true;
        Enabled = false;
        if (weaponManager?.Weapon is Melee melee)
            melee.isInHook = false;
        isAttacking = false;
        morvikController?.RelaxArms(Arms.Both);
        OnCalmedEvent();
    }

    public override IEnumerator Attack()
    {
        isAttacking = true;
        HeldWeaponAttack.Attack(weaponManager, player);
        yield return new WaitForSeconds(attackInterval);
        isAttacking = false;
    }
}
