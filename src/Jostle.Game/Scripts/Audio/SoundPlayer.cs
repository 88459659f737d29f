using Jostle.Engine.Audio;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Audio;

/// <summary>
/// Every sound effect goes through here so the sound setting is honoured. Looping effects are registered
/// so that switching sound off pauses them and switching it on resumes them.
/// </summary>
public static class SoundPlayer
{
    // Each run registers its own sources; with no game running nothing is remembered.
    private static LoopRegistry Loops => GameContext.Current?.SoundLoops ?? new LoopRegistry();

    /// <summary>Sources playing looping effects; each at most once.</summary>
    public static List<AudioSource> AudioSources => Loops.Sources;

    /// <summary>Starts a loop on the source, muted while sound is off, and registers the source.</summary>
    public static void PlayLooped(AudioSource? source, AudioClip? clip) => Loops.StartLoop(source, clip, muted: !Settings.Sound);

    /// <summary>Plays the clip once over whatever the source plays, if sound is on.</summary>
    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source == null || clip == null || !Settings.Sound)
            return;
        source.PlayOneShot(clip);
    }

    public static void OnSourceDestroy(AudioSource? source) => Loops.Remove(source);

    /// <summary>Picks a paused loop up where it stopped; starts one that is not playing.</summary>
    internal static void Resume(AudioSource source)
    {
        if (source.IsPaused)
            source.UnPause();
        else if (!source.IsPlaying)
            source.Play();
    }
}
