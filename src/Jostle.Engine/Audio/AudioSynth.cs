namespace Jostle.Engine.Audio;

/// <summary>
/// Makes every sound the game plays from oscillators, envelopes and filtered noise — no recordings. Each
/// generator is deterministic: the same variant and seed give the same samples. Clips are mono 44.1 kHz
/// unless noted; generation costs a few milliseconds, so callers keep the clips (see <see cref="SoundLibrary"/>).
/// </summary>
public static partial class AudioSynth
{
    /// <summary>Footstep variants: 0 to this minus one.</summary>
    public const int FootstepVariants = 4;

    /// <summary>Punch variants: 0 to this minus one.</summary>
    public const int PunchVariants = 3;

    private const ulong DefaultSeed = 0x4A6F73746C65UL;

    /// <summary>A soft heel-then-toe step on a firm floor, about 0.16 s. Variants differ in pitch, grit and timing.</summary>
    public static AudioClip Footstep(int variant, ulong seed = DefaultSeed)
    {
        variant = Math.Abs(variant) % FootstepVariants;
        var buffer = new float[SynthBuffer.Frames(0.17)];
        var noise = new SynthNoise(seed + (ulong)variant * 101);
        var grit = new StateVariableFilter(900f + 260f * variant, 0.1f);
        var toeDelay = 0.038 + 0.007 * variant;
        var thumpHz = 85.0 + 9.0 * variant;
        var phase = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)SynthBuffer.Rate;
            var level = Envelope.AttackDecay(t, 0.002, 0.022) + 0.55f * Envelope.AttackDecay(t - toeDelay, 0.003, 0.018);
            // The thump drops in pitch as the shoe settles.
            phase += thumpHz * (1.0 - 0.35 * Math.Min(1.0, t / 0.05)) / SynthBuffer.Rate;
            var thump = (float)Math.Sin(2 * Math.PI * phase) * Envelope.AttackDecay(t, 0.002, 0.03);
            buffer[i] = grit.LowPass(noise.Next()) * level * 1.6f + 0.7f * thump;
        }
        SynthBuffer.FadeOut(buffer, 0.02);
        SynthBuffer.Normalize(buffer, 0.7f);
        return SynthBuffer.Mono($"footstep_{variant}", buffer);
    }

    /// <summary>A body landing or bumping: a dull thud (soft) or a sharp knock with a low boom (hard).</summary>
    public static AudioClip Impact(bool hard, ulong seed = DefaultSeed)
    {
        var buffer = new float[SynthBuffer.Frames(hard ? 0.45 : 0.32)];
        var noise = new SynthNoise(seed + (hard ? 7UL : 3UL));
        var body = new StateVariableFilter(hard ? 1800f : 380f, hard ? 0.35f : 0.1f);
        var click = new StateVariableFilter(5000f, 0f);
        var phase = 0.0;
        var startHz = hard ? 140.0 : 75.0;
        var endHz = hard ? 62.0 : 42.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)SynthBuffer.Rate;
            var sweep = Math.Exp(-t / 0.05);
            phase += (endHz + (startHz - endHz) * sweep) / SynthBuffer.Rate;
            var boom = (float)Math.Sin(2 * Math.PI * phase) * Envelope.AttackDecay(t, 0.002, hard ? 0.11 : 0.08);
            var n = noise.Next();
            var knock = (hard ? body.BandPass(n) * 2.2f : body.LowPass(n) * 1.5f) * Envelope.AttackDecay(t, 0.001, hard ? 0.03 : 0.045);
            var tick = hard ? click.HighPass(n) * Envelope.AttackDecay(t, 0.0005, 0.004) * 0.6f : 0f;
            buffer[i] = boom + knock + tick;
        }
        SynthBuffer.FadeOut(buffer, 0.03);
        SynthBuffer.Normalize(buffer, hard ? 0.95f : 0.7f);
        return SynthBuffer.Mono(hard ? "impact_hard" : "impact_soft", buffer);
    }

    /// <summary>A cartoon punch landing: a short whoosh into a slap and a punchy low body, about 0.25 s.</summary>
    public static AudioClip Punch(int variant, ulong seed = DefaultSeed)
    {
        variant = Math.Abs(variant) % PunchVariants;
        var buffer = new float[SynthBuffer.Frames(0.26)];
        var noise = new SynthNoise(seed + 500 + (ulong)variant * 37);
        var whoosh = new StateVariableFilter(600f, 0.5f);
        var slap = new StateVariableFilter(1300f + 350f * variant, 0.3f);
        const double hitAt = 0.045;
        var phase = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)SynthBuffer.Rate;
            var n = noise.Next();
            // The swing rises in pitch and loudness until the fist lands.
            whoosh.SetCutoff((float)(500 + 2500 * Math.Min(1.0, t / hitAt)));
            var swing = t < hitAt ? whoosh.BandPass(n) * (float)(t / hitAt) * 0.5f : whoosh.BandPass(n) * Envelope.AttackDecay(t - hitAt, 0.0, 0.01) * 0.5f;
            var h = t - hitAt;
            var crack = slap.BandPass(n) * Envelope.AttackDecay(h, 0.001, 0.018) * 2.5f;
            if (h > 0)
                phase += (60.0 + 130.0 * Math.Exp(-h / 0.03) + 12 * variant) / SynthBuffer.Rate;
            var thud = (float)Math.Sin(2 * Math.PI * phase) * Envelope.AttackDecay(h, 0.002, 0.05);
            buffer[i] = swing + crack + thud;
        }
        SynthBuffer.FadeOut(buffer, 0.03);
        SynthBuffer.Normalize(buffer, 0.9f);
        return SynthBuffer.Mono($"punch_{variant}", buffer);
    }

    /// <summary>A springy rising "boing" for a jump, about 0.25 s.</summary>
    public static AudioClip Jump()
    {
        var buffer = new float[SynthBuffer.Frames(0.26)];
        var phase = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)SynthBuffer.Rate;
            var frequency = 240.0 * Math.Pow(3.0, Math.Min(1.0, t / 0.17));
            phase += frequency / SynthBuffer.Rate;
            var level = Envelope.AttackDecay(t, 0.008, 0.09);
            buffer[i] = level * (0.7f * Oscillator.Sample(Waveform.Triangle, phase) + 0.3f * Oscillator.Sample(Waveform.SoftSquare, phase));
        }
        SynthBuffer.FadeOut(buffer, 0.04);
        SynthBuffer.Normalize(buffer, 0.6f);
        return SynthBuffer.Mono("jump", buffer);
    }

    /// <summary>A soft, rubbery pop as a hand takes hold, about 0.12 s.</summary>
    public static AudioClip Grab(ulong seed = DefaultSeed)
    {
        var buffer = new float[SynthBuffer.Frames(0.12)];
        var noise = new SynthNoise(seed + 900);
        var squeak = new StateVariableFilter(2600f, 0.6f);
        var phase = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)SynthBuffer.Rate;
            phase += (260.0 + 200.0 * Math.Exp(-t / 0.025)) / SynthBuffer.Rate;
            var pop = (float)Math.Sin(2 * Math.PI * phase) * Envelope.AttackDecay(t, 0.003, 0.035);
            var rub = squeak.BandPass(noise.Next()) * Envelope.AttackDecay(t, 0.001, 0.012);
            buffer[i] = pop + rub;
        }
        SynthBuffer.FadeOut(buffer, 0.02);
        SynthBuffer.Normalize(buffer, 0.6f);
        return SynthBuffer.Mono("grab", buffer);
    }

    /// <summary>A short, clean tick for buttons, about 0.06 s.</summary>
    public static AudioClip UiClick(ulong seed = DefaultSeed)
    {
        var buffer = new float[SynthBuffer.Frames(0.06)];
        var noise = new SynthNoise(seed + 1200);
        var air = new StateVariableFilter(6000f, 0f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)SynthBuffer.Rate;
            var tone = (float)Math.Sin(2 * Math.PI * 1750 * t) * Envelope.AttackDecay(t, 0.0008, 0.012);
            var tick = air.HighPass(noise.Next()) * Envelope.AttackDecay(t, 0.0003, 0.003) * 0.5f;
            buffer[i] = tone + tick;
        }
        SynthBuffer.FadeOut(buffer, 0.015);
        SynthBuffer.Normalize(buffer, 0.5f);
        return SynthBuffer.Mono("ui_click", buffer);
    }

    /// <summary>
    /// A campfire that loops without a seam: a low roar, a hiss and random pops and snaps, mono,
    /// <paramref name="seconds"/> long (default 3, at least 1).
    /// </summary>
    public static AudioClip FireCrackleLoop(double seconds = 3.0, ulong seed = DefaultSeed)
    {
        var buffer = new float[SynthBuffer.Frames(Math.Max(1.0, seconds))];
        var noise = new SynthNoise(seed + 1500);
        var white = new float[buffer.Length];
        for (var i = 0; i < white.Length; i++)
            white[i] = noise.Next();

        // Filter the looped noise twice round and keep the second lap: the filter then enters the loop in
        // the state it leaves it, so the roar has no seam.
        var roar = new StateVariableFilter(320f, 0.1f);
        var hiss = new StateVariableFilter(4500f, 0f);
        for (var lap = 0; lap < 2; lap++)
        {
            for (var i = 0; i < white.Length; i++)
            {
                var low = roar.LowPass(white[i]);
                var high = hiss.HighPass(white[(i * 7 + 13) % white.Length]);
                if (lap == 1)
                    buffer[i] = 2f * low + 0.05f * high;
            }
        }

        // Pops and snaps land anywhere; one that runs over the end finishes at the start.
        var crackles = (int)(buffer.Length / (double)SynthBuffer.Rate * 22);
        for (var c = 0; c < crackles; c++)
        {
            var start = (int)(noise.NextUnit() * buffer.Length);
            var snap = new StateVariableFilter(noise.Range(1800f, 5200f), noise.Range(0.2f, 0.6f));
            var amplitude = noise.Range(0.15f, 1f);
            amplitude *= amplitude; // mostly small pops, a few loud snaps
            var decay = noise.Range(0.0015f, 0.006f);
            var frames = SynthBuffer.Frames(decay * 8);
            for (var i = 0; i < frames; i++)
            {
                var t = i / (double)SynthBuffer.Rate;
                buffer[(start + i) % buffer.Length] += snap.BandPass(noise.Next()) * amplitude * 3f * Envelope.AttackDecay(t, 0.0004, decay);
            }
        }
        SynthBuffer.Normalize(buffer, 0.7f);
        return SynthBuffer.Mono("fire_loop", buffer);
    }
}
