namespace Jostle.Engine.Rendering;

/// <summary>
/// Plays one clip at a time on its object, chosen by name from <see cref="Clips"/>. A clip that does not
/// loop holds its last frame and stops playing. Also runs headless.
/// </summary>
public sealed class Animation : Core.Component
{
    private readonly Dictionary<AnimationClip, ClipPlayback> _bound = new();
    private ClipPlayback? _playing;
    private float _time;

    /// <summary>The clips this player knows by name.</summary>
    public List<AnimationClip> Clips { get; } = new();

    /// <summary>The clip <see cref="Play()"/> plays; the first of <see cref="Clips"/> when unset.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Plays the default clip when enabled. Default true.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Advances with real time, so it keeps playing while the game is paused. Default false.</summary>
    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying => _playing != null;

    /// <summary>Seconds into the playing clip.</summary>
    public float PlayTime => _time;

    public bool IsPlayingClip(string name) => _playing?.Clip.Name == name;

    /// <summary>Plays the default clip from its start; false if there is none.</summary>
    public bool Play()
    {
        var clip = Clip ?? (Clips.Count > 0 ? Clips[0] : null);
        return clip != null && Start(clip);
    }

    /// <summary>Plays the named clip from its start; false (nothing changes) if there is no such clip.</summary>
    public bool Play(string name)
    {
        for (var i = 0; i < Clips.Count; i++)
        {
            if (Clips[i].Name == name)
                return Start(Clips[i]);
        }
        if (Clip?.Name == name)
            return Start(Clip);
        return false;
    }

    /// <summary>Stops where it is; the objects keep their current pose.</summary>
    public void Stop() => _playing = null;

    /// <summary>Advances by <paramref name="seconds"/> (the frame call does this) and poses the objects.</summary>
    public void Advance(float seconds)
    {
        if (_playing == null)
            return;
        _time += seconds;
        var clip = _playing.Clip;
        _playing.Apply(_playing.ClipTime(_time));
        if (!clip.Loop && _time >= clip.Length)
            _playing = null;
    }

    protected internal override void OnEnable()
    {
        if (PlayAutomatically && _playing == null)
            Play();
    }

    protected internal override void Update() =>
        Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);

    private bool Start(AnimationClip clip)
    {
        if (!_bound.TryGetValue(clip, out var playback))
        {
            playback = new ClipPlayback(clip, GameObject);
            _bound.Add(clip, playback);
        }
        _playing = playback;
        _time = 0f;
        playback.Apply(0f);
        return true;
    }
}
