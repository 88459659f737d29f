namespace Jostle.Game.Scripts.Game;

/// <summary>The actions of play whose key a player may choose.</summary>
public enum PlayAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Jump,
    Grab,
    PickUp,
    Drop,
    BendUp,
    BendDown,
    Attack,
}
