using System.Collections;
using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>
/// A pair of pistols, one in each hand; holding it keeps both arms raised. Each attack is a volley, the left
/// half first and the right 0.2 s later, each at its own target, and costs one round.
/// </summary>
public class Gun : Weapon
{
    private const float VolleyGapSeconds = 0.2f;

    [Setting] private int _ammo = 10;
    private Transform? _leftTarget;
    private Transform? _rightTarget;
    private Routine? _shootRoutine;

    /// <summary>Raised with the gun and the new count when the ammunition changes.</summary>
    public event Action<Gun, int> AmmoCountChanged = static (_, _) => { };

    public int ammo
    {
        get => _ammo;
        set
        {
            var changed = _ammo != value;
            _ammo = value;
            if (changed)
                AmmoCountChanged(this, value);
        }
    }

    public bool IsOutOfAmmo => ammo == 0;

    /// <summary>What the left half aims at; the player's aiming sets it every step.</summary>
    public Transform? LeftTarget => _leftTarget;

    /// <summary>What the right half aims at.</summary>
    public Transform? RightTarget => _rightTarget;

    public void SetLeftTarget(Transform? target) => _leftTarget = target;

    public void SetRightTarget(Transform? target) => _rightTarget = target;

    /// <summary>Fires a volley when there is ammunition and both halves have a target; a new volley cuts the last one short.</summary>
    public override void Attack()
    {
        if (ammo <= 0 || _leftTarget == null || _rightTarget == null)
            return;
        if (_shootRoutine != null)
            StopRoutine(_shootRoutine);
        _shootRoutine = StartRoutine(Volley());
    }

    private IEnumerator Volley()
    {
        yield return new WaitForSeconds(VolleyGapSeconds);
        // A volley cut short before its right shot costs nothing.
        ammo -= 1;
    }
}
