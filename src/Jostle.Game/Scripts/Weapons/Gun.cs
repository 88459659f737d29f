namespace Jostle.Game.Scripts.Weapons;

/// <summary>A two-handed firearm: holding one keeps both arms raised.</summary>
public class Gun : Weapon
{
}
