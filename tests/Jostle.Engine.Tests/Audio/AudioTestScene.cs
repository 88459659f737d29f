/*
 * Gives the audio tests a strict runtime that writes its data to a temporary folder and logs
 * nothing. A test makes the scene, asks it for sources and tones, and drives time through the
 * runtime; disposing the scene ends both runtime and folder.
 */
using Jostle.Engine.Audio;
using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Audio;

/// <summary>A headless runtime (no sound device) with helpers to make sources and plain test tones.</summary>
internal sealed class AudioTestScene : IDisposable
{
    private readonly TempFolder _folder = new("audio");

    public AudioTestScene(IAudioBackend? backend = null)
    {
        Runtime = new Runtime(new RuntimeOptions { Strict = true, DataDirectory = _folder.Path, LogToConsole = false, LogToFile = false });
        if (backend != null)
            Runtime.Audio.UseBackend(backend);
    }

    public Runtime Runtime { get; }

    public AudioSource Source(AudioClip? clip = null, bool playOnAwake = false)
    {
        var obj = new GameObject("speaker", Runtime);
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = playOnAwake;
        source.Clip = clip;
        return source;
    }

    /// <summary>A quiet sine of <paramref name="seconds"/>.</summary>
    public static AudioClip Tone(double seconds, string name = "tone")
    {
        // The length is rounded to a whole number of samples, so a clip may differ from the
        // requested seconds by up to half a sample.
        var samples = new float[(int)Math.Round(seconds * AudioClip.DefaultFrequency)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * 440f * i / AudioClip.DefaultFrequency);
        return new AudioClip(name, samples);
    }

    public void Dispose()
    {
        // The runtime goes first because its data directory lies in the folder removed next.
        Runtime.Dispose();
        _folder.Dispose();
    }
}
