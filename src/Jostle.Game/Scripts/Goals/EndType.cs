namespace Jostle.Game.Scripts.Goals;

/// <summary>What reaching an <see cref="EndGameTrigger"/> does to the level.</summary>
public enum EndType
{
    Win = 0,
    Lose = 1,
}
