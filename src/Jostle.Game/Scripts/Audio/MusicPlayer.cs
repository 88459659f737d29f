using Jostle.Engine.Audio;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Audio;

/// <summary>Music goes through here: it always plays, and the music setting mutes or unmutes it without restarting it.</summary>
public static class MusicPlayer
{
    // Each run registers its own sources; with no game running nothing is remembered.
    private static LoopRegistry Loops => GameContext.Current?.MusicLoops ?? new LoopRegistry();

    /// <summary>Sources playing music; each at most once.</summary>
    public static List<AudioSource> AudioSources => Loops.Sources;

    /// <summary>Starts the clip looping on the source, muted while music is off, and registers the source.</summary>
    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source != null)
            source.IsMusic = true;
        Loops.StartLoop(source, clip, muted: !Settings.Music);
    }

    public static void OnSourceDestroy(AudioSource? source) => Loops.Remove(source);
}
