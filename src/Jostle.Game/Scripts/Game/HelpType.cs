namespace Jostle.Game.Scripts.Game;

/// <summary>What a level's help does to each object a <see cref="Helper"/> lists.</summary>
public enum HelpType
{
    Destroy = 0,
    Active = 1,
    Hide = 2,
}
