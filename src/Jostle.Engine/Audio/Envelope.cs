namespace Jostle.Engine.Audio;

/// <summary>Loudness shapes over time for the generated sounds; times in seconds, results in [0, 1].</summary>
internal static class Envelope
{
    /// <summary>
    /// A linear rise over <paramref name="attack"/> then an exponential fall with time constant
    /// <paramref name="decay"/>; 0 before the start. The rise keeps every hit free of a click.
    /// </summary>
    public static float AttackDecay(double t, double attack, double decay)
    {
        if (t < 0)
            return 0f;
        if (t < attack)
            return (float)(t / attack);
        return (float)Math.Exp(-(t - attack) / decay);
    }

    /// <summary>
    /// A note held for <paramref name="length"/>: attack, exponential decay towards <paramref name="sustain"/>,
    /// then a linear release to silence over <paramref name="release"/> once the note ends.
    /// </summary>
    public static float Note(double t, double length, double attack, double decay, double sustain, double release)
    {
        if (t < 0)
            return 0f;
        double level;
        if (t < attack)
            level = t / attack;
        else
            level = sustain + (1 - sustain) * Math.Exp(-(t - attack) / decay);
        if (t > length)
        {
            var fade = 1 - (t - length) / release;
            if (fade <= 0)
                return 0f;
            level *= fade;
        }
        return (float)level;
    }

    /// <summary>A smooth rise from 0 to 1 over [0, width]; used to fade clip edges.</summary>
    public static float Fade(double t, double width) =>
        t <= 0 ? 0f : t >= width ? 1f : (float)(0.5 - 0.5 * Math.Cos(Math.PI * t / width));
}
