namespace Jostle.Game.Scripts.Goals;

/// <summary>How a spot notices its object.</summary>
public enum CheckType
{
    /// <summary>The object (or a direct child of it) enters the spot's trigger volume.</summary>
    Trigger = 0,

    /// <summary>The object comes within the spot's check distance.</summary>
    Distance = 1,
}
