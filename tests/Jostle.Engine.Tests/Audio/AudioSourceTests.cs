/*
 * Checks the playback rules of a source with no sound device: when it counts as playing, where its
 * position stands and how loud it is. Time moves only through the simulate calls, so the expected
 * positions are sums of the seconds passed in. Most checks follow a change, a simulated stretch
 * and a reading, and later steps in a test carry on from the position the earlier ones left.
 */
using Jostle.Engine.Audio;

namespace Jostle.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void Play_pause_unpause_and_the_clip_ending_run_in_real_time_without_a_device()
    {
        using var scene = new AudioTestScene();
        var source = scene.Source(AudioTestScene.Tone(0.5));
        scene.Runtime.Time.TimeScale = 0f; // the game is paused; sound is not

        source.Play();
        Assert.True(source.IsPlaying);
        scene.Runtime.Simulate(0.2f);
        // Position follows the simulated 0.2 s although the time scale is 0; scaled time would
        // have left it at 0.
        Assert.Equal(0.2f, source.PlaybackPosition, 3);
        Assert.False(scene.Runtime.Audio.IsAudible);

        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // A full second, twice the clip's length, would end the clip if pausing failed to hold the
        // position.
        scene.Runtime.Simulate(1f);
        Assert.Equal(0.2f, source.PlaybackPosition, 3);

        source.UnPause();
        Assert.True(source.IsPlaying);
        scene.Runtime.Simulate(0.25f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.45f, source.PlaybackPosition, 3);
        // This brings the total to 0.55 s, past the 0.5 s clip, so playback ends and the position
        // goes back to 0.
        scene.Runtime.Simulate(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackPosition);
    }

    /// <summary>
    /// Time to the end is 0.5 s / pitch: 0.25 s at pitch 2, so 0.3 s is enough, and 1 s at pitch
    /// 0.5, so 0.9 s is not. The looping case stands at 1.3 - 2 * 0.5 = 0.3 s.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.6f, false)]
    [InlineData(true, 1f, 1.3f, true)]  // looped round twice, still going
    [InlineData(false, 2f, 0.3f, false)] // twice as fast: done in half the time
    [InlineData(false, 0.5f, 0.9f, true)]
    public void A_clip_ends_or_loops_by_its_length_and_pitch(bool loop, float pitch, float seconds, bool stillPlaying)
    {
        using var scene = new AudioTestScene();
        var source = scene.Source(AudioTestScene.Tone(0.5));
        source.Loop = loop;
        source.Pitch = pitch;
        source.Play();
        scene.Runtime.Simulate(seconds);
        Assert.Equal(stillPlaying, source.IsPlaying);
        if (loop)
            Assert.Equal(1.3f % 0.5f, source.PlaybackPosition, 2);
    }

    [Fact]
    public void Stop_ends_clip_and_one_shots_and_play_starts_over()
    {
        using var scene = new AudioTestScene();
        var source = scene.Source(AudioTestScene.Tone(1.0));
        source.Play();
        source.PlayOneShot(AudioTestScene.Tone(0.3, "shot"), 0.5f);
        scene.Runtime.Simulate(0.5f);
        Assert.Equal(0, source.OneShotCount); // the one-shot ended on its own
        Assert.True(source.IsPlaying);

        // A fresh one-shot is needed because the first has ended; Stop must now clear a clip and a
        // one-shot together.
        source.PlayOneShot(AudioTestScene.Tone(0.3, "shot"));
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        Assert.Equal(0f, source.PlaybackPosition);

        source.Play();
        scene.Runtime.Simulate(0.1f);
        // A position of 0.1 rather than 0.6 shows that Stop dropped the old position, unlike
        // Pause.
        Assert.Equal(0.1f, source.PlaybackPosition, 3);
    }

    [Fact]
    public void A_one_shot_alone_keeps_the_source_playing_until_it_ends_and_overlaps_others()
    {
        using var scene = new AudioTestScene();
        // With no clip set, the one-shots are all that can make the source count as playing.
        var source = scene.Source();
        var shot = AudioTestScene.Tone(0.3);
        // The first shot runs from 0 to 0.3 s and the second from 0.2 to 0.5 s. Hence one is left
        // at 0.4 s and none at 0.6 s.
        source.PlayOneShot(shot);
        scene.Runtime.Simulate(0.2f);
        source.PlayOneShot(shot);
        Assert.Equal(2, source.OneShotCount);
        Assert.True(source.IsPlaying);
        scene.Runtime.Simulate(0.2f);
        Assert.Equal(1, source.OneShotCount);
        scene.Runtime.Simulate(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_when_enabled_and_disabling_stops()
    {
        using var scene = new AudioTestScene();
        var clip = AudioTestScene.Tone(2.0);
        var source = scene.Source();
        // Switching the object off first separates setting the flag from the enabling that acts on
        // it: the flag by itself must not start the clip.
        source.GameObject.SetActive(false);
        source.Clip = clip;
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);

        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);

        // With the flag cleared, enabling again stays silent, so disabling has stopped the clip
        // rather than paused it.
        source.PlayOnAwake = false;
        source.GameObject.SetActive(true);
        Assert.False(source.IsPlaying);
        // A silent source stays registered with the audio system; it must be gone from the list
        // once a frame has run after its object is destroyed.
        Assert.Contains(source, scene.Runtime.Audio.Sources);
        source.GameObject.Destroy();
        scene.Runtime.Simulate(1f / 60f);
        Assert.DoesNotContain(source, scene.Runtime.Audio.Sources);
    }

    /// <summary>
    /// The products are 0.4 * 0.5 * 0.8 = 0.16 for music and 0.4 * 0.25 * 0.8 = 0.08 for an effect.
    /// Music and effects volumes differ so that applying the wrong one fails.
    /// </summary>
    [Theory]
    [InlineData(true, 0.4f * 0.5f * 0.8f)]     // music: its own volume, the music volume and the master volume
    [InlineData(false, 0.4f * 0.25f * 0.8f)]   // anything else is an effect
    public void Music_and_effects_volumes_each_scale_only_their_own_sources(bool music, float heard)
    {
        using var scene = new AudioTestScene();
        var source = scene.Source(AudioTestScene.Tone(1.0));
        source.Volume = 0.4f;
        source.IsMusic = music;
        scene.Runtime.Audio.MasterVolume = 0.8f;
        scene.Runtime.Audio.MusicVolume = 0.5f;
        scene.Runtime.Audio.EffectsVolume = 0.25f;
        source.Play();
        scene.Runtime.Simulate(0.1f);
        Assert.Equal(heard, source.AudibleVolume, 5);
        // Group and master volumes go into the audible volume only; the source's own setting must
        // stay as it was set.
        Assert.Equal(0.4f, source.Volume);
    }

    [Fact]
    public void Mute_and_volume_change_what_is_heard_not_the_playback()
    {
        using var scene = new AudioTestScene();
        var source = scene.Source(AudioTestScene.Tone(1.0));
        source.Volume = 0.4f;
        source.Play();
        scene.Runtime.Simulate(0.1f);
        Assert.Equal(0.4f, source.AudibleVolume, 5);

        source.Mute = true;
        scene.Runtime.Simulate(0.1f);
        Assert.Equal(0f, source.AudibleVolume);
        Assert.True(source.IsPlaying);
        // The muted 0.1 s still counts, so the position is 0.1 + 0.1 = 0.2.
        Assert.Equal(0.2f, source.PlaybackPosition, 3);

        source.Mute = false;
        scene.Runtime.Audio.MasterVolume = 0.5f;
        scene.Runtime.Simulate(1f / 60f);
        Assert.Equal(0.2f, source.AudibleVolume, 5);
        scene.Runtime.Audio.MasterMute = true;
        scene.Runtime.Simulate(1f / 60f);
        Assert.Equal(0f, source.AudibleVolume);
    }
}
