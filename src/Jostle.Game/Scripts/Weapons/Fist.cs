namespace Jostle.Game.Scripts.Weapons;

/// <summary>The character's own fist: a melee weapon that is never let go.</summary>
public class Fist : Melee
{
    public override void Drop()
    {
    }
}
