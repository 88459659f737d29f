/*
 * Routes three fixed strengths of haptic pulse through one private gate, which reads the current
 * runtime and the vibration setting afresh on every call.
 */
using Jostle.Engine.Core;
using Jostle.Engine.Services;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Audio;

/// <summary>Haptic feedback, given only while the vibration setting is on.</summary>
public static class Vibration
{
    public static void TryPlayLightVibration() => TryPlay(HapticPattern.Light);

    public static void TryPlayMediumVibration() => TryPlay(HapticPattern.Medium);

    public static void TryPlayHeavyVibration() => TryPlay(HapticPattern.Heavy);

    private static void TryPlay(HapticPattern pattern)
    {
        var runtime = Runtime.Current;
        // With no current runtime the request is dropped silently, not queued, so callers need no
        // check first.
        if (runtime == null || !Settings.Vibration)
            return;
        runtime.Haptics.Play(pattern);
    }
}
