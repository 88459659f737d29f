using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Audio;

/// <summary>
/// The looping sources one audio gateway answers for: each at most once, for the running game only (a new
/// runtime starts with none).
/// </summary>
internal sealed class LoopRegistry
{
    private readonly List<AudioSource> _sources = new();
    private Runtime? _boundTo;

    public List<AudioSource> Sources
    {
        get
        {
            if (RuntimeBinding.Rebind(ref _boundTo))
                _sources.Clear();
            return _sources;
        }
    }

    /// <summary>Starts the clip looping on the source, muted as asked, and registers the source.</summary>
    public void StartLoop(AudioSource? source, AudioClip? clip, bool muted)
    {
        if (source == null)
            return;
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        source.Mute = muted;
        var sources = Sources;
        if (!sources.Contains(source))
            sources.Add(source);
    }

    public void Remove(AudioSource? source)
    {
        if (source != null)
            Sources.Remove(source);
    }
}
