/*
 * Marks help on a level by its type alone, adding no data to the inherited number.
 */
namespace Jostle.Game.Scripts.Game;

public class LevelHelpEvent : LevelEvent
{
}
