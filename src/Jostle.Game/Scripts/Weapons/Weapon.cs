using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>Something a character can hold and attack with.</summary>
public abstract class Weapon : Behaviour
{
}
