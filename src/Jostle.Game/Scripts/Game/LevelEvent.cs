namespace Jostle.Game.Scripts.Game;

/// <summary>A record about one level; <see cref="Number"/> is the scene index minus 1.</summary>
public class LevelEvent : AnalyticsEvent
{
    public int Number { get; set; }
}
