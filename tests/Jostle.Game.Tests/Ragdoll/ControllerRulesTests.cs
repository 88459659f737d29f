/*
 * Puts the yard's player into edge states and checks the flags, joint targets and velocities that
 * follow. Some tests call the controller directly and assert at once; others script keys, axes or
 * a pointer, which need a simulated frame before they show. Each test opens and disposes its own
 * YardRun, and many simulate first so that the body is standing. The small behaviours at the end
 * run inside the level's own frames and steps, where they record or set values that a test could
 * not reach between two Simulate calls.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Ragdoll;
using Jostle.Game.Scripts.Weapons;

namespace Jostle.Game.Tests.Ragdoll;

/// <summary>The controller's rules at their edges, on the yard's player.</summary>
[Collection(RagdollScenes.Name)]
public sealed class ControllerRulesTests
{
    /// <summary>
    /// A marker pose of about 33 degrees around X. A joint still holding it was left alone; a joint
    /// holding anything else was written to.
    /// </summary>
    private static readonly Quaternion Bent = Quaternion.Normalize(new Quaternion(0.3f, 0f, 0f, 1f));

    [Fact]
    public void Arms_strain_only_when_relaxed_and_each_pose_acts_once()
    {
        using var yard = YardRun.Start();
        var c = yard.Controller;
        // A standing body's arms hang slack and are marked so: the first strain stiffens them, a second does nothing.
        Assert.True(c.relax);
        Assert.Equal(c.DriveOff.PositionSpring, c.armLeft.joint.AngularXDrive.PositionSpring);
        c.StrainArms(Arms.Both);
        Assert.Equal(c.ReachStiffness.PositionSpring, c.armLeft.joint.AngularXDrive.PositionSpring);
        // Bent after the first strain on purpose: a second strain that acted would set this joint
        // back to identity, as the strain after a relax does further down.
        c.armLeftLow.joint.TargetRotation = Bent;
        c.StrainArms(Arms.Both);
        Assert.Equal(Bent, c.armLeftLow.joint.TargetRotation);

        c.RelaxArms(Arms.Both);
        Assert.True(c.relax);
        c.armLeftLow.joint.TargetRotation = Bent;
        c.armRightLow.joint.TargetRotation = Bent;
        c.StrainArms(Arms.Both);
        Assert.False(c.relax);
        Assert.Equal(Quaternion.Identity, c.armLeftLow.joint.TargetRotation);
        Assert.Equal(Quaternion.Identity, c.armRightLow.joint.TargetRotation);
        Assert.Equal(c.ReachStiffness.PositionSpring, c.armLeftLow.joint.AngularYZDrive.PositionSpring);

        // Relaxing one side must put back that arm's original rotation and switch its drive off,
        // while the left arm keeps its reach stiffness.
        c.armRight.joint.TargetRotation = Bent;
        c.RelaxArms(Arms.Right);
        Assert.Equal(c.armRight.originalRotation, c.armRight.joint.TargetRotation);
        Assert.Equal(c.DriveOff.PositionSpring, c.armRight.joint.AngularXDrive.PositionSpring);
        Assert.Equal(c.ReachStiffness.PositionSpring, c.armLeft.joint.AngularXDrive.PositionSpring);

        // A second relax in a row does nothing: the target set in between survives.
        c.armRight.joint.TargetRotation = Bent;
        c.RelaxArms(Arms.Right);
        Assert.Equal(Bent, c.armRight.joint.TargetRotation);
    }

    [Fact]
    public void All_body_parts_are_copies_that_still_reach_the_real_bodies()
    {
        using var yard = YardRun.Start();
        var c = yard.Controller;
        var parts = c.AllBodyParts;
        // Callers may depend on count and order, so both ends are pinned: root at 0, left foot at
        // 14.
        Assert.Equal(15, parts.Length);
        Assert.Same(c.root.transform, parts[0].transform);
        Assert.Same(c.footLeft.rigidbody, parts[14].rigidbody);

        // Replacing a reference in an array element changes the copy alone. Changing something
        // through the reference, as the next line does with the drag, reaches the body the
        // controller uses.
        parts[0].transform = c.head.transform;
        Assert.NotSame(c.head.transform, c.root.transform);
        parts[1].rigidbody.AngularDrag = 0.5f;
        Assert.Equal(0.5f, c.body.rigidbody.AngularDrag);
    }

    /// <summary>
    /// No weapon resets both arms, the club keeps the right arm as it is, and the gun keeps both.
    /// The body and the bending slider are reset in all three cases.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(typeof(Club), false, true)]
    [InlineData(typeof(Gun), false, false)]
    public void Resetting_the_pose_keeps_the_arms_that_hold_a_weapon(Type? weapon, bool rightReset, bool leftReset)
    {
        using var yard = YardRun.Start();
        var c = yard.Controller;
        if (weapon != null)
        {
            var held = (Weapon)new GameObject("Held", yard.Runtime).AddComponent(weapon);
            c.WeaponManager!.SetWeapon(held);
        }
        // Everything starts bent, so that a kept arm can be told from a reset one.
        foreach (var part in new[] { c.body, c.armRight, c.armRightLow, c.armLeft, c.armLeftLow })
            part.joint.TargetRotation = Bent;
        c.bendingSlider!.Value = 0.5f;

        c.ResetPlayerPose();

        Assert.Equal(c.body.originalRotation, c.body.joint.TargetRotation);
        // Compares two truths: where rightReset is false the target must differ from the original
        // rotation, so a needless reset fails as well.
        Assert.Equal(rightReset, c.armRight.joint.TargetRotation == c.armRight.originalRotation);
        Assert.Equal(rightReset, c.armRightLow.joint.TargetRotation == c.armRightLow.originalRotation);
        Assert.Equal(leftReset, c.armLeft.joint.TargetRotation == c.armLeft.originalRotation);
        Assert.Equal(0f, c.bendingSlider.Value);
    }

    [Fact]
    public void Swings_last_eleven_steps_and_hand_over_right_to_left_at_once_left_to_right_a_step_later()
    {
        using var yard = YardRun.Start();
        // The expected timers hold only if the probe reads after the controller has handled the
        // same physics step; running before it would see the previous step's values.
        var probe = new GameObject("StepProbe", yard.Runtime).AddComponent<StepProbe>();
        probe.Controller = yard.Controller;
        yard.Simulate(0.5f);
        yard.Axis(InputState.Vertical, 1f);
        yard.Simulate(2f);

        // Needed before the checks below, because Assert.All passes on an empty list. Three
        // right-to-left changes also guarantee at least two counted swings.
        Assert.True(probe.RightToLeft >= 3 && probe.LeftToRight >= 3, $"{probe.RightToLeft} / {probe.LeftToRight}");
        // Right swing ends and the left leg swings in the same step; a left swing's end starts the right one next step.
        Assert.All(probe.LeftTimerAtRightToLeft, t => Assert.Equal(GameClock.PhysicsStep, t, 4));
        // Zero, not one step: the right leg is flagged as stepping here, but its timer has not yet
        // advanced.
        Assert.All(probe.RightTimerAtLeftToRight, t => Assert.Equal(0f, t));
        Assert.All(probe.SwingSteps, n => Assert.Equal(11, n));
    }

    /// <summary>
    /// Of a push of 5 and -3 a fifth is left, 1 and -0.6, while the vertical speed passes through
    /// untouched. The push is renewed every frame, so the second frame again gives a fifth of 5;
    /// without that, the loss would build up to 0.2.
    /// </summary>
    [Fact]
    public void Without_input_the_hips_keep_a_fifth_of_their_horizontal_speed_each_frame()
    {
        using var yard = YardRun.Start();
        yard.Simulate(0.5f);
        var push = new GameObject("Push", yard.Runtime).AddComponent<VelocityPush>();
        push.Body = yard.HipsBody;
        var read = new GameObject("Read", yard.Runtime).AddComponent<VelocityRead>();
        read.Body = yard.HipsBody;
        yard.Simulate(1f / 60f);
        yard.Simulate(1f / 60f);

        Assert.Equal(1f, read.Velocity.X, 3);
        Assert.Equal(-0.6f, read.Velocity.Z, 3);
        Assert.Equal(push.VerticalSet, read.Velocity.Y, 3);
    }

    [Fact]
    public void Keyboard_and_joystick_together_ask_for_twice_the_walking_speed()
    {
        using var yard = YardRun.Start();
        var c = yard.Controller;
        yard.Simulate(0.5f);
        var ui = yard.Runtime.UI;
        Assert.True(ui.TryGetScreenCenter(yard.Find("Canvas/Joystick"), out var zone));
        // The press and the move are queued in separate frames, so the joystick first takes the
        // pointer at its centre and then sees it dragged.
        yard.Queue(input => input.PointerDown(1, zone));
        yard.Simulate(1f / 60f);
        yard.Queue(input => input.PointerMove(1, zone + new Vector2(400f, 0f)));
        yard.PressKey(Key.D);
        yard.Simulate(2f / 60f);

        Assert.NotNull(c.joystick);
        Assert.Equal(1f, c.joystick!.Horizontal, 3);
        // One from the stick and one from the key are added without a clamp.
        Assert.Equal(2f, c.Direction.X, 3);
        // The threshold lies between single and double speed: a clamped sum would fail, yet the
        // body need not have reached the full double speed.
        Assert.True(yard.HipsBody.Velocity.X > 1.5f * c.moveSpeed, $"vx {yard.HipsBody.Velocity.X}");
    }

    /// <summary>
    /// The two rows sit on either side of the limit and show that exactly 0.75 still keeps the body
    /// stiff.
    /// </summary>
    [Theory]
    [InlineData(0.75f, false)]
    [InlineData(0.76f, true)]
    public void A_jump_goes_limp_only_above_three_quarters_charge(float charge, bool limp)
    {
        using var yard = YardRun.Start();
        var c = yard.Controller;
        yard.Simulate(0.5f);
        // Set by hand, and no frame runs between press and release, so no holding time can replace
        // the value.
        c.normalizedJumpStrength = charge;
        c.JumpPress();
        c.JumpRelease();
        Assert.True(c.isInAir);
        Assert.Equal(limp, c.isRagdoll);
    }

    [Fact]
    public void Jump_steps_are_ignored_while_limp_and_a_release_without_a_hold_keeps_the_last_charge()
    {
        using var yard = YardRun.Start();
        var c = yard.Controller;
        yard.Simulate(0.5f);
        c.ActivateRagdoll();
        c.JumpPress();
        // The hidden indicator is the visible sign that the press was ignored; the release must
        // then not jump either.
        Assert.False(c.jumpStrengthIndicator!.GameObject.ActiveSelf);
        c.JumpRelease();
        Assert.False(c.isInAir);

        c.DeactivateRagdoll();
        // A value that a fresh charge would be unlikely to hit. The key goes down for one frame
        // and up in the next, and the exact comparison at the end shows that nothing was
        // recalculated.
        c.normalizedJumpStrength = 0.5f;
        yard.PressKey(Key.Space);
        yard.Simulate(1f / 60f);
        yard.ReleaseKey(Key.Space);
        yard.Simulate(1f / 60f);
        Assert.True(c.isInAir);
        Assert.Equal(0.5f, c.normalizedJumpStrength);
    }

    [Fact]
    public void A_body_stood_up_during_its_stun_is_standing_not_getting_up_and_a_knock_keeps_the_stun()
    {
        using var yard = YardRun.Start();
        var c = yard.Controller;
        yard.Simulate(0.5f);
        c.ActivateRagdoll();
        // Has to stay shorter than getUpDelay, or the body would be up before the checks on the
        // waiting state.
        yard.Simulate(1f);
        Assert.True(c.isGettingUp && c.isRagdoll && !c.isBalanced);

        // Knocked again while waiting: still limp, still getting up.
        c.ActivateRagdoll();
        Assert.True(c.isGettingUp && c.isRagdoll);

        // Revived (or otherwise stiffened) before the wait ends: standing, and no longer getting up.
        c.DeactivateRagdoll();
        Assert.True(c.isBalanced && !c.isRagdoll);
        Assert.False(c.isGettingUp);

        // Runs through the full delay from the second knock, so a routine left over from either
        // knock would have its chance to act on the standing body.
        yard.Simulate(c.getUpDelay);
        Assert.Null(c.PlayingGetUpRoutine);
        Assert.True(c.isBalanced && !c.isRagdoll && !c.isGettingUp);
    }

    [Fact]
    public void Jump_held_from_the_air_through_the_landing_charges_from_the_landing_not_from_the_last_press()
    {
        using var yard = YardRun.Start();
        var c = yard.Controller;
        yard.Simulate(1f);
        yard.PressKey(Key.Space);
        yard.Simulate(1f / 60f);
        yard.ReleaseKey(Key.Space);
        // Long enough for the tap's jump to be under way, so the next press truly falls in the
        // air.
        yard.Simulate(0.1f);
        Assert.True(c.isInAir);

        // Pressed again in the air (ignored), and held until a little after the feet are down.
        yard.PressKey(Key.Space);
        // Ends at the landing, or after 1.5 s if there is none, which the next assert reports.
        yard.Simulate(1.5f, until: () => !c.isInAir);
        Assert.False(c.isInAir);
        yard.Simulate(0.1f);
        yard.ReleaseKey(Key.Space);
        yard.Simulate(1f / 60f);

        Assert.True(c.isInAir, "the release did not jump");
        // The key is held 0.1 s on the ground, plus a frame or so around it; 0.15 s leaves some
        // slack. Counting from the press in the air would add the rest of the flight and go over
        // the bound.
        Assert.InRange(c.normalizedJumpStrength, 0f, 0.15f / c.maxJumpRequiredSeconds);
    }

    [Fact]
    public void A_foot_touching_the_own_body_neither_lands_nor_steps_but_the_ground_lands()
    {
        using var yard = YardRun.Start();
        var c = yard.Controller;
        yard.Simulate(0.5f);
        var foot = c.footRight.transform.GameObject.GetComponent<FeetContact>()!;
        // Marks the body as airborne without a real jump. No time is simulated afterwards, so the
        // two touches made by hand are the only contacts. The own foot comes first, because after
        // a landing its check would prove nothing.
        c.LeaveGround();

        Touch(foot, c.footLeft.transform.GameObject.GetComponent<Collider>()!);
        Assert.True(c.isInAir);
        Touch(foot, yard.Find("Ground").GetComponent<Collider>()!);
        Assert.False(c.isInAir);
    }

    [Fact]
    public void The_follow_camera_orbits_the_hips_at_its_distance_and_pitch()
    {
        using var yard = YardRun.Start();
        var camera = yard.Find("Main Camera");
        var follow = camera.GetComponent<CameraController>()!;
        yard.Simulate(0.5f);
        // currentY has the opposite sign to the pitch: -10 here is a camera raised by 10 degrees.
        Assert.Equal(-10f, follow.currentY);
        AssertOrbit(yard, follow, camera.Transform, 0f, 10f);

        // Eight frames of full drag right and down: 5 degrees a frame, the pitch stopping at its limit.
        for (var i = 0; i < 8; i++)
        {
            yard.QueueAxes(input =>
            {
                input.WriteAxis(InputState.MouseX, 1f);
                input.WriteAxis(InputState.MouseY, -1f);
            });
            yard.Simulate(1f / 60f);
        }
        // Eight frames at 5 degrees make 40 of yaw. The pitch would go from -10 to -50 but stops
        // at minAngle, reached a frame earlier; the expected 45 below is that limit with its sign
        // turned.
        Assert.Equal(40f, follow.currentX, 3);
        Assert.Equal(follow.minAngle, follow.currentY);
        AssertOrbit(yard, follow, camera.Transform, 40f, 45f);
    }

    /// <summary>
    /// Places the wanted camera straight behind the hips at the follow distance, then turns that
    /// arm by pitch and yaw; a positive pitch lifts it. The facing is checked separately, since a
    /// camera in the right place could still look past the player.
    /// </summary>
    private static void AssertOrbit(YardRun yard, CameraController follow, Transform camera, float yaw, float pitch)
    {
        var wanted = yard.Hips.Position + Vector3.Transform(new Vector3(0f, 0f, -follow.distance), Rotations.Euler(pitch, yaw, 0f));
        Assert.True(Vector3.Distance(wanted, camera.Position) < 0.01f, $"camera at {camera.Position}, wanted {wanted}");
        Assert.True(Vectors.Angle(camera.Forward, yard.Hips.Position - camera.Position) < 0.5f);
    }

    /// <summary>
    /// Hands the foot a contact by calling its handler directly, without physics. The tests using
    /// it vary just the collider, so both vectors stay zero.
    /// </summary>
    private static void Touch(FeetContact foot, Collider other)
    {
        var collision = new Collision();
        collision.Reset(other, Vector3.Zero, Vector3.Zero);
        foot.OnCollisionEnter(collision);
    }

    /// <summary>
    /// A weapon that is not a gun, for the one-handed case of the pose reset. That test never
    /// attacks, so Attack can be empty.
    /// </summary>
    private sealed class Club : Weapon
    {
        public override void Attack()
        {
        }
    }

    /// <summary>Watches the step flags after the controller's physics-step call.</summary>
    private sealed class StepProbe : Behaviour
    {
        public MorvikController? Controller;
        public int RightToLeft;
        public int LeftToRight;
        public readonly List<float> LeftTimerAtRightToLeft = new();
        public readonly List<float> RightTimerAtLeftToRight = new();
        public readonly List<int> SwingSteps = new();
        private bool _wasRight;
        private bool _wasLeft;
        private int _steps;

        protected internal override void FixedUpdate()
        {
            var c = Controller!;
            // Both conditions must hold in one sample, so a hand-over with a step of pause in
            // between is not counted.
            if (_wasRight && !c.stepRight && c.stepLeft)
            {
                RightToLeft++;
                LeftTimerAtRightToLeft.Add(c.StepLeftTimer);
            }
            if (_wasLeft && !c.stepLeft && c.stepRight)
            {
                LeftToRight++;
                RightTimerAtLeftToRight.Add(c.StepRightTimer);
            }
            // Count full right swings (after the first, which may start mid-step of a frame).
            if (c.stepRight)
                _steps++;
            else if (_wasRight)
            {
                // RightToLeft was already raised above for the swing ending now, so the first one
                // gives 1 and is skipped.
                if (RightToLeft > 1)
                    SwingSteps.Add(_steps);
                // Cleared for the skipped swing too, otherwise its steps would be added to the
                // next count.
                _steps = 0;
            }
            // Stored last, because the comparisons above need the flags of the step before.
            _wasRight = c.stepRight;
            _wasLeft = c.stepLeft;
        }
    }

    private sealed class VelocityPush : Behaviour
    {
        public Rigidbody? Body;
        public float VerticalSet;

        /// <summary>
        /// Overwrites the horizontal speed each frame but writes the vertical speed back as found,
        /// and keeps it so the test can tell that the controller left it alone.
        /// </summary>
        protected internal override void Update()
        {
            VerticalSet = Body!.Velocity.Y;
            Body.Velocity = new Vector3(5f, VerticalSet, -3f);
        }
    }

    private sealed class VelocityRead : Behaviour
    {
        public Rigidbody? Body;
        public Vector3 Velocity;

        /// <summary>
        /// Must come after the push and the controller's slowing in the same frame; read earlier,
        /// it would show the full 5 and -3.
        /// </summary>
        protected internal override void LateUpdate() => Velocity = Body!.Velocity;
    }
}
