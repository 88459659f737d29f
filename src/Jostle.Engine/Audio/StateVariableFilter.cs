namespace Jostle.Engine.Audio;

/// <summary>
/// A two-pole state-variable filter giving low-, band- and high-pass outputs of one input at once. Cheap,
/// but it runs away when the cutoff is high for its damping, so the cutoff is held below that limit (at
/// low resonance, about 5 kHz) — plenty for every generated sound.
/// </summary>
internal struct StateVariableFilter
{
    private float _f;
    private float _damping;
    private float _low;
    private float _band;

    /// <param name="cutoff">Centre or corner frequency in Hz.</param>
    /// <param name="resonance">0 gives a gentle slope; towards 1 the cutoff rings.</param>
    public StateVariableFilter(float cutoff, float resonance = 0.2f)
    {
        _low = 0f;
        _band = 0f;
        _f = 0f;
        _damping = 2f * (1f - Math.Clamp(resonance, 0f, 0.95f));
        SetCutoff(cutoff);
    }

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    /// <summary>Moves the cutoff without resetting the filter, for sweeps.</summary>
    public void SetCutoff(float cutoff)
    {
        var limited = Math.Clamp(cutoff, 10f, AudioClip.DefaultFrequency / 6f);
        var f = 2f * MathF.Sin(MathF.PI * limited / AudioClip.DefaultFrequency);
        // The loop is stable while f stays under sqrt(damping² + 4) - damping; keep a margin.
        var stableLimit = 0.9f * (MathF.Sqrt(_damping * _damping + 4f) - _damping);
        _f = Math.Min(f, stableLimit);
    }

    /// <summary>Runs one sample through the filter; read <see cref="Low"/>, <see cref="Band"/>, <see cref="High"/>.</summary>
    public void Process(float input)
    {
        _low += _f * _band;
        var high = input - _low - _damping * _band;
        _band += _f * high;
        Low = _low;
        Band = _band;
        High = high;
    }

    public float LowPass(float input)
    {
        Process(input);
        return Low;
    }

    public float BandPass(float input)
    {
        Process(input);
        return Band;
    }

    public float HighPass(float input)
    {
        Process(input);
        return High;
    }
}
