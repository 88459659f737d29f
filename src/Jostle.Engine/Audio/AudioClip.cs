namespace Jostle.Engine.Audio;

/// <summary>
/// A sound held in memory as float PCM in [-1, 1]: mono, or stereo interleaved left then right. Clips are
/// immutable once made, so one clip may play on any number of sources at once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The rate every clip the game makes is sampled at, in frames per second.</summary>
    public const int DefaultFrequency = 44100;

    private readonly float[] _samples;

    /// <summary>
    /// Makes a clip from a copy of <paramref name="samples"/> (interleaved when stereo). Values outside
    /// [-1, 1] are clamped and non-numbers become silence, so a bad generator cannot blow up the mix.
    /// </summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int channels = 1, int frequency = DefaultFrequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The frequency is a positive number of frames per second, usually 44100.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"A stereo clip needs an even number of samples; got {samples.Length}.", nameof(samples));
        Name = name;
        Channels = channels;
        Frequency = frequency;
        _samples = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var value = samples[i];
            _samples[i] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
        }
    }

    public string Name { get; }

    /// <summary>Samples in [-1, 1]; stereo clips interleave left and right.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Frames per second; 44 100 for every generated clip.</summary>
    public int Frequency { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)Frequency;

    internal float[] SampleArray => _samples;

    public override string ToString() => $"{Name} ({Length:0.###} s, {(Channels == 1 ? "mono" : "stereo")})";
}
