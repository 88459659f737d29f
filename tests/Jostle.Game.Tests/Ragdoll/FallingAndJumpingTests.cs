/*
 * Runs the player through falls, jumps, death and a thrown box in the yard, and judges each by the
 * controller's flags and the hips' measured motion. Each test starts its own yard and lets the
 * body settle or act for a while before measuring. Short-lived states are caught by callbacks
 * passed to Simulate, which latch them into locals for the asserts afterwards. Two small
 * behaviours at the end observe from inside the physics: one repeats the ground ray, the other
 * records how fast the missile hit.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Ragdoll;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Ragdoll;

/// <summary>Walking off the ledge, jumping and being knocked down, in the yard.</summary>
[Collection(RagdollScenes.Name)]
public sealed class FallingAndJumpingTests
{
    private static readonly Vector3 LedgeTop = new(13f, 3f, 0f);

    private readonly ITestOutputHelper _output;

    public FallingAndJumpingTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_dead_body_lying_still_costs_nothing_a_step()
    {
        using var yard = YardRun.Start();
        yard.Controller.GetComponent<Jostle.Game.Scripts.Player.HealthManager>()!.Death();
        // Time to fall and come to rest, and for the death's own routines to run out.
        yard.Simulate(4f);
        Assert.True(yard.Controller.isRagdoll);
        // The counter covers the calling thread, and reading it here leaves start-up and the fall
        // out of the sum. Over 100 steps the 2000 byte limit allows under 20 bytes a step, less
        // than one small object each step would cost.
        var before = GC.GetAllocatedBytesForCurrentThread();
        yard.Simulate(2f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        _output.WriteLine($"dead and still: {bytes} bytes over 100 physics steps, hips moving {yard.HipsBody.Velocity.Length():0.000} m/s");
        // Lying still with no getting up to wait for, the body starts nothing: no routine each step.
        Assert.True(bytes < 2000, $"{bytes} bytes");
    }

    [Fact]
    public void Walking_off_the_ledge_goes_limp_at_once_then_lands_and_gets_up()
    {
        using var yard = YardRun.Start(player => player.Transform.Position = LedgeTop);
        var controller = yard.Controller;
        var probe = new GameObject("GroundProbe", yard.Runtime).AddComponent<GroundRayProbe>();
        probe.Controller = controller;
        yard.Simulate(1f);
        Assert.True(controller.isBalanced);

        // Walk until the probe's ray first misses, then let go of the stick, so the rest of the
        // fall happens without walking input.
        yard.Axis(InputState.Vertical, 1f);
        yard.Simulate(3f, () =>
        {
            if (probe.MissSteps > 0)
                yard.Axis(InputState.Vertical, 0f);
        });
        Assert.True(probe.MissSteps > 0, "never walked off the ledge");
        // Limp at once means within the same physics step: even one missed step with the body
        // still stiff fails.
        Assert.Equal(0, probe.MissedButStiffSteps);

        // NaN stands for not seen yet, so each moment is recorded only the first time it occurs.
        double restedAt = double.NaN, gettingUpAt = double.NaN, standingAt = double.NaN;
        yard.Simulate(6f, () =>
        {
            var now = yard.Runtime.Time.GameTime;
            if (double.IsNaN(gettingUpAt) && controller.isGettingUp)
            {
                gettingUpAt = now;
                restedAt = now;
            }
            // Standing counts only once getting up has been seen; otherwise a balanced frame
            // before that could be taken for the recovery.
            if (!double.IsNaN(gettingUpAt) && double.IsNaN(standingAt) && controller.isBalanced && !controller.isRagdoll)
                standingAt = now;
        });
        _output.WriteLine($"ledge: limp in the miss step on {probe.MissSteps - probe.MissedButStiffSteps}/{probe.MissSteps} steps, " +
                          $"rest → standing {standingAt - restedAt:0.000} s (getUpDelay {controller.getUpDelay}), tilt after {yard.HipsTilt():0.0} deg, " +
                          $"hips at {yard.Hips.Position.Y:0.00} m");

        Assert.False(double.IsNaN(standingAt), "never stood up again");
        // Rest is taken as the first frame that shows isGettingUp, so this measures the wait from
        // there to standing. The margins leave room for sampling once a frame and for the steps in
        // between.
        Assert.InRange(standingAt - restedAt, controller.getUpDelay - 0.05, controller.getUpDelay + 0.1);
        yard.Simulate(1f);
        Assert.True(controller.isBalanced && !controller.isRagdoll && !controller.isInAir);
        Assert.True(yard.HipsTilt() < 20f, $"tilt {yard.HipsTilt()}");
    }

    [Fact]
    public void A_jump_released_at_zero_charge_leaves_the_ground_and_lands_balanced()
    {
        using var yard = YardRun.Start();
        var controller = yard.Controller;
        yard.Simulate(1f);
        var standingHeight = yard.Hips.Position.Y;

        // One frame between press and release is the shortest tap, and it has to leave the charge
        // at exactly 0.
        yard.PressKey(Key.Space);
        yard.Simulate(1f / 60f);
        yard.ReleaseKey(Key.Space);
        var peak = standingHeight;
        var feetLeft = false;
        yard.Simulate(1.5f, () =>
        {
            peak = MathF.Max(peak, yard.Hips.Position.Y);
            // Both feet must be up in the same frame; one foot lifted after the other is a step,
            // not a jump.
            feetLeft |= yard.FootOffGround(controller.footRight) && yard.FootOffGround(controller.footLeft);
        });
        yard.Simulate(1f);
        _output.WriteLine($"small jump: charge {controller.normalizedJumpStrength}, hips rose {(peak - standingHeight) * 100:0.0} cm, " +
                          $"landed in air={controller.isInAir} balanced={controller.isBalanced} tilt {yard.HipsTilt():0.0} deg");

        Assert.Equal(0f, controller.normalizedJumpStrength);
        Assert.True(feetLeft, "the feet never left the ground");
        Assert.True(peak - standingHeight > 0.05f, $"rose {peak - standingHeight}");
        Assert.False(controller.isInAir);
        Assert.True(controller.isBalanced && !controller.isRagdoll);
        Assert.True(yard.HipsTilt() < 15f, $"tilt {yard.HipsTilt()}");
    }

    [Fact]
    public void A_fully_charged_jump_gives_the_full_impulse_and_a_limp_leap()
    {
        using var yard = YardRun.Start();
        var controller = yard.Controller;
        Assert.NotNull(controller.jumpStrengthIndicator);
        yard.Simulate(1f);

        controller.JumpPress();
        // JumpHold runs as the frame callback, as a held button would call it. The extra 0.1 s
        // carries the charge past its full time, so it must stop at 1.
        yard.Simulate(controller.maxJumpRequiredSeconds + 0.1f, controller.JumpHold);
        var hips = yard.HipsBody;
        var before = hips.Velocity;
        controller.JumpRelease();
        // No simulation runs between the two velocity readings, so the change comes from
        // JumpRelease alone, without gravity or contacts. Velocity change times the hips' mass
        // gives the impulse, expected within 1 of 360.
        var impulse = (hips.Velocity - before) * hips.Mass;
        _output.WriteLine($"full jump: charge {controller.normalizedJumpStrength}, impulse {impulse.Length():0.0} along up {Vector3.Dot(impulse, yard.Hips.Up):0.0}");

        Assert.Equal(1f, controller.normalizedJumpStrength);
        Assert.Equal(360f, impulse.Length(), 1f);
        Assert.True(controller.isRagdoll && controller.isInAir);
    }

    /// <summary>
    /// The two speeds lie on either side of the knock-out threshold: 25 m/s must make the body
    /// limp, 15 m/s must not.
    /// </summary>
    [Theory]
    [InlineData(25f, true)]
    [InlineData(15f, false)]
    public void A_box_thrown_at_the_torso_knocks_it_out_only_when_fast(float speed, bool knockedOut)
    {
        using var yard = YardRun.Start();
        var controller = yard.Controller;
        yard.Simulate(1f);
        var torso = controller.body.transform;
        var centre = torso.TransformPoint(new Vector3(0f, 0.21f, 0f));

        GameObject missile;
        using (yard.Runtime.BeginBatch())
        {
            missile = new GameObject("Missile", yard.Runtime);
            // The box starts 1.15 m from the torso point along +z and flies back along -z. Even at
            // 15 m/s it covers that in about 0.08 s, well inside the 0.3 s simulated, and without
            // gravity it keeps its height.
            missile.Transform.Position = centre + new Vector3(0f, 0f, 1.15f);
            missile.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
            missile.AddComponent<BoxCollider>();
            var body = missile.AddComponent<Rigidbody>();
            body.Mass = 4f;
            body.UseGravity = false;
        }
        missile.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, -speed);
        var recorder = torso.GameObject.AddComponent<ImpactRecorder>();
        var wentLimp = false;
        // Latched every frame, so a limp spell counts even if it were over by the end.
        yard.Simulate(0.3f, () => wentLimp |= controller.isRagdoll);
        _output.WriteLine($"knock at {speed} m/s: contact speed {recorder.MaxSpeed:0.0}, limp {wentLimp}");

        // Without this check the slow case would also pass if the box simply missed.
        Assert.True(recorder.MaxSpeed > 0f, "the box never touched the torso");
        Assert.Equal(knockedOut, wentLimp);
    }

    /// <summary>Casts the ground ray each physics step right after the controller and checks its reaction.</summary>
    private sealed class GroundRayProbe : Behaviour
    {
        public MorvikController? Controller;
        public int MissSteps;
        public int MissedButStiffSteps;

        protected internal override void FixedUpdate()
        {
            var c = Controller!;
            // The ray goes straight down from the root for balanceHeight. The mask leaves out the
            // player's own layer, so the body's own colliders cannot pass for ground, and triggers
            // are ignored.
            var hit = Runtime.Physics.Raycast(c.root.transform.Position, -Vector3.UnitY, out _, c.balanceHeight,
                ~(1 << c.GameObject.Layer), QueryTriggers.Ignore);
            if (hit)
                return;
            MissSteps++;
            // A miss counts as stiff if either flag is unset: the body must be both limp and in
            // the air.
            if (!c.isRagdoll || !c.isInAir)
                MissedButStiffSteps++;
        }
    }

    private sealed class ImpactRecorder : Behaviour
    {
        public float MaxSpeed;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            // Contacts with anything but the missile are left out, so a speed above 0 proves that
            // the box itself hit.
            if (collision.GameObject?.Name == "Missile")
                MaxSpeed = MathF.Max(MaxSpeed, collision.RelativeVelocity.Length());
        }
    }
}
