namespace Jostle.Game.Scripts.Game;

/// <summary>
/// The settings a player at a computer expects, kept in a file of their own beside the music, sound and
/// vibration switches: every field is one member of <c>DesktopSettings.json</c>, in this order.
/// </summary>
public class DesktopSettingsData
{
    /// <summary>Forward is away from the camera; with the camera behind the player that is the level's own forward.</summary>
    public bool cameraRelativeMovement = true;

    /// <summary>Multiplies the camera's turn per unit of mouse or stick motion.</summary>
    public float mouseSensitivity = 1f;

    /// <summary>Moving the mouse right turns the camera the other way.</summary>
    public bool invertX;

    /// <summary>Moving the mouse up tilts the camera the other way.</summary>
    public bool invertY;

    /// <summary>Volume of everything, 0 to 1.</summary>
    public float masterVolume = 1f;

    /// <summary>Volume of the music, 0 to 1, under the master volume.</summary>
    public float musicVolume = 1f;

    /// <summary>Volume of the sound effects, 0 to 1, under the master volume.</summary>
    public float effectsVolume = 1f;

    /// <summary>Borderless full screen instead of a window.</summary>
    public bool fullscreen;

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public bool verticalSync;

    /// <summary>Frames shown per second at most; 0 shows as many as the machine can.</summary>
    public int frameCap = 60;

    /// <summary>Smooth the edges of what is drawn (4× multisampling); takes effect when the game next starts.</summary>
    public bool antialiasing;

    /// <summary>The player's keys for the actions of play, by action name and key name; an action left out keeps its default.</summary>
    public Dictionary<string, string> keys = new();
}
