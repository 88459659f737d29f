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
}
