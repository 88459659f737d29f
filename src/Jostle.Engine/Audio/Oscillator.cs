namespace Jostle.Engine.Audio;

/// <summary>Wave shapes of the generated instruments.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    /// <summary>A square built from its first odd harmonics: bright but without the fizz of a hard edge.</summary>
    SoftSquare,
    /// <summary>A sine with a little second and third harmonic: a mellow pluck.</summary>
    Mellow,
}

/// <summary>One cycle of each wave shape, read at a phase counted in cycles.</summary>
internal static class Oscillator
{
    public static float Sample(Waveform shape, double phase)
    {
        var p = phase - Math.Floor(phase);
        var angle = 2.0 * Math.PI * p;
        return shape switch
        {
            Waveform.Triangle => (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p),
            Waveform.SoftSquare => (float)((Math.Sin(angle) + Math.Sin(3 * angle) / 3 + Math.Sin(5 * angle) / 5 + Math.Sin(7 * angle) / 7) * 0.9),
            Waveform.Mellow => (float)((Math.Sin(angle) + 0.3 * Math.Sin(2 * angle) + 0.12 * Math.Sin(3 * angle)) / 1.25),
            _ => (float)Math.Sin(angle),
        };
    }

    /// <summary>Frequency in Hz of the note <paramref name="semitones"/> above (or below) A4 = 440 Hz.</summary>
    public static double NoteFrequency(double semitones) => 440.0 * Math.Pow(2.0, semitones / 12.0);
}
