using System.Runtime.InteropServices;
using Jostle.Engine.Core;

namespace Jostle.Engine.Audio;

/// <summary>
/// Plays clips from a point in the scene. The source keeps its playback state itself, advanced in real
/// (unscaled) time — sound carries on while the game is paused — so it behaves the same with or without a
/// sound device: a clip that ends stops playing, a paused one keeps its place. Disabling the source stops
/// it; enabling it plays <see cref="Clip"/> again when <see cref="PlayOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice _main;
    private readonly List<AudioVoice> _oneShots = new();
    private AudioClip? _clip;
    private AudioModule? _module;
    private bool _paused;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _stereoPan;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the clip that was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            _clip = value;
            StopMain();
        }
    }

    /// <summary>The source plays music: the mixer's <see cref="AudioModule.MusicVolume"/> applies to it instead of <see cref="AudioModule.EffectsVolume"/>. Default false.</summary>
    public bool IsMusic { get; set; }

    /// <summary>Volume in [0, 1]. Default 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 plays an octave up and twice as fast. Default 1. Clamped to [0.1, 3].</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.1f, 3f);
    }

    /// <summary>Whether <see cref="Clip"/> starts over when it ends. Default false. One-shots never loop.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main.Active && _main.Loop != value)
            {
                _main.Loop = value;
                RestartHandle(ref _main); // the device voice was started with the old looping
            }
        }
    }

    /// <summary>Silences the source while it keeps playing (its position runs on). Default false.</summary>
    public bool Mute { get; set; }

    /// <summary>Play <see cref="Clip"/> whenever the source becomes live. Default true.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Left-right placement of the 2D part of the sound, from -1 (left) to 1 (right). Default 0.</summary>
    public float StereoPan
    {
        get => _stereoPan;
        set => _stereoPan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>0 plays the sound flat (2D), 1 places it fully in the scene (3D). Default 0.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Metres within which a 3D source is heard at full volume. Default 1. At least 0.01.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsNaN(value) ? 1f : Math.Max(0.01f, value);
    }

    /// <summary>Metres where the fall-off ends (linear: silent; logarithmic: held). Default 500.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? 500f : Math.Max(0.01f, value);
    }

    /// <summary>How volume falls with distance. Default <see cref="AudioRolloff.Logarithmic"/>.</summary>
    public AudioRolloff RolloffMode { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>True while <see cref="Clip"/> or a one-shot plays and the source is not paused.</summary>
    public bool IsPlaying => !_paused && (_main.Active || _oneShots.Count > 0);

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> (or a new play or stop).</summary>
    public bool IsPaused => _paused;

    /// <summary>
    /// Seconds into <see cref="Clip"/>. Setting it moves the playing (or paused) clip there; it is 0 when
    /// nothing plays.
    /// </summary>
    public float PlaybackPosition
    {
        get => _main.Active ? (float)_main.Position : 0f;
        set
        {
            if (!_main.Active || _main.Clip == null || float.IsNaN(value))
                return;
            _main.Position = Math.Clamp(value, 0f, _main.Clip.Length);
            RestartHandle(ref _main);
        }
    }

    /// <summary>The volume last sent to the device: volume, mute, 3D distance and master volume together.</summary>
    public float AudibleVolume { get; internal set; }

    /// <summary>The pan last sent to the device, from -1 (left) to 1 (right).</summary>
    public float AudiblePan { get; internal set; }

    internal int OneShotCount => _oneShots.Count;

    internal ref AudioVoice MainVoice => ref _main;

    internal Span<AudioVoice> OneShots => CollectionsMarshal.AsSpan(_oneShots);

    /// <summary>Plays <see cref="Clip"/> from the start, ending any pause. Does nothing without a clip.</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play)))
            return;
        _paused = false;
        StopMain();
        if (_clip != null)
            _main = AudioVoice.Begin(_clip, 0, _loop, 1f);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever the source plays, at the source's volume times
    /// <paramref name="volumeScale"/> (clamped to [0, 1]). Stopping or pausing the source affects it too.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay(nameof(PlayOneShot)))
            return;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        _oneShots.Add(AudioVoice.Begin(clip, 0, loop: false, scale));
    }

    /// <summary>Holds everything the source plays where it is, until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (_main.Active || _oneShots.Count > 0)
            _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>Stops the clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        _paused = false;
        StopMain();
        for (var i = 0; i < _oneShots.Count; i++)
            _module?.StopHandle(ref OneShots[i]);
        _oneShots.Clear();
    }

    /// <summary>
    /// The 3D gain at <paramref name="distance"/> metres from the listener, in [0, 1], from
    /// <see cref="MinDistance"/>, <see cref="MaxDistance"/> and <see cref="RolloffMode"/>.
    /// </summary>
    public float DistanceGain(float distance)
    {
        if (float.IsNaN(distance) || distance <= _minDistance)
            return 1f;
        if (RolloffMode == AudioRolloff.Linear)
        {
            if (_maxDistance <= _minDistance)
                return 0f;
            return Math.Clamp(1f - (distance - _minDistance) / (_maxDistance - _minDistance), 0f, 1f);
        }
        return _minDistance / Math.Min(distance, Math.Max(_maxDistance, _minDistance));
    }

    protected internal override void OnEnable()
    {
        _module = Runtime.Audio;
        _module.AddSource(this);
        if (PlayOnAwake && _clip != null)
            Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        _module?.RemoveSource(this);
    }

    /// <summary>Moves every voice on by <paramref name="realSeconds"/>; ended one-shots are dropped.</summary>
    internal void Advance(double realSeconds)
    {
        if (_paused)
            return;
        var clipSeconds = realSeconds * _pitch;
        if (_main.Active && !_main.Advance(clipSeconds))
            _module?.StopHandle(ref _main);
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            ref var shot = ref OneShots[i];
            if (shot.Advance(clipSeconds))
                continue;
            _module?.StopHandle(ref shot);
            _oneShots.RemoveAt(i);
        }
    }

    private bool CanPlay(string call)
    {
        if (IsActiveAndEnabled)
            return true;
        Log.Warning($"{call} ignored: the audio source is disabled or its object inactive.", this);
        return false;
    }

    private void StopMain()
    {
        _module?.StopHandle(ref _main);
        _main = default;
    }

    private void RestartHandle(ref AudioVoice voice) => _module?.StopHandle(ref voice);
}
