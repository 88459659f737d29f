/*
 * Checks how the clock divides frame time into fixed physics steps, and which delta time
 * components see in each phase. Frames of chosen length are run by hand under a time scale.
 */
using Jostle.Engine.Core;

namespace Jostle.Engine.Tests.Core;

public class ClockTests
{
    /// <summary>
    /// Steps are 0.02 s of scaled time: one second at scale 0.5 gives 0.5 / 0.02 = 25. The cap
    /// limits steps only, as the long frame must still add its full second to game time.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 1f, 50)] // one second of frames is fifty physics steps
    [InlineData(1f / 60f, 60, 0f, 0)] // time scale 0 stops physics
    [InlineData(1f / 60f, 60, 0.5f, 25)]
    [InlineData(1f, 1, 1f, GameClock.MaxStepsPerFrame)] // a long frame is capped
    public void Physics_steps_follow_scaled_time(float frame, int frames, float scale, int steps)
    {
        var runtime = TestRuntime.WithScene(_ => { });
        runtime.Time.TimeScale = scale;
        for (var i = 0; i < frames; i++)
            runtime.RunFrame(frame);
        Assert.Equal(steps, runtime.Time.StepCount);
        Assert.Equal(frames * frame * scale, runtime.Time.GameTime, 4);
        Assert.Equal(frames * frame, runtime.Time.RealTime, 4);
    }

    [Fact]
    public void Delta_time_is_the_step_inside_physics_and_the_scaled_frame_outside()
    {
        var seen = new List<float>();
        var runtime = TestRuntime.WithScene(rt => new GameObject("A", rt).AddComponent<DeltaProbe>().Seen = seen);
        runtime.Time.TimeScale = 2f;
        runtime.RunFrame(0.05f);
        // At scale 2 the 0.05 s frame becomes 0.1 s: five physics steps of 0.02, then one frame
        // update that sees 0.1.
        Assert.Equal(new[] { 0.02f, 0.02f, 0.02f, 0.02f, 0.02f, 0.1f }, seen);
    }

    private sealed class DeltaProbe : Component
    {
        public List<float> Seen = new();

        protected internal override void FixedUpdate() => Seen.Add(Time.DeltaTime);

        protected internal override void Update() => Seen.Add(Time.DeltaTime);
    }
}
