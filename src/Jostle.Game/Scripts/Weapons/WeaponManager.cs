using Jostle.Engine.Core;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>
/// The weapon a character holds, at most one; sits on the character's centre-of-mass marker. A weapon in the
/// right hand when the level starts is held from the start, except the player's own fists.
/// </summary>
public class WeaponManager : Behaviour
{
    /// <summary>This manager belongs to the player character.</summary>
    [Setting] private bool _isPlayer;

    private MorvikController? _morvikController;
    private Weapon? _weapon;

    /// <summary>Raised after the held weapon changed, also to none.</summary>
    public event Action WeaponChanged = static () => { };

    /// <summary>The held weapon, or null.</summary>
    public Weapon? Weapon => _weapon;

    protected override void Awake()
    {
        _morvikController = Transform.Root.GameObject.GetComponent<MorvikController>();
        if (_morvikController == null)
            return;
        if (_morvikController.root.transform == null)
            _morvikController.PlayerSetup();
        var hand = _morvikController.handRight.transform;
        var handRight = hand != null && hand.ChildCount > 0 ? hand.GetChild(0) : null;
        var found = handRight?.GameObject.GetComponentInChildren<Weapon>(includeInactive: true);
        if (!_isPlayer || (found != null && found is not Fist))
            SetWeapon(found);
    }

    /// <summary>Drops a held gun; anything else stays in the hand.</summary>
    public void DropWeapon()
    {
        if (_weapon is not Gun gun)
            return;
        _morvikController?.RelaxArms(Arms.Both);
        gun.Drop();
        SetWeapon(null);
    }

    /// <summary>Attacks with the held weapon, if any.</summary>
    public void Attack()
    {
        if (_weapon == null)
            return;
        Runtime.Log.Info("Weapon - Attack", this);
        _weapon.Attack();
    }

    /// <summary>The only place the held weapon changes.</summary>
    internal void SetWeapon(Weapon? value)
    {
        if (value == _weapon)
            return;
        if (value != null)
            value.PickUp(_morvikController);
        if (value is Gun && _morvikController != null && _morvikController.IsPlayer)
            _morvikController.StrainArms(Arms.Both);
        _weapon = value;
        WeaponChanged();
    }
}
