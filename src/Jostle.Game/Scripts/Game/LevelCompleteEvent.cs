namespace Jostle.Game.Scripts.Game;

/// <summary>A level attempt ended: won, lost or restarted.</summary>
public class LevelCompleteEvent : LevelStartEvent
{
    public LevelResult Result { get; set; }
}
