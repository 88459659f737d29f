/*
 * Marks a skipped level by type alone; it is not a LevelStartEvent.
 */
namespace Jostle.Game.Scripts.Game;

public class LevelSkipEvent : LevelEvent
{
}
