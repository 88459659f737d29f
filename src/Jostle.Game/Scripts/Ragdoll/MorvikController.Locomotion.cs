using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Ragdoll;

// Balance and walking: the ground check, the hips' steering from input, the stepping legs, step
// prediction from the mass centre, and the torso bend and arm reach from the bending slider.
public sealed partial class MorvikController
{
    // Walk-cycle additions to a joint target's x component, per physics step and per unit of StepHeight.
    private const float SwingThighForward = 0.09f;
    private const float SwingShinForward = 2f * -0.09f;
    private const float OtherThighForward = 0.5f * -0.12f;
    private const float SwingThighBackward = -0f;
    private const float SwingShinBackward = 2f * -0.07f;
    private const float OtherThighBackward = 0.5f * 0.02f;

    // The moving platform under the hips at the last ground check: the hips' steering is measured against it,
    // so a standing body rides a ferry or a turntable instead of braking to a standstill over the world below
    // and being left behind.
    private GroundMotion _groundMotion;

    protected override void LateUpdate()
    {
        if (bendingSlider != null)
            ReachAndBend();
        // Only the player's own controller reads the player's controls.
        if (IsPlayer && useControls && !isInAir && isBalanced)
        {
            if (GameStateController.IsPlaying)
            {
                PlayerMovement(ReadMoveInput());
                KeyboardJumpCheck();
            }
            else
            {
                // A won or lost level stops the body as a released key does: a key still held would keep
                // the legs stepping and carry the body on behind the result panel.
                PlayerMovement(Vector3.Zero);
            }
        }
        if (useStepPrediction && isBalanced)
        {
            StepPrediction();
            CenterOfMass();
        }
        else
        {
            ResetWalkCycle();
        }
    }

    protected override void FixedUpdate()
    {
        if (!isRagdoll && isBalanced)
            WalkCycle();
        GroundCheck();
        CenterOfMass();
    }

    private void GroundCheck()
    {
        if (root.transform == null)
            return;
        var mask = ~(1 << GameObject.Layer);
        var hit = Runtime.Physics.Raycast(root.transform.Position, -Vector3.UnitY, out var ground, balanceHeight, mask, QueryTriggers.Ignore);
        _groundMotion.Track(hit ? ground.Rigidbody : null, Time.FixedDeltaTime);
        if (hit)
        {
            // A body that may not get up by itself (a dead one) starts no get-up: it would end at once and
            // start again the next step, a routine made and thrown away every step for as long as it lies.
            if (!isBalanced && autoGetUpWhenPossible && root.rigidbody != null && root.rigidbody.Velocity.Length() < 1f &&
                _playingGetUpRoutine == null)
            {
                var routine = StartRoutine(GetUp());
                _playingGetUpRoutine = routine.IsRunning ? routine : null;
            }
            return;
        }
        // Nothing under the hips: the body falls limp. The controls are hidden even when it already was,
        // since a weapon change may have shown the bending slider since.
        SetShown(bendingSlider, false);
        SetShown(jump.holdButton, false);
        LeaveGround();
        if (isBalanced)
            ActivateRagdoll();
    }

    private Vector3 ReadMoveInput()
    {
        var input = new Vector3(Runtime.Input.GetAxis(leftRight), 0f, Runtime.Input.GetAxis(forwardBackward));
        if (joystick != null)
        {
            input.X += joystick.Horizontal;
            input.Z += joystick.Vertical;
        }
        return MoveInputToWorld(input);
    }

    /// <summary>
    /// The world direction of a move input (x right, z forward): turned by the follow camera's yaw while the
    /// player wants movement relative to the camera, the level's axes otherwise or without a follow camera.
    /// </summary>
    public Vector3 MoveInputToWorld(Vector3 input)
    {
        if (!DesktopSettings.CameraRelativeMovement)
            return input;
        if (_moveCamera == null || _moveCamera.IsDestroyed)
            _moveCamera = Runtime.FindObjectOfType<CameraController>();
        return _moveCamera == null ? input : CameraRelativeMove.ToWorld(input, _moveCamera.Yaw);
    }

    private void PlayerMovement(Vector3 input)
    {
        _direction = input;

        if (input.LengthSquared() < 1e-10f || !isBalanced)
        {
            if (walkForward)
            {
                walkForward = false;
                isKeyDown = false;
                moveAxisUsed = false;
            }
        }
        else if (!walkForward)
        {
            walkForward = true;
            isKeyDown = true;
            moveAxisUsed = true;
        }

        if (root.rigidbody == null)
            return;
        var velocity = root.rigidbody.Velocity;
        var carried = _groundMotion.VelocityAt(root.transform.Position);
        var wanted = new Vector3(carried.X + input.X * moveSpeed, velocity.Y, carried.Z + input.Z * moveSpeed);
        root.rigidbody.Velocity = velocity + (wanted - velocity) * 0.8f;
    }

    private void WalkCycle()
    {
        if (isInAir || footRight.transform == null || footLeft.transform == null)
            return;
        var step = Time.FixedDeltaTime;
        var rightZ = footRight.transform.Position.Z;
        var leftZ = footLeft.transform.Position.Z;

        if (walkForward)
        {
            if (rightZ < leftZ && !stepLeft && !alertLegRight)
                TriggerFirstStep(right: true);
            if (rightZ > leftZ && !stepRight && !alertLegLeft)
                TriggerFirstStep(right: false);
        }
        if (walkBackward)
        {
            if (rightZ > leftZ && !stepLeft && !alertLegRight)
                TriggerFirstStep(right: true);
            if (rightZ < leftZ && !stepRight && !alertLegLeft)
                TriggerFirstStep(right: false);
        }

        // The right leg goes first: a right swing that ends hands over to the left leg within this step, a
        // left swing that ends hands over to the right leg from the next one.
        var sh = StepHeight;
        if (stepRight)
        {
            if (Swing(ref _stepRTimer, footRight, legRight, legRightLow, legLeft, step, sh))
            {
                stepRight = false;
                if (walkForward || walkBackward)
                    stepLeft = true;
            }
        }
        else
        {
            Settle(legRight, legRightLow, 8f * step, 17f * step);
        }

        if (stepLeft)
        {
            if (Swing(ref _stepLTimer, footLeft, legLeft, legLeftLow, legRight, step, sh))
            {
                stepLeft = false;
                if (walkForward || walkBackward)
                    stepRight = true;
            }
        }
        else
        {
            // The left leg settles at its own pace: slower at the thigh, faster at the shin.
            Settle(legLeft, legLeftLow, 7f * step, 18f * step);
        }
    }

    /// <summary>One physics step of a leg's swing; true when the swing has just ended.</summary>
    private bool Swing(ref float timer, in BodyPart foot, in BodyPart thigh, in BodyPart shin, in BodyPart otherThigh, float step, float sh)
    {
        timer += step;
        FootImpulse(foot);
        if (walkForward)
        {
            AddToTarget(thigh, SwingThighForward * sh);
            AddToTarget(shin, SwingShinForward * sh);
            AddToTarget(otherThigh, OtherThighForward * sh);
        }
        if (walkBackward)
        {
            AddToTarget(thigh, SwingThighBackward * sh);
            AddToTarget(shin, SwingShinBackward * sh);
            AddToTarget(otherThigh, OtherThighBackward * sh);
        }
        if (timer <= StepDuration)
            return false;
        timer = 0f;
        return true;
    }

    /// <summary>A leg that is not swinging returns toward its rest pose while both feet are pressed down.</summary>
    private void Settle(in BodyPart thigh, in BodyPart shin, float thighFactor, float shinFactor)
    {
        ReturnToRest(thigh, thighFactor);
        ReturnToRest(shin, shinFactor);
        FootImpulse(footRight);
        FootImpulse(footLeft);
    }

    private void TriggerFirstStep(bool right)
    {
        if (right)
            stepRight = true;
        else
            stepLeft = true;
        alertLegRight = true;
        alertLegLeft = true;
    }

    private static void AddToTarget(in BodyPart part, float amount)
    {
        if (part.joint == null)
            return;
        var target = part.joint.TargetRotation;
        target.X += amount;
        part.joint.TargetRotation = target;
    }

    private static void ReturnToRest(in BodyPart part, float factor)
    {
        if (part.joint == null)
            return;
        part.joint.TargetRotation = Jostle.Engine.Mathematics.Rotations.Lerp(part.joint.TargetRotation, part.originalRotation, factor);
    }

    private void FootImpulse(in BodyPart foot)
    {
        foot.rigidbody?.AddForce(-Vector3.UnitY * FeetMountForce * Time.FixedDeltaTime, ForceMode.Impulse);
    }

    private void ResetWalkCycle()
    {
        if (walkForward || walkBackward)
            return;
        _stepRTimer = 0f;
        _stepLTimer = 0f;
        stepRight = false;
        stepLeft = false;
        alertLegRight = false;
        alertLegLeft = false;
    }

    private void StepPrediction()
    {
        ResetWalkCycle();
        if (COMP == null || footRight.transform == null || footLeft.transform == null)
            return;
        var z = COMP.Position.Z;
        var rightZ = footRight.transform.Position.Z;
        var leftZ = footLeft.transform.Position.Z;
        if (z < rightZ && z < leftZ)
            walkBackward = true;
        else if (!isKeyDown)
            walkBackward = false;
        if (z > rightZ && z > leftZ)
            walkForward = true;
        else if (!isKeyDown)
            walkForward = false;
    }

    private void CenterOfMass()
    {
        var sum = Vector3.Zero;
        var mass = 0f;
        Accumulate(root, ref sum, ref mass);
        Accumulate(body, ref sum, ref mass);
        Accumulate(head, ref sum, ref mass);
        Accumulate(armRight, ref sum, ref mass);
        Accumulate(armRightLow, ref sum, ref mass);
        Accumulate(armLeft, ref sum, ref mass);
        Accumulate(armLeftLow, ref sum, ref mass);
        Accumulate(legRight, ref sum, ref mass);
        Accumulate(legRightLow, ref sum, ref mass);
        Accumulate(legLeft, ref sum, ref mass);
        Accumulate(legLeftLow, ref sum, ref mass);
        Accumulate(footRight, ref sum, ref mass);
        Accumulate(footLeft, ref sum, ref mass);
        if (mass <= 0f)
            return;
        _centerOfMassPoint = sum / mass;
        if (COMP != null)
            COMP.Position = _centerOfMassPoint;
    }

    private static void Accumulate(in BodyPart part, ref Vector3 sum, ref float mass)
    {
        if (part.rigidbody == null || part.transform == null)
            return;
        sum += part.rigidbody.Mass * part.transform.Position;
        mass += part.rigidbody.Mass;
    }

    private void ReachAndBend()
    {
        if (_weaponManager == null)
            return;
        if (Runtime.Input.GetKeyDown(drop.key))
            isGrabbing = false;
        if (HeldWeapon != null || bendingSlider == null)
            return;
        var value = bendingSlider.Value;
        var s = Math.Clamp(value, -1f, 0.25f);
        SetTarget(body, new Quaternion(s, 0f, 0f, 1f));
        if (!isGrabbing)
            return;
        var r = Math.Clamp(value, -0.5f, 1f);
        var a = -0.88f - r;
        // The reach poses were tuned on arms built hanging; each arm's frame carries them into its own joint.
        SetTarget(armLeft, _leftReachFrame.Carry(new Quaternion(a, r + 0.58f, -0.8f, 1f)));
        SetTarget(armRight, _rightReachFrame.Carry(Quaternion.Inverse(new Quaternion(-a, r + 0.58f, -0.8f, 1f))));
    }
}
