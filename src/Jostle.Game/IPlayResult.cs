namespace Jostle.Game;

/// <summary>
/// How the level in play stands, as the game itself keeps it: the one place a run's host and its trace read
/// whether the level was won or lost.
/// </summary>
public interface IPlayResult
{
    PlayState State { get; }
}
