namespace Jostle.Engine.Audio;

public static partial class AudioSynth
{
    private const double Tempo = 120.0;
    private const double Beat = 60.0 / Tempo;

    // The tune over four bars of C, A minor, F and G: (beat, semitones from A4, length in beats).
    private static readonly (double Beat, int Note, double Length)[] Melody =
    {
        (0, 7, 0.5), (0.5, 10, 0.5), (1, 12, 0.5), (1.5, 10, 0.5), (2, 7, 1), (3, 3, 0.5), (3.5, 5, 0.5),
        (4, 7, 0.5), (4.5, 7, 0.5), (5, 5, 0.5), (5.5, 3, 0.5), (6, 0, 1), (7, 3, 1),
        (8, 12, 0.5), (8.5, 12, 0.5), (9, 10, 0.5), (9.5, 8, 0.5), (10, 7, 1), (11, 3, 0.5), (11.5, 7, 0.5),
        (12, 5, 0.5), (12.5, 7, 0.5), (13, 10, 0.5), (13.5, 2, 0.5), (14, 5, 1.5), (15.5, -2, 0.5),
    };

    // Each bar's chord as semitones from A4: root (played two octaves down by the bass), third, fifth.
    private static readonly int[][] Chords =
    {
        new[] { -9, -5, -2 },  // C
        new[] { -12, -9, -5 }, // A minor
        new[] { -4, 0, 3 },    // F
        new[] { -2, 2, 5 },    // G
    };

    /// <summary>
    /// A cheerful four-bar tune at 120 beats a minute (8 s, stereo): kick, clap and hats, a bouncing bass,
    /// off-beat chords and a melody. Every note's tail wraps round to the start, so the clip loops without
    /// a seam.
    /// </summary>
    public static AudioClip MusicLoop(ulong seed = DefaultSeed)
    {
        var frames = SynthBuffer.Frames(16 * Beat);
        var left = new float[frames];
        var right = new float[frames];
        var centre = new float[frames];
        var lead = new float[frames];
        var keys = new float[frames];
        var hats = new float[frames];

        var noise = new SynthNoise(seed + 2000);
        for (var beat = 0; beat < 16; beat++)
        {
            var time = beat * Beat;
            if (beat % 2 == 0)
                AddKick(centre, time);
            else
                AddNoiseHit(centre, time, ref noise, 1600f, 0.35f, 0.07, 0.45f);
            AddNoiseHit(hats, time + Beat / 2, ref noise, 7000f, 0f, 0.018, 0.22f);
            AddNoiseHit(hats, time, ref noise, 7000f, 0f, 0.01, 0.08f);

            var chord = Chords[beat / 4];
            var root = Oscillator.NoteFrequency(chord[0] - 12);
            SynthBuffer.AddNote(centre, true, time, root, Beat * 0.45, 0.42f, Waveform.Triangle, decay: 0.15, sustain: 0.4);
            SynthBuffer.AddNote(centre, true, time + Beat / 2, root * 2, Beat * 0.3, 0.26f, Waveform.Triangle, decay: 0.1, sustain: 0.3);
            for (var n = 0; n < chord.Length; n++)
                SynthBuffer.AddNote(keys, true, time + Beat / 2, Oscillator.NoteFrequency(chord[n]), Beat * 0.3, 0.12f, Waveform.SoftSquare, decay: 0.08, sustain: 0.2);
        }
        for (var i = 0; i < Melody.Length; i++)
        {
            var (beat, note, length) = Melody[i];
            SynthBuffer.AddNote(lead, true, beat * Beat, Oscillator.NoteFrequency(note), length * Beat * 0.9, 0.34f, Waveform.Mellow,
                decay: 0.25, sustain: 0.45, release: 0.08, vibrato: length >= 1 ? 0.004 : 0);
        }

        for (var i = 0; i < frames; i++)
        {
            // Melody a little right, chords a little left, drums and bass in the middle.
            left[i] = centre[i] + 0.8f * lead[i] + 1.0f * keys[i] + 0.75f * hats[i];
            right[i] = centre[i] + 1.0f * lead[i] + 0.7f * keys[i] + 1.0f * hats[i];
        }
        SynthBuffer.NormalizeStereo(left, right, 0.8f);
        return SynthBuffer.Stereo("music_loop", left, right);
    }

    /// <summary>A bright rising arpeggio ending on a held, shimmering chord, about 1.7 s.</summary>
    public static AudioClip WinSting()
    {
        var buffer = new float[SynthBuffer.Frames(1.7)];
        int[] run = { 3, 7, 10, 15 }; // C5 E5 G5 C6
        for (var i = 0; i < run.Length; i++)
        {
            var last = i == run.Length - 1;
            var start = i * 0.11;
            var length = last ? 0.9 : 0.1;
            SynthBuffer.AddNote(buffer, false, start, Oscillator.NoteFrequency(run[i]), length, 0.5f, Waveform.Mellow,
                decay: 0.3, sustain: 0.5, release: last ? 0.35 : 0.06, vibrato: last ? 0.006 : 0);
            SynthBuffer.AddNote(buffer, false, start, Oscillator.NoteFrequency(run[i] + 12), length, 0.12f, Waveform.Triangle,
                decay: 0.15, sustain: 0.2, release: 0.1);
        }
        int[] chord = { -9, -5, -2, 3 };
        for (var i = 0; i < chord.Length; i++)
            SynthBuffer.AddNote(buffer, false, 0.33, Oscillator.NoteFrequency(chord[i]), 0.85, 0.14f, Waveform.SoftSquare, decay: 0.4, sustain: 0.3, release: 0.4);
        SynthBuffer.FadeOut(buffer, 0.05);
        SynthBuffer.Normalize(buffer, 0.8f);
        return SynthBuffer.Mono("win_sting", buffer);
    }

    /// <summary>A sagging "wah-wah-wah-waah" of falling notes, the last one wobbling, about 2 s.</summary>
    public static AudioClip LoseSting()
    {
        var buffer = new float[SynthBuffer.Frames(2.0)];
        int[] fall = { -2, -3, -4, -5 }; // G4 F#4 F4 E4
        for (var i = 0; i < fall.Length; i++)
        {
            var last = i == fall.Length - 1;
            var length = last ? 0.85 : 0.28;
            SynthBuffer.AddNote(buffer, false, i * 0.36, Oscillator.NoteFrequency(fall[i] - 12), length, 0.5f, Waveform.SoftSquare,
                decay: 0.2, sustain: 0.6, release: last ? 0.3 : 0.06, vibrato: last ? 0.03 : 0.004);
        }
        // A muting filter that opens on each note gives the brassy "wah".
        var mute = new StateVariableFilter(600f, 0.4f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)SynthBuffer.Rate;
            var inNote = t < 1.08 ? t % 0.36 : t - 1.08;
            mute.SetCutoff((float)(450 + 1400 * Math.Min(1.0, inNote / 0.12)));
            buffer[i] = mute.LowPass(buffer[i]);
        }
        SynthBuffer.FadeOut(buffer, 0.05);
        SynthBuffer.Normalize(buffer, 0.5f); // a held square is dense: a lower peak matches the win sting's loudness
        return SynthBuffer.Mono("lose_sting", buffer);
    }

    private static void AddKick(float[] buffer, double startSeconds)
    {
        var start = SynthBuffer.Frames(startSeconds);
        var frames = SynthBuffer.Frames(0.25);
        var phase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)SynthBuffer.Rate;
            phase += (45.0 + 85.0 * Math.Exp(-t / 0.03)) / SynthBuffer.Rate;
            var level = Envelope.AttackDecay(t, 0.002, 0.07) * Envelope.Fade(0.25 - t, 0.03);
            buffer[(start + i) % buffer.Length] += 0.75f * level * (float)Math.Sin(2 * Math.PI * phase);
        }
    }

    private static void AddNoiseHit(float[] buffer, double startSeconds, ref SynthNoise noise, float cutoff, float resonance,
        double decay, float amplitude)
    {
        var start = SynthBuffer.Frames(startSeconds);
        var frames = SynthBuffer.Frames(decay * 7);
        var filter = new StateVariableFilter(cutoff, resonance);
        var clap = resonance > 0f;
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)SynthBuffer.Rate;
            var n = noise.Next();
            var shaped = clap ? filter.BandPass(n) * 2f : filter.HighPass(n);
            var level = Envelope.AttackDecay(t, 0.0008, decay) * Envelope.Fade(decay * 7 - t, decay);
            buffer[(start + i) % buffer.Length] += amplitude * level * shaped;
        }
    }
}
