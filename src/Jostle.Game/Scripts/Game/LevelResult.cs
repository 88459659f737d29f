/*
 * Tells how an attempt ended; a LevelCompleteEvent whose Result is never set reads as Win, the
 * zero value.
 */
namespace Jostle.Game.Scripts.Game;

public enum LevelResult
{
    Win = 0,
    Lose = 1,
    Restart = 2,
}
