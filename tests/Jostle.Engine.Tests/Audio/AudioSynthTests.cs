/*
 * Checks the generated sounds by their samples, without playing them. Each name in the library is
 * fetched and measured for repeatability, length, peak and average energy, while the looping
 * sounds are also examined where their end meets their start. The limits are broad properties
 * rather than stored samples, so a sound can be retuned within them.
 */
using Jostle.Engine.Audio;

namespace Jostle.Engine.Tests.Audio;

public sealed class AudioSynthTests
{
    /// <summary>
    /// The cases come from the library's own name list, so a sound added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> SoundNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in SoundLibrary.Names)
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Every_sound_is_deterministic_audible_and_unclipped(string name)
    {
        var clip = SoundLibrary.Get(name)!;
        // Comparing a fetched clip with a newly made one means that a generator drawing on
        // unseeded randomness would fail.
        var again = SoundLibrary.Make(name)!;
        Assert.Equal(name, clip.Name);
        Assert.Equal(AudioClip.DefaultFrequency, clip.Frequency);
        Assert.True(clip.Samples.SequenceEqual(again.Samples), "the same sound came out different");
        Assert.InRange(clip.Length, 0.04f, 10f);

        var peak = 0f;
        var energy = 0.0;
        foreach (var s in clip.Samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
            energy += s * s;
        }
        // Peak alone would pass a single spike in silence; the root mean square requires energy
        // across the whole clip.
        var rms = Math.Sqrt(energy / clip.Samples.Length);
        Assert.InRange(peak, 0.3f, 0.99f); // loud enough, and never pushed against the clamp
        Assert.True(rms > 0.02, $"rms {rms:0.0000}");
    }

    [Fact]
    public void Variants_and_seeds_give_different_sounds()
    {
        Assert.False(AudioSynth.Footstep(0).Samples.SequenceEqual(AudioSynth.Footstep(1).Samples));
        Assert.False(AudioSynth.Punch(0).Samples.SequenceEqual(AudioSynth.Punch(2).Samples));
        Assert.False(AudioSynth.Impact(false, seed: 1).Samples.SequenceEqual(AudioSynth.Impact(false, seed: 2).Samples));
        // An unknown name yields null instead of an exception.
        Assert.Null(SoundLibrary.Get("footstep_9"));
    }

    [Theory]
    [InlineData(SoundLibrary.MusicLoop)]
    [InlineData(SoundLibrary.FireLoop)]
    public void Loops_join_end_to_start_without_a_jump(string name)
    {
        var clip = SoundLibrary.Get(name)!;
        var samples = clip.Samples;
        var channels = clip.Channels;
        var frames = clip.FrameCount;
        for (var c = 0; c < channels; c++)
        {
            // The step across the join must look like any other step in the clip, not a click.
            var steps = new float[frames - 1];
            // Samples are interleaved, so neighbouring steps of one channel lie a channel count
            // apart.
            for (var i = 0; i + 1 < frames; i++)
                steps[i] = Math.Abs(samples[(i + 1) * channels + c] - samples[i * channels + c]);
            Array.Sort(steps);
            // Of 1000 sorted steps this picks index 990, leaving out the nine largest so that a
            // rare sharp step can't excuse a click at the join.
            var typical = steps[(int)(steps.Length * 0.99)];
            // A loop goes from the last frame straight to the first, so their difference is the
            // step heard at the join.
            var join = Math.Abs(samples[c] - samples[(frames - 1) * channels + c]);
            Assert.True(join <= typical, $"channel {c}: join step {join:0.0000} vs 99th percentile step {typical:0.0000}");
        }
    }

    [Fact]
    public void The_music_fits_whole_bars_and_is_stereo()
    {
        var music = SoundLibrary.Get(SoundLibrary.MusicLoop)!;
        Assert.Equal(2, music.Channels);
        Assert.Equal(8f, music.Length, 3); // four bars of four beats at 120 a minute
    }
}
