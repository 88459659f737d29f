/*
 * Checks which calls the audio system makes on its output device, and in what order, as a source
 * plays, pauses, seeks and ends. A recording backend is handed to the scene and turns the calls
 * into text lines. Each step changes the source, simulates a frame and takes the lines logged
 * since the last step, so the steps build on one another.
 */
using Jostle.Engine.Audio;

namespace Jostle.Engine.Tests.Audio;

public sealed class AudioBackendSyncTests
{
    [Fact]
    public void Voices_start_at_frame_end_follow_pause_and_are_released_when_the_clip_ends()
    {
        var device = new RecordingBackend();
        using var scene = new AudioTestScene(device);
        var source = scene.Source(AudioTestScene.Tone(0.5));
        source.Volume = 0.8f;
        source.Play();
        // The one-shot's scale multiplies the source's volume, so its voice is mixed at 0.8 * 0.5
        // = 0.4.
        source.PlayOneShot(AudioTestScene.Tone(0.1, "shot"), 0.5f);
        Assert.Empty(device.Log);

        scene.Runtime.Simulate(1f / 60f);
        // Played between frames, so the first frame's time has already run when the voices start.
        Assert.Equal(new[] { "start tone 0.02 once", "mix 1 0.8", "start shot 0.02 once", "mix 2 0.4" }, device.Take());

        source.Pause();
        scene.Runtime.Simulate(1f / 60f);
        Assert.Equal(new[] { "pause 1", "mix 1 0.8", "pause 2", "mix 2 0.4" }, device.Take());

        source.UnPause();
        // By now 0.217 s have played, past the 0.1 s shot but short of the 0.5 s tone, so only
        // voice 2 may stop.
        scene.Runtime.Simulate(0.2f);
        var log = device.Take();
        Assert.Equal("resume 1", log[0]);
        Assert.Contains("stop 2", log); // the one-shot ended
        Assert.DoesNotContain("stop 1", log);

        source.PlaybackPosition = 0.25f; // a seek restarts the device voice part way in
        scene.Runtime.Simulate(1f / 60f);
        // The restart position is 0.25 plus one frame of 0.017, logged as 0.27.
        Assert.Equal(new[] { "stop 1", "start tone 0.27 once", "mix 3 0.8" }, device.Take());

        scene.Runtime.Simulate(0.3f);
        Assert.Contains("stop 3", device.Take());
        Assert.False(source.IsPlaying);
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        private int _next;

        public List<string> Log { get; } = new();

        public bool IsAudible => true;

        public string[] Take()
        {
            // Copying before clearing gives the caller lines that later calls can't alter.
            var lines = Log.ToArray();
            Log.Clear();
            return lines;
        }

        public int Start(AudioClip clip, double startSeconds, bool loop)
        {
            Log.Add($"start {clip.Name} {Math.Round(startSeconds, 2)} {(loop ? "looped" : "once")}");
            // Voice numbers count up from 1 without reuse, which is how the log tells a restarted
            // clip (voice 3) from its first voice.
            return ++_next;
        }

        public void SetMix(int voice, float volume, float pitch, float pan) => Log.Add($"mix {voice} {Math.Round(volume, 3)}");

        public void Pause(int voice) => Log.Add($"pause {voice}");

        public void Resume(int voice) => Log.Add($"resume {voice}");

        public void Stop(int voice) => Log.Add($"stop {voice}");

        public void SetMasterVolume(float volume) { }

        public void Update() { }

        public void Dispose() { }
    }
}
