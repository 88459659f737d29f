/*
 * Drives animators, a clip player and an easing curve through simulated time, then checks the
 * state names, parameters and animated values that come out. The animator tests share Build, which
 * makes a two-object figure with a three-state controller; they set parameters, call Simulate so
 * the controller can act on them, and only then read the state. The clip player test works without
 * a controller, and the curve test needs no runtime.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.Tests.Rendering;

public class AnimatorTests
{
    // Idle holds the arm at 0; Wave swings it to 90° in half a second; Fall drops the root.
    private static (Animator Animator, Transform Arm) Build(Runtime runtime)
    {
        var root = new GameObject("Figure", runtime);
        var arm = new GameObject("Arm", runtime);
        // The arm has to hang under the root by this name: curves with the path "Arm" find their
        // target from the object holding the Animator, while an empty path means that object
        // itself.
        arm.Transform.SetParent(root.Transform, keepWorldPose: false);

        var idle = new AnimationClip("Idle") { Loop = true }.AddCurve("Arm", AnimatedProperty.RotationZ, AnimationCurve.Constant(0f));
        var wave = new AnimationClip("Wave").AddCurve("Arm", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 0.5f, 90f));
        // Falls at 2 units per second for one second, so half a second in the state puts the root
        // near y = -1.
        var fall = new AnimationClip("Fall").AddCurve("", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, -2f));
        var controller = new AnimatorController("figure").AddTrigger("Wave").AddBool("Falling").AddFloat("Speed");
        var idleState = controller.AddState("Idle", idle);
        var waveState = controller.AddState("Wave", wave);
        var fallState = controller.AddState("Fall", fall);
        controller.AddTransition(idleState, waveState, new AnimatorCondition("Wave", AnimatorConditionMode.If));
        // Has no condition, so the end of the Wave clip alone brings the figure back to Idle.
        controller.AddTransition(waveState, idleState).HasExitTime = true;
        // A null source state lets this transition start from whichever state is current.
        controller.AddTransition(null, fallState, new AnimatorCondition("Falling", AnimatorConditionMode.If));
        // The conditions are joined by "and": Falling must be off and Speed below 0.1 before Fall
        // is left.
        controller.AddTransition(fallState, idleState, new AnimatorCondition("Falling", AnimatorConditionMode.IfNot),
            new AnimatorCondition("Speed", AnimatorConditionMode.Less, 0.1f));

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, arm.Transform);
    }

    [Fact]
    public void TriggerStartsTheClipOnceAndExitTimeReturnsToIdle()
    {
        using var runtime = RenderingFixture.NewRuntime();
        var (animator, arm) = Build(runtime);
        runtime.Simulate(0.1f);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Wave");
        // Halfway through the half-second swing the arm is near 45°; the wide range leaves room
        // for frame steps and for when the transition begins.
        runtime.Simulate(0.25f);
        Assert.Equal("Wave", animator.CurrentStateName);
        Assert.InRange(arm.LocalEulerAngles.Z, 30f, 60f);
        // The transition used up the trigger, which reads back as 0 through GetFloat; if it stayed
        // set, Wave would start again after returning to Idle.
        Assert.Equal(0f, animator.GetFloat("Wave"));

        // Makes 0.75 s since the trigger, past the 0.5 s clip, so the exit time has been reached.
        runtime.Simulate(0.5f);
        Assert.Equal("Idle", animator.CurrentStateName);
        // Compared as an angle difference, so that 359.999° counts as close to 0°.
        Assert.True(MathF.Abs(Jostle.Engine.Mathematics.MathUtil.DeltaAngle(arm.LocalEulerAngles.Z, 0f)) < 0.01f);
    }

    /// <summary>
    /// The row with speed 5 shows that Speed plays no part in entering Fall, only in leaving it.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, "Idle")]
    [InlineData(true, 0f, "Fall")]
    [InlineData(true, 5f, "Fall")]
    public void AnyStateTransitionFollowsTheBool(bool falling, float speed, string expected)
    {
        using var runtime = RenderingFixture.NewRuntime();
        var (animator, _) = Build(runtime);
        animator.SetBool("Falling", falling);
        animator.SetFloat("Speed", speed);

        runtime.Simulate(0.2f);

        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void LeavingFallNeedsBothConditions()
    {
        using var runtime = RenderingFixture.NewRuntime();
        var (animator, _) = Build(runtime);
        animator.SetBool("Falling", true);
        animator.SetFloat("Speed", 5f);
        runtime.Simulate(0.5f);
        var y = animator.Transform.LocalPosition.Y;
        Assert.InRange(y, -1.2f, -0.8f);

        // Speed is still 5, so just one of the two conditions holds and the state must not change.
        animator.SetBool("Falling", false);
        runtime.Simulate(0.1f);
        Assert.Equal("Fall", animator.CurrentStateName);

        animator.SetFloat("Speed", 0f);
        runtime.Simulate(0.1f);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void ClipPlayerDrivesASetterAndStopsAtTheEnd()
    {
        using var runtime = RenderingFixture.NewRuntime();
        var obj = new GameObject("Lamp", runtime);
        var light = obj.AddComponent<DirectionalLight>();
        // The outer lambda receives the target object and returns the setter that is then given
        // the sampled values.
        var clip = new AnimationClip("Dim").AddCurve("", o => v => o.GetComponent<DirectionalLight>()!.Intensity = v,
            AnimationCurve.Linear(0f, 1f, 1f, 0f));
        var player = obj.AddComponent<Animation>();
        // Turned off so that the explicit Play call is what starts the clip.
        player.PlayAutomatically = false;
        player.Clips.Add(clip);

        Assert.False(player.Play("Missing"));
        Assert.True(player.Play("Dim"));
        runtime.Simulate(0.5f);
        Assert.InRange(light.Intensity, 0.45f, 0.55f);
        Assert.True(player.IsPlaying);

        // The clip is 1 s long and 1.5 s have now passed: the light keeps the exact last key value
        // and the player stops by itself.
        runtime.Simulate(1f);
        Assert.Equal(0f, light.Intensity);
        Assert.False(player.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 10f)]
    public void SmoothCurvePassesThroughItsKeysAndHolds(float time, float expected)
    {
        // The ease is symmetric, so half the time gives half the value, 5; time 2 lies past the
        // last key and holds 10.
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 10f);
        Assert.Equal(expected, curve.Evaluate(time), 3);
    }
}
