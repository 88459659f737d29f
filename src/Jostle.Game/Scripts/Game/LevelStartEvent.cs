/*
 * Marks a level's start; LevelCompleteEvent derives from it, so an `is LevelStartEvent` test
 * matches completions too.
 */
namespace Jostle.Game.Scripts.Game;

public class LevelStartEvent : LevelEvent
{
}
