namespace Jostle.Game.Scripts.Game;

/// <summary>The player's settings as they are stored: every field is one member of the settings file, in this order.</summary>
public class SettingsData
{
    /// <summary>Music plays audibly.</summary>
    public bool music = true;

    /// <summary>Sound effects play.</summary>
    public bool sound = true;

    /// <summary>Haptic feedback is given.</summary>
    public bool vibration = true;
}
