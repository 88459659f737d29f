using Jostle.Engine.Audio;

namespace Jostle.Game.Scripts.Audio;

/// <summary>The looping sources one audio gateway answers for in one run: each at most once.</summary>
internal sealed class LoopRegistry
{
    public List<AudioSource> Sources { get; } = new();

    /// <summary>Starts the clip looping on the source, muted as asked, and registers the source.</summary>
    public void StartLoop(AudioSource? source, AudioClip? clip, bool muted)
    {
        if (source == null)
            return;
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        source.Mute = muted;
        if (!Sources.Contains(source))
            Sources.Add(source);
    }

    public void Remove(AudioSource? source)
    {
        if (source != null)
            Sources.Remove(source);
    }
}
