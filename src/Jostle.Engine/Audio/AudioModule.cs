using System.Numerics;
using Jostle.Engine.Backends;
using Jostle.Engine.Core;

namespace Jostle.Engine.Audio;

/// <summary>
/// Runs the runtime's sound (<c>runtime.Audio</c>): advances every live <see cref="AudioSource"/> in real
/// time at the start of the frame, and at its end — after scripts and cameras have moved — works out each
/// source's 3D volume and pan from the <see cref="AudioListener"/> and hands voices to the device. Headless,
/// or when no device opens, a silent backend stands in and nothing else changes.
/// </summary>
public sealed class AudioModule : IRuntimeModule
{
    private readonly Runtime _runtime;
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private IAudioBackend? _backend;
    private float _masterVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private bool _reportedSilence;

    internal AudioModule(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Plays through <paramref name="backend"/> instead of the device (tests listen this way).</summary>
    internal void UseBackend(IAudioBackend backend)
    {
        _backend?.Dispose();
        _backend = backend;
    }

    /// <summary>Volume of everything, in [0, 1]. Default 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Volume of the sources marked <see cref="AudioSource.IsMusic"/>, in [0, 1], under the master volume. Default 1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Volume of every other source (the sound effects), in [0, 1], under the master volume. Default 1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences everything while sources keep playing. Default false.</summary>
    public bool MasterMute { get; set; }

    /// <summary>True when a sound device is open and sound comes out; false headless and without a device.</summary>
    public bool IsAudible => _backend?.IsAudible ?? false;

    /// <summary>Live sources, in the order they became live.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The listener 3D sound is heard from: the last one enabled that is still live, or null.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    internal void AddSource(AudioSource source)
    {
        if (!_sources.Contains(source))
            _sources.Add(source);
    }

    internal void RemoveSource(AudioSource source) => _sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Ends a voice's device sound; the module starts a new one later if the voice is still active.</summary>
    internal void StopHandle(ref AudioVoice voice)
    {
        if (voice.Handle != 0)
            _backend?.Stop(voice.Handle);
        voice.Handle = 0;
        voice.HandlePaused = false;
    }

    void IRuntimeModule.BeginFrame()
    {
        // The clock has begun this frame: what played during the last one has now been heard.
        var seconds = (double)_runtime.Time.UnscaledDeltaTime;
        for (var i = 0; i < _sources.Count; i++)
            _sources[i].Advance(seconds);
    }

    void IRuntimeModule.EndFrame()
    {
        var backend = _backend ??= OpenBackend();
        backend.SetMasterVolume(MasterMute ? 0f : _masterVolume);
        var listener = Listener;
        var hasListener = listener != null;
        var listenerPosition = hasListener ? listener!.Transform.Position : Vector3.Zero;
        var listenerRight = hasListener ? listener!.Transform.Right : Vector3.UnitX;
        for (var i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            Mix(source, hasListener, listenerPosition, listenerRight, out var volume, out var pan);
            volume *= source.IsMusic ? _musicVolume : _effectsVolume;
            source.AudibleVolume = MasterMute ? 0f : volume * _masterVolume;
            source.AudiblePan = pan;
            Sync(backend, source, ref source.MainVoice, volume, pan);
            var shots = source.OneShots;
            for (var j = 0; j < shots.Length; j++)
                Sync(backend, source, ref shots[j], volume, pan);
        }
        backend.Update();
    }

    void IRuntimeModule.Shutdown()
    {
        for (var i = 0; i < _sources.Count; i++)
            _sources[i].Stop();
        _backend?.Dispose();
        _backend = new SilentAudioBackend();
    }

    /// <summary>The source's volume (before the master volume) and pan as heard from the listener.</summary>
    internal static void Mix(AudioSource source, bool hasListener, Vector3 listenerPosition, Vector3 listenerRight,
        out float volume, out float pan)
    {
        volume = source.Mute ? 0f : source.Volume;
        pan = source.StereoPan;
        var blend = source.SpatialBlend;
        if (!hasListener || blend <= 0f)
            return;
        var offset = source.Transform.Position - listenerPosition;
        var distance = offset.Length();
        volume *= 1f + (source.DistanceGain(distance) - 1f) * blend;
        var side = distance > 1e-4f ? Vector3.Dot(offset / distance, listenerRight) : 0f;
        pan += (side - pan) * blend;
    }

    private static void Sync(IAudioBackend backend, AudioSource source, ref AudioVoice voice, float volume, float pan)
    {
        if (!voice.Active || voice.Clip == null)
            return;
        if (voice.Handle == 0)
        {
            if (source.IsPaused)
                return; // nothing to hold: it starts where it stands once unpaused
            voice.Handle = backend.Start(voice.Clip, voice.Position, voice.Loop);
            if (voice.Handle == 0)
                return;
        }
        if (source.IsPaused != voice.HandlePaused)
        {
            if (source.IsPaused)
                backend.Pause(voice.Handle);
            else
                backend.Resume(voice.Handle);
            voice.HandlePaused = source.IsPaused;
        }
        backend.SetMix(voice.Handle, volume * voice.VolumeScale, source.Pitch, pan);
    }

    private IAudioBackend OpenBackend()
    {
        if (_runtime.Headless)
            return new SilentAudioBackend();
        var device = RaylibAudioBackend.TryOpen(_runtime.Log);
        if (device != null)
            return device;
        if (!_reportedSilence)
        {
            _reportedSilence = true;
            _runtime.Log.Warning("No sound device: the game runs silent.");
        }
        return new SilentAudioBackend();
    }
}
