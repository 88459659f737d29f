using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Game.Scripts.Audio;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Interaction;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>
/// The weapon a character holds, at most one; sits on the character's centre-of-mass marker. A weapon in the
/// right hand when the level starts is held from the start, except the player's own fists. Free weapons tell
/// the manager when the character comes within their reach; interact takes the one that came within reach
/// first, drop lets go of a gun (nothing else leaves the hand), and attacks go to the held weapon.
/// </summary>
public class WeaponManager : Behaviour, IInteractor
{
    /// <summary>The on-screen pick-up, drop and attack buttons (their keys are the desktop bindings').</summary>
    [Setting] public InputControl pickUp = new(Key.E);
    [Setting] public InputControl drop = new(Key.Q);
    [Setting] public InputControl attack = new();

    /// <summary>This manager belongs to the player character.</summary>
    [Setting] private bool _isPlayer;

    [Setting] private AudioSource? _audioSource;
    [Setting] private AudioClip? _weaponPickUpSound;
    [Setting] private AudioClip? _ammoPickUpSound;
    [Setting] private int _interactionPriority;

    private MorvikController? _morvikController;
    private Weapon? _weapon;
    private Action? _attackClick;
    private Action<Gun, int>? _refreshWeaponUI;
    private AttackUI? _icons;

    /// <summary>Played twice when the pistols in hand run dry.</summary>
    [Setting] public AudioClip? outOfAmmoSound;

    /// <summary>The level's counter of rounds, or null in a scene without one.</summary>
    public static WeaponUI? WeaponUI => ServiceLocator.Instance?.WeaponUI;

    /// <summary>Free weapons the character is within reach of, in the order they came within reach.</summary>
    private readonly ObservableList<Weapon> _nearWeapons = new();

    /// <summary>Raised after the held weapon changed, also to none.</summary>
    public event Action WeaponChanged = static () => { };

    /// <summary>The held weapon, or null.</summary>
    public Weapon? Weapon => _weapon;

    /// <summary>Free weapons within reach, earliest first.</summary>
    public IReadOnlyList<Weapon> NearWeapons => _nearWeapons;

    public bool CanInteract => _nearWeapons.Count > 0 && _weapon == null;

    public bool CanDrop => true;

    public int Priority => _interactionPriority;

    protected override void Awake()
    {
        _morvikController = Transform.Root.GameObject.GetComponent<MorvikController>();
        _nearWeapons.CountChanged += OnNearWeaponsCountChanged;
        if (_morvikController == null)
            return;
        if (_morvikController.root.transform == null)
            _morvikController.PlayerSetup();
        var handRight = Weapon.Grip(_morvikController.handRight.transform);
        var found = handRight?.GameObject.GetComponentInChildren<Weapon>(includeInactive: true);
        // The player's own fists are used by its punches, never held as its weapon.
        if (!_isPlayer || (found != null && found is not Fist))
            SetWeapon(found);
    }

    protected override void Start()
    {
        var isPlayer = _morvikController != null && _morvikController.IsPlayer;
        // The player's weapon answers the level's on-screen attack button.
        if (isPlayer && attack.button == null)
        {
            attack.button = ServiceLocator.Instance?.AttackButton;
            if (attack.button != null)
            {
                _attackClick = Attack;
                attack.button.OnClick.AddListener(_attackClick);
                SetShown(attack.button, _weapon != null);
            }
        }
        Enabled = isPlayer;
        if (!isPlayer)
            return;
        if (_weapon is Gun)
            WeaponUI?.TryShow(true);
        else
            WeaponUI?.TryHide(true);
    }

    protected override void OnDestroy()
    {
        if (_attackClick != null)
            attack.button?.OnClick.RemoveListener(_attackClick);
    }

    /// <summary>Takes the weapon that came within reach first; true when one is now held.</summary>
    public bool Interact()
    {
        if (_nearWeapons.Count == 0 || _weapon != null)
            return _weapon != null;
        _morvikController?.ResetPlayerPose();
        var first = _nearWeapons[0];
        SetWeapon(first);
        _nearWeapons.Remove(first);
        SoundPlayer.Play(_audioSource, _weaponPickUpSound);
        if (_morvikController != null && _morvikController.IsPlayer)
            Vibration.TryPlayLightVibration();
        return _weapon != null;
    }

    public void Drop() => DropWeapon();

    /// <summary>Drops a held gun where the character stands; anything else stays in the hand.</summary>
    public void DropWeapon()
    {
        if (_weapon is not Gun gun)
            return;
        if (_refreshWeaponUI != null)
            gun.AmmoCountChanged -= _refreshWeaponUI;
        if (IsPlayer)
            WeaponUI?.TryHide(true);
        SetShown(drop.button, false);
        SetShown(attack.button, false);
        SoundPlayer.Play(_audioSource, _weaponPickUpSound);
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

    /// <summary>A free weapon's pick-up sphere now holds part of this character.</summary>
    internal void OnWeaponInReach(Weapon weapon)
    {
        if (!weapon.isPickedUp && !_nearWeapons.Contains(weapon))
            _nearWeapons.Add(weapon);
    }

    /// <summary>No part of this character is inside the weapon's pick-up sphere any more, or it was taken.</summary>
    internal void OnWeaponOutOfReach(Weapon weapon)
    {
        if (_nearWeapons.Contains(weapon))
            _nearWeapons.Remove(weapon);
    }

    /// <summary>A box of rounds went into the held gun.</summary>
    internal void OnAmmoTaken()
    {
        SoundPlayer.Play(_audioSource, _ammoPickUpSound);
        if (_morvikController != null && _morvikController.IsPlayer)
            Vibration.TryPlayLightVibration();
    }

    private void OnNearWeaponsCountChanged(int count)
    {
        var grabbing = _morvikController != null && _morvikController.isGrabbing;
        SetShown(pickUp.button, count > 0 && _weapon == null && !grabbing);
    }

    /// <summary>The only place the held weapon changes.</summary>
    internal void SetWeapon(Weapon? value)
    {
        if (value == _weapon)
            return;
        if (value != null)
        {
            value.PickUp(_morvikController);
            SetShown(drop.button, true);
            if (attack.button != null)
            {
                SetShown(attack.button, true);
                _icons = attack.button.GameObject.GetComponentInChildren<AttackUI>(includeInactive: true);
                _icons?.SetIcon(value.icon);
            }
        }
        if (value is Gun gun)
        {
            if (IsPlayer)
            {
                var counter = WeaponUI;
                counter?.TryShow(true);
                counter?.SetAmountText(gun.ammo, null);
                if (gun.ammo != 0)
                    counter?.TrySetWithAmmoState();
                else
                    counter?.TrySetOutOfAmmoState();
                _morvikController!.StrainArms(Arms.Both);
            }
            _refreshWeaponUI ??= TryRefreshWeaponUI;
            gun.AmmoCountChanged += _refreshWeaponUI;
        }
        _weapon = value;
        WeaponChanged();
    }

    private bool IsPlayer => _morvikController != null && _morvikController.IsPlayer;

    private void TryRefreshWeaponUI(Gun gun, int count)
    {
        if (!IsPlayer)
            return;
        var counter = WeaponUI;
        if (gun == _weapon)
            counter?.SetAmountText(gun.ammo, null);
        if (gun.ammo != 0)
        {
            counter?.TrySetWithAmmoState();
            return;
        }
        counter?.TrySetOutOfAmmoState();
        if (outOfAmmoSound != null && IsActiveAndEnabled)
            StartRoutine(OutOfAmmoRoutine());
    }

    private System.Collections.IEnumerator OutOfAmmoRoutine()
    {
        yield return new WaitForSeconds(0.2f);
        SoundPlayer.Play(_morvikController?.SoundSource, outOfAmmoSound);
        yield return new WaitForSeconds(0.2f);
        SoundPlayer.Play(_morvikController?.SoundSource, outOfAmmoSound);
    }

    private static void SetShown(Engine.UI.Button? button, bool shown)
    {
        if (button != null && button.GameObject.ActiveSelf != shown)
            button.GameObject.SetActive(shown);
    }
}
