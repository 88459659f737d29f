namespace Jostle.Game.Scripts.Player;

/// <summary>The physics layer the player character's body parts are on, called "Player_1" in the level data.</summary>
public static class PlayerLayer
{
    public const string Name = "Player_1";

    public const int Index = 8;
}
