using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>The weapon a character holds; sits on the character's centre-of-mass marker.</summary>
public class WeaponManager : Behaviour
{
    private Weapon? _weapon;

    /// <summary>Raised after the held weapon changed.</summary>
    public event Action WeaponChanged = static () => { };

    /// <summary>The held weapon, or null.</summary>
    public Weapon? Weapon
    {
        get => _weapon;
        protected set
        {
            if (_weapon == value)
                return;
            _weapon = value;
            WeaponChanged();
        }
    }
}
