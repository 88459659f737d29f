namespace Jostle.Game.Scripts.Game;

/// <summary>
/// Camera and movement settings for mouse, keyboard and pad play, kept in <c>DesktopSettings.json</c> beside
/// <c>Settings.json</c> and saved the same way: each change is written at once through a temporary file and
/// a rename, and a file that cannot be read gives the defaults and one log line. Values read from a file
/// are kept within their ranges.
/// </summary>
public sealed class DesktopSettings : JsonStorage<DesktopSettingsData>
{
    /// <summary>The slowest and fastest camera turn a player can set.</summary>
    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 3f;

    private DesktopSettings()
    {
    }

    public static bool CameraRelativeMovement
    {
        get => Data.cameraRelativeMovement;
        set
        {
            Data.cameraRelativeMovement = value;
            Save();
        }
    }

    /// <summary>Between <see cref="MinSensitivity"/> and <see cref="MaxSensitivity"/>; 1 when the file holds no usable number.</summary>
    public static float MouseSensitivity
    {
        get => ClampSensitivity(Data.mouseSensitivity);
        set
        {
            Data.mouseSensitivity = ClampSensitivity(value);
            Save();
        }
    }

    public static bool InvertX
    {
        get => Data.invertX;
        set
        {
            Data.invertX = value;
            Save();
        }
    }

    public static bool InvertY
    {
        get => Data.invertY;
        set
        {
            Data.invertY = value;
            Save();
        }
    }

    private static float ClampSensitivity(float value) =>
        float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : 1f;
}
