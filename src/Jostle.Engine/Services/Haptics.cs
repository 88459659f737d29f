using Jostle.Engine.Backends;
using Jostle.Engine.Core;

namespace Jostle.Engine.Services;

/// <summary>
/// Light, medium and heavy impacts. On the desktop they rumble a connected gamepad and do nothing without
/// one. The game decides whether to ask (the vibration setting); this only plays what it is asked for.
/// </summary>
public sealed class Haptics : IRuntimeModule
{
    private readonly Runtime _runtime;

    internal Haptics(Runtime runtime)
    {
        _runtime = runtime;
        Device = runtime.Headless ? null : new GamepadRumble();
    }

    /// <summary>What shakes; a gamepad in a window, nothing headless. Replaceable (tests, other pads).</summary>
    public IHapticsDevice? Device { get; set; }

    /// <summary>The last pattern asked for, played or not; null before the first.</summary>
    public HapticPattern? LastPattern { get; private set; }

    /// <summary>How many impacts have been asked for in this run.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays one impact on the device if there is one.</summary>
    public void Play(HapticPattern pattern)
    {
        LastPattern = pattern;
        PlayCount++;
        var device = Device;
        if (device == null || !device.IsAvailable)
            return;
        // Short pulses: a light tap is the high motor alone; heavier ones add the low motor and last longer.
        switch (pattern)
        {
            case HapticPattern.Light:
                device.Rumble(0f, 0.35f, 0.06f);
                break;
            case HapticPattern.Medium:
                device.Rumble(0.45f, 0.6f, 0.12f);
                break;
            default:
                device.Rumble(1f, 1f, 0.25f);
                break;
        }
    }
}
