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

    /// <summary>Volume of everything, 0 to 1; applied to the mixer at once.</summary>
    public static float MasterVolume
    {
        get => ClampVolume(Data.masterVolume);
        set
        {
            Data.masterVolume = ClampVolume(value);
            Save();
            ApplyVolumes();
        }
    }

    /// <summary>Volume of the music, 0 to 1; applied to the mixer at once.</summary>
    public static float MusicVolume
    {
        get => ClampVolume(Data.musicVolume);
        set
        {
            Data.musicVolume = ClampVolume(value);
            Save();
            ApplyVolumes();
        }
    }

    /// <summary>Volume of the sound effects, 0 to 1; applied to the mixer at once.</summary>
    public static float EffectsVolume
    {
        get => ClampVolume(Data.effectsVolume);
        set
        {
            Data.effectsVolume = ClampVolume(value);
            Save();
            ApplyVolumes();
        }
    }

    /// <summary>The frame caps a player can choose from, in order; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    public static bool Fullscreen
    {
        get => Data.fullscreen;
        set
        {
            Data.fullscreen = value;
            Save();
            ApplyDisplay();
        }
    }

    public static bool VerticalSync
    {
        get => Data.verticalSync;
        set
        {
            Data.verticalSync = value;
            Save();
            ApplyDisplay();
        }
    }

    /// <summary>One of <see cref="FrameCaps"/>; a stored value that is not one of them reads as 60.</summary>
    public static int FrameCap
    {
        get => Array.IndexOf(FrameCaps, Data.frameCap) >= 0 ? Data.frameCap : 60;
        set
        {
            Data.frameCap = Array.IndexOf(FrameCaps, value) >= 0 ? value : 60;
            Save();
            ApplyDisplay();
        }
    }

    /// <summary>Read when the window opens: a change shows from the next start on.</summary>
    public static bool Antialiasing
    {
        get => Data.antialiasing;
        set
        {
            Data.antialiasing = value;
            Save();
        }
    }

    /// <summary>Hands the stored window mode, vertical sync and frame cap to the running game's display.</summary>
    public static void ApplyDisplay()
    {
        if (Jostle.Engine.Core.Runtime.Current is not { } runtime)
            return;
        runtime.Display.Fullscreen = Fullscreen;
        runtime.Display.VSyncCount = VerticalSync ? 1 : 0;
        runtime.Display.TargetFrameRate = FrameCap;
    }

    /// <summary>Hands the stored volumes to the running game's mixer.</summary>
    public static void ApplyVolumes()
    {
        if (Jostle.Engine.Core.Runtime.Current is not { } runtime)
            return;
        runtime.Audio.MasterVolume = MasterVolume;
        runtime.Audio.MusicVolume = MusicVolume;
        runtime.Audio.EffectsVolume = EffectsVolume;
    }

    private static float ClampVolume(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    private static float ClampSensitivity(float value) =>
        float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : 1f;
}
