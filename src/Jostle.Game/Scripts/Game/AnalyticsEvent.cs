namespace Jostle.Game.Scripts.Game;

/// <summary>The base of the game's analytics records.</summary>
public class AnalyticsEvent
{
}
