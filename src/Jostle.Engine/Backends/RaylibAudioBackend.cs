/*
 * Plays clips on raylib's audio device and gives each voice a positive int handle, with 0 meaning
 * nothing was started. Start picks the route: an uploaded sound for one-offs from the beginning,
 * or a stream fed from the clip's samples. Both kinds live in reusable slots whose Handle is 0
 * while free, and two dictionaries let SetMix, Pause, Resume and Stop find a slot by handle.
 * Update has to run regularly, since it frees finished sounds and refills stream buffers. Dispose
 * unloads the slots and closes the device, after which Start returns 0.
 */
using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Raylib_cs;

namespace Jostle.Engine.Backends;

/// <summary>
/// Sound through raylib's audio device. Short one-off voices play as sounds uploaded once per clip, with a
/// few aliases per clip so the same footstep can overlap itself; looping voices and voices that start part
/// way in are streamed from the clip's samples, which loops without a gap and can start anywhere.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames per stream buffer: about 93 ms, so refilling once a frame keeps well ahead.</summary>
    private const int StreamFrames = 4096;
    private const int AliasesPerClip = 6;
    private const double StartTolerance = 0.05;
    /// <summary>
    /// Caps the stream slots created, free ones included, because slots are kept for reuse until
    /// Dispose.
    /// </summary>
    private const int MaxStreams = 16;

    /// <summary>
    /// Keyed by clip instance. Index 0 of each list owns the uploaded samples and the later entries
    /// are aliases of it.
    /// </summary>
    private readonly Dictionary<AudioClip, List<SoundSlot>> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, SoundSlot> _soundByHandle = new();
    private readonly Dictionary<int, StreamSlot> _streamByHandle = new();
    private readonly List<SoundSlot> _playingSounds = new();
    private readonly List<StreamSlot> _streams = new();
    /// <summary>
    /// Interleaved samples for one buffer, with room for two channels: 4096 frames of stereo take
    /// 8192 floats.
    /// </summary>
    private readonly float[] _scratch = new float[StreamFrames * 2];
    private readonly Log _log;
    private int _lastHandle;
    private long _startCount;
    private bool _disposed;

    private RaylibAudioBackend(Log log) => _log = log;

    public bool IsAudible => !_disposed;

    /// <summary>Opens the sound device; null (with nothing left open) when there is none or raylib is missing.</summary>
    public static RaylibAudioBackend? TryOpen(Log log)
    {
        try
        {
            if (!Raylib.IsAudioDeviceReady())
                Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
                return null;
            // Needs to be set before a stream is loaded, because raylib sizes a stream's buffers
            // on loading and Refill hands over exactly StreamFrames frames each time.
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            return new RaylibAudioBackend(log);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning($"The sound library could not be loaded: {error.Message}");
            return null;
        }
    }

    public int Start(AudioClip clip, double startSeconds, bool loop)
    {
        if (_disposed || clip.FrameCount == 0)
            return 0;
        // A start a frame or two in is heard as the start: the one-off stays a cheap uploaded sound.
        var startFrame = startSeconds < StartTolerance ? 0 : (int)Math.Clamp(startSeconds * clip.Frequency, 0, clip.FrameCount - 1);
        // A start at 0.5 s in a 44100 Hz clip becomes frame 22050 and is streamed, while 0.04 s
        // becomes frame 0 and can play as a sound. A start beyond the end is clamped to the last
        // frame.
        return loop || startFrame > 0 ? StartStream(clip, startFrame, loop) : StartSound(clip);
    }

    /// <summary>
    /// Reaches only live voices: a handle that has ended is in neither dictionary, so the call does
    /// nothing. Start applies no mix, so this belongs after it.
    /// </summary>
    public void SetMix(int voice, float volume, float pitch, float pan)
    {
        // raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        var devicePan = 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);
        volume = Math.Clamp(volume, 0f, 1f);
        pitch = Math.Clamp(pitch, 0.1f, 3f);
        if (_soundByHandle.TryGetValue(voice, out var sound))
        {
            Raylib.SetSoundVolume(sound.Sound, volume);
            Raylib.SetSoundPitch(sound.Sound, pitch);
            Raylib.SetSoundPan(sound.Sound, devicePan);
        }
        else if (_streamByHandle.TryGetValue(voice, out var stream))
        {
            Raylib.SetAudioStreamVolume(stream.Stream, volume);
            Raylib.SetAudioStreamPitch(stream.Stream, pitch);
            Raylib.SetAudioStreamPan(stream.Stream, devicePan);
        }
    }

    public void Pause(int voice)
    {
        if (_soundByHandle.TryGetValue(voice, out var sound))
        {
            Raylib.PauseSound(sound.Sound);
            // raylib reports a paused sound as not playing, so without this flag Update would take
            // it for finished and free its slot.
            sound.Paused = true;
        }
        else if (_streamByHandle.TryGetValue(voice, out var stream))
        {
            Raylib.PauseAudioStream(stream.Stream);
            stream.Paused = true;
        }
    }

    public void Resume(int voice)
    {
        if (_soundByHandle.TryGetValue(voice, out var sound))
        {
            Raylib.ResumeSound(sound.Sound);
            sound.Paused = false;
        }
        else if (_streamByHandle.TryGetValue(voice, out var stream))
        {
            Raylib.ResumeAudioStream(stream.Stream);
            stream.Paused = false;
        }
    }

    public void Stop(int voice)
    {
        if (_soundByHandle.TryGetValue(voice, out var sound))
        {
            Raylib.StopSound(sound.Sound);
            ReleaseSound(sound);
        }
        else if (_streamByHandle.TryGetValue(voice, out var stream))
        {
            ReleaseStream(stream);
        }
    }

    public void SetMasterVolume(float volume)
    {
        if (!_disposed)
            Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        if (_disposed)
            return;
        // Runs backwards because ReleaseSound removes the slot from this list.
        for (var i = _playingSounds.Count - 1; i >= 0; i--)
        {
            var slot = _playingSounds[i];
            if (!slot.Paused && !Raylib.IsSoundPlaying(slot.Sound))
                ReleaseSound(slot);
        }
        for (var i = 0; i < _streams.Count; i++)
        {
            var slot = _streams[i];
            // Released streams stay in the list with handle 0 and no clip, so Refill must not see
            // them.
            if (slot.Handle == 0 || slot.Paused)
                continue;
            // Each stream has two buffers; at most both need filling since the last frame.
            for (var fill = 0; fill < 2 && slot.Handle != 0 && Raylib.IsAudioStreamProcessed(slot.Stream); fill++)
                Refill(slot);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var slots in _sounds.Values)
        {
            // Aliases share the first sound's samples, so they go before it.
            for (var i = slots.Count - 1; i >= 0; i--)
            {
                Raylib.StopSound(slots[i].Sound);
                if (i > 0)
                    Raylib.UnloadSoundAlias(slots[i].Sound);
                else
                    Raylib.UnloadSound(slots[i].Sound);
            }
        }
        for (var i = 0; i < _streams.Count; i++)
            Raylib.UnloadAudioStream(_streams[i].Stream);
        _sounds.Clear();
        _soundByHandle.Clear();
        _streamByHandle.Clear();
        _playingSounds.Clear();
        _streams.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Takes a free slot first, then adds an alias while the clip has fewer than six slots, and
    /// otherwise cuts off the voice that started earliest. Returns 0 only when the clip could not
    /// be uploaded.
    /// </summary>
    private int StartSound(AudioClip clip)
    {
        var slots = SoundsFor(clip);
        if (slots == null)
            return 0;
        SoundSlot? chosen = null;
        for (var i = 0; i < slots.Count && chosen == null; i++)
        {
            if (slots[i].Handle == 0)
                chosen = slots[i];
        }
        if (chosen == null && slots.Count < AliasesPerClip)
        {
            chosen = new SoundSlot { Sound = Raylib.LoadSoundAlias(slots[0].Sound) };
            slots.Add(chosen);
        }
        if (chosen == null)
        {
            // Every alias is busy: the oldest of them gives way to the new sound.
            chosen = slots[0];
            for (var i = 1; i < slots.Count; i++)
            {
                if (slots[i].StartOrder < chosen.StartOrder)
                    chosen = slots[i];
            }
            Raylib.StopSound(chosen.Sound);
            // Retires the old handle, so whoever still holds it cannot change or stop the new
            // sound.
            ReleaseSound(chosen);
        }
        chosen.Handle = NextHandle();
        chosen.Paused = false;
        chosen.StartOrder = ++_startCount;
        _soundByHandle.Add(chosen.Handle, chosen);
        _playingSounds.Add(chosen);
        Raylib.PlaySound(chosen.Sound);
        return chosen.Handle;
    }

    /// <summary>
    /// Uploads a clip on its first use and returns the cached list from then on. A refused clip is
    /// not stored, so the next start tries the upload again.
    /// </summary>
    private List<SoundSlot>? SoundsFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var slots))
            return slots;
        Sound sound;
        fixed (float* samples = clip.SampleArray)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // raylib reads this field as the frame count
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the device's format
        }
        if (!Raylib.IsSoundValid(sound))
        {
            _log.Warning($"The sound device refused the clip '{clip.Name}'.");
            return null;
        }
        slots = new List<SoundSlot> { new() { Sound = sound } };
        _sounds.Add(clip, slots);
        return slots;
    }

    private int StartStream(AudioClip clip, int startFrame, bool loop)
    {
        StreamSlot? chosen = null;
        for (var i = 0; i < _streams.Count && chosen == null; i++)
        {
            var slot = _streams[i];
            // A raylib stream's sample rate and channel count are fixed when it is loaded, so a
            // free slot serves only clips of the same format.
            if (slot.Handle == 0 && slot.Channels == clip.Channels && slot.Frequency == clip.Frequency)
                chosen = slot;
        }
        if (chosen == null)
        {
            // At the cap the new voice is refused; a running stream is not cut off as a sound
            // would be.
            if (_streams.Count >= MaxStreams)
                return 0;
            var stream = Raylib.LoadAudioStream((uint)clip.Frequency, 32, (uint)clip.Channels);
            if (!Raylib.IsAudioStreamValid(stream))
                return 0;
            chosen = new StreamSlot { Stream = stream, Channels = clip.Channels, Frequency = clip.Frequency };
            _streams.Add(chosen);
        }
        chosen.Handle = NextHandle();
        chosen.Clip = clip;
        chosen.Frame = startFrame;
        chosen.Loop = loop;
        chosen.Paused = false;
        chosen.SilentBuffers = 0;
        _streamByHandle.Add(chosen.Handle, chosen);
        // Both buffers start empty; fill them before playing so the first one is not silence.
        Refill(chosen);
        Refill(chosen);
        Raylib.PlayAudioStream(chosen.Stream);
        return chosen.Handle;
    }

    /// <summary>
    /// Copies the next StreamFrames frames of the clip to the device by way of the scratch buffer.
    /// The clip needs at least one frame, which Start checks: a looping empty clip would keep the
    /// loop below turning for ever.
    /// </summary>
    private void Refill(StreamSlot slot)
    {
        var clip = slot.Clip!;
        var channels = clip.Channels;
        var source = clip.SampleArray;
        var frames = clip.FrameCount;
        var written = 0;
        while (written < StreamFrames)
        {
            if (slot.Frame >= frames)
            {
                if (!slot.Loop)
                    break;
                slot.Frame = 0;
            }
            // Takes what fits in the buffer or what is left of the clip, whichever is less. For a
            // looping clip of 10000 frames played from the start, the third buffer gets the last
            // 1808 frames, then a second pass adds 2288 from the beginning, which leaves no gap.
            var count = Math.Min(StreamFrames - written, frames - slot.Frame);
            // Offsets are in floats, not frames: frame 100 of a stereo clip begins at index 200.
            Array.Copy(source, slot.Frame * channels, _scratch, written * channels, count * channels);
            written += count;
            slot.Frame += count;
        }
        if (written < StreamFrames)
        {
            // The scratch buffer can still hold samples from an earlier refill, which would
            // otherwise be heard after the clip's end.
            Array.Clear(_scratch, written * channels, (StreamFrames - written) * channels);
            slot.SilentBuffers++;
        }
        fixed (float* data = _scratch)
            Raylib.UpdateAudioStream(slot.Stream, data, StreamFrames);
        if (slot.SilentBuffers >= 2)
            ReleaseStream(slot); // the clip's end has played out
    }

    /// <summary>
    /// Frees the slot for another voice but leaves its sound loaded and does not silence it. The
    /// handle check makes a second release harmless.
    /// </summary>
    private void ReleaseSound(SoundSlot slot)
    {
        if (slot.Handle == 0)
            return;
        _soundByHandle.Remove(slot.Handle);
        _playingSounds.Remove(slot);
        slot.Handle = 0;
        slot.Paused = false;
    }

    private void ReleaseStream(StreamSlot slot)
    {
        if (slot.Handle == 0)
            return;
        Raylib.StopAudioStream(slot.Stream);
        _streamByHandle.Remove(slot.Handle);
        slot.Handle = 0;
        slot.Clip = null;
        slot.Paused = false;
    }

    private int NextHandle()
    {
        // Past int.MaxValue the counter wraps to a negative number and restarts at 1, since 0
        // stands for no voice.
        if (++_lastHandle <= 0)
            _lastHandle = 1;
        return _lastHandle;
    }

    private sealed class SoundSlot
    {
        public Sound Sound;
        public int Handle;
        public bool Paused;
        public long StartOrder;
    }

    private sealed class StreamSlot
    {
        public AudioStream Stream;
        public int Channels;
        public int Frequency;
        public int Handle;
        public AudioClip? Clip;
        /// <summary>
        /// Next clip frame to copy, which runs ahead of what is being heard because filled buffers
        /// wait in the device.
        /// </summary>
        public int Frame;
        public bool Loop;
        public bool Paused;
        public int SilentBuffers;
    }
}
