using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Audio;

/// <summary>Music goes through here: it always plays, and the music setting mutes or unmutes it without restarting it.</summary>
public static class MusicPlayer
{
    private static readonly List<AudioSource> _audioSources = new();
    private static Runtime? _boundTo;

    /// <summary>Sources playing music; each at most once.</summary>
    public static List<AudioSource> AudioSources
    {
        get
        {
            if (RuntimeBinding.Rebind(ref _boundTo))
                _audioSources.Clear();
            return _audioSources;
        }
    }

    /// <summary>Starts the clip looping on the source, muted while music is off, and registers the source.</summary>
    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source == null)
            return;
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        source.Mute = !Settings.Music;
        var sources = AudioSources;
        if (!sources.Contains(source))
            sources.Add(source);
    }

    public static void OnSourceDestroy(AudioSource? source)
    {
        if (source != null)
            AudioSources.Remove(source);
    }
}
