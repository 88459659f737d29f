namespace Jostle.Engine.Audio;

/// <summary>Buffer work shared by the sound generators: notes, loudness and turning buffers into clips.</summary>
internal static class SynthBuffer
{
    public const int Rate = AudioClip.DefaultFrequency;

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>
    /// Adds a note starting at <paramref name="startSeconds"/>. With <paramref name="wrap"/> the note's tail
    /// runs on past the end into the start of the buffer, so a loop built this way repeats without a seam.
    /// </summary>
    public static void AddNote(float[] buffer, bool wrap, double startSeconds, double frequency, double length,
        float amplitude, Waveform shape, double decay = 0.3, double sustain = 0.3, double release = 0.06, double vibrato = 0)
    {
        var start = Frames(startSeconds);
        var frames = Frames(length + release);
        var phase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var index = start + i;
            if (index >= buffer.Length)
            {
                if (!wrap)
                    break;
                index %= buffer.Length;
            }
            var t = i / (double)Rate;
            // Vibrato grows in after the onset, as a player would add it to a held note.
            var wobble = vibrato > 0 ? 1 + vibrato * Math.Min(1, t / 0.25) * Math.Sin(2 * Math.PI * 5.5 * t) : 1;
            phase += frequency * wobble / Rate;
            var level = Envelope.Note(t, length, 0.006, decay, sustain, release);
            buffer[index] += amplitude * level * Oscillator.Sample(shape, phase);
        }
    }

    /// <summary>Scales the buffer so its loudest sample has magnitude <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        for (var i = 0; i < buffer.Length; i++)
            max = Math.Max(max, Math.Abs(buffer[i]));
        if (max < 1e-6f)
            return;
        var scale = peak / max;
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= scale;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence so a one-off sound never ends on a step.</summary>
    public static void FadeOut(float[] buffer, double seconds)
    {
        var frames = Math.Min(buffer.Length, Frames(seconds));
        for (var i = 0; i < frames; i++)
            buffer[buffer.Length - 1 - i] *= Envelope.Fade(i / (double)Rate, seconds);
    }

    public static AudioClip Mono(string name, float[] buffer) => new(name, buffer, 1, Rate);

    /// <summary>Interleaves two equal-length channels into a stereo clip.</summary>
    public static AudioClip Stereo(string name, float[] left, float[] right)
    {
        var samples = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            samples[2 * i] = left[i];
            samples[2 * i + 1] = right[i];
        }
        return new AudioClip(name, samples, 2, Rate);
    }

    /// <summary>Scales two channels together so the louder one peaks at <paramref name="peak"/>.</summary>
    public static void NormalizeStereo(float[] left, float[] right, float peak)
    {
        var max = 0f;
        for (var i = 0; i < left.Length; i++)
            max = Math.Max(max, Math.Max(Math.Abs(left[i]), Math.Abs(right[i])));
        if (max < 1e-6f)
            return;
        var scale = peak / max;
        for (var i = 0; i < left.Length; i++)
        {
            left[i] *= scale;
            right[i] *= scale;
        }
    }
}
