using System.Collections;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Interaction;

// The pick-ups: turn to the object, reach, close the hands on it and (for boxes) lift it to the chest. Every
// wait is in game time, so a paused game holds a pick-up where it is. The bending slider is the channel: the
// body reads its value as the bend of the torso and the height of the reaching arms.
public sealed partial class Grabber
{
    private const float ShallowBend = -0.25f;
    private const float DeepBend = -0.5f;
    private const float BendOvershoot = 0.05f;
    private const float SlightBendThreshold = -0.05f;
    private const float SlightBendAim = -0.1f;
    private const float EasingRate = 3f;
    private const float StartAngle = 100f;

    private Collider? _pickUpCollider;
    private Rigidbody? _pickUpBody;

    private IEnumerator PickUpBoxRoutine(Transform target, bool deepBend)
    {
        var bend = deepBend ? DeepBend : ShallowBend;
        return BendHoldAndLiftRoutine(target, bendUntil: bend, bendAim: bend - BendOvershoot);
    }

    private IEnumerator PickUpWithoutBendRoutine(Transform target) =>
        BendHoldAndLiftRoutine(target, bendUntil: SlightBendThreshold, bendAim: SlightBendAim);

    // Turn, reach, bend until the slider passes bendUntil (easing toward bendAim), close both hands, then lift.
    private IEnumerator BendHoldAndLiftRoutine(Transform target, float bendUntil, float bendAim)
    {
        var turning = CommonStart(target, large: false);
        while (turning.MoveNext())
            yield return turning.Current;
        yield return new WaitForSeconds(_reachOutDelay);
        var controller = Controller!;
        controller.UseOneHandForGrabbing = false;
        controller.isGrabbing = true;
        while (SliderValue(controller) >= bendUntil)
        {
            EaseSlider(controller, bendAim);
            TurningStep(controller);
            yield return null;
        }
        AttachHand(controller.handLeft, left: true);
        AttachHand(controller.handRight, left: false);
        CommonHold(controller, target);
        while (SliderValue(controller) <= _liftThreshold)
        {
            EaseSlider(controller, _liftAim);
            yield return null;
        }
        CommonFinish(controller);
    }

    private IEnumerator PickUpLargeRoutine(Transform target) => PickUpWithHandsRoutine(target, oneHand: false);

    private IEnumerator PickUpLeverRoutine(Transform target) => PickUpWithHandsRoutine(target, oneHand: true);

    // Large objects with both hands, lever handles with the right: taken where they are, never lifted.
    private IEnumerator PickUpWithHandsRoutine(Transform target, bool oneHand)
    {
        var turning = CommonStart(target, large: true);
        while (turning.MoveNext())
            yield return turning.Current;
        yield return new WaitForSeconds(_reachOutDelay);
        var controller = Controller!;
        controller.UseOneHandForGrabbing = oneHand;
        controller.isGrabbing = true;
        yield return new WaitForSeconds(_grapDelay);
        if (!oneHand)
            AttachHand(controller.handLeft, left: true);
        AttachHand(controller.handRight, left: false);
        CommonHold(controller, target);
        yield return new WaitForSeconds(_pickUpDelay);
        CommonFinish(controller);
        _player!.RotationControl?.SetTarget(target);
    }

    private IEnumerator CommonStart(Transform target, bool large)
    {
        var controller = Controller!;
        EnableWeapons(false);
        if (large)
            Runtime.Log.Info("Pick up large", this);
        _pickingUpPosition = Transform.Position;
        _isPickingUp = true;
        controller.walkForward = controller.isKeyDown = controller.moveAxisUsed = false;

        _pickUpCollider = target.GameObject.GetComponent<Collider>();
        _heldCollider = _pickUpCollider;
        _pickUpBody = _pickUpCollider?.AttachedRigidbody;
        if (_pickUpBody != null)
        {
            _lastObjectConstraints = _pickUpBody.Constraints;
            _pickUpBody.Constraints = RigidbodyConstraints.FreezeAll;
        }
        _lastBlockPhysics = _pickUpCollider?.GameObject.GetComponent<BlockPhysics>();

        Runtime.Physics.OverlapSphere(Transform.Position, _grabsDetectionRadius, _lastNearColliders, _grabLayers);
        IgnoreNearColliders(true, except: _pickUpCollider);

        _lastBlockPhysics ??= _pickUpCollider?.GameObject.GetComponentInParent<BlockPhysics>();
        _lastBlockPhysics?.Block(false);
        _grabTarget = target;
        controller.useControls = false;

        var turning = RotationToTargetBoxRoutine();
        while (turning.MoveNext())
            yield return turning.Current;
    }

    /// <summary>Turns the body toward the target until it faces it, or at once gives up when it is out of reach.</summary>
    private IEnumerator RotationToTargetBoxRoutine()
    {
        var controller = Controller!;
        var angleToBox = StartAngle;
        while (angleToBox > _angleToBoxToPickUp && isNearToBox)
        {
            angleToBox = AngleBetween(FlatLook(), Transform.Rotation);
            TurningStep(controller);
            yield return null;
        }
    }

    private void TurningStep(MorvikController controller)
    {
        var hips = controller.root;
        if (hips.joint != null)
        {
            var factor = Math.Clamp(_rotationSpeed * Time.DeltaTime, 0f, 1f);
            hips.joint.TargetRotation = Rotations.Slerp(hips.joint.TargetRotation, Rotations.Inverse(FlatLook()), factor);
        }
        if (hips.rigidbody != null)
            hips.rigidbody.Velocity = new Vector3(0f, hips.rigidbody.Velocity.Y, 0f);
    }

    // The heading toward the target with the pitch taken out. Renormalised: with its x part simply dropped,
    // a box low in front of the body keeps the heading's length short of 1, its angle to any facing stays
    // above the turning tolerance, and the turn would never end.
    private Quaternion FlatLook()
    {
        var offset = _grabTarget != null ? _grabTarget.Position - Transform.Position : Vector3.Zero;
        var direction = offset.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(offset);
        var look = Rotations.LookRotation(direction);
        var flat = new Quaternion(0f, look.Y, look.Z, look.W);
        return flat.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(flat);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        var c = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return c > 0.999999f ? 0f : 2f * MathF.Acos(c) * 57.29578f;
    }

    private void AttachHand(in BodyPart hand, bool left)
    {
        if (hand.rigidbody == null || _pickUpCollider == null || _pickUpBody == null)
            return;
        var point = _pickUpCollider.ClosestPoint(hand.transform.Position);
        var joint = hand.transform.GameObject.AddComponent<ConfigurableJoint>();
        joint.BreakForce = float.PositiveInfinity;
        joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Locked;
        joint.ConnectedBody = _pickUpBody;
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = _pickUpBody.Transform.InverseTransformPoint(point);
        if (left)
            _leftJoint = joint;
        else
            _rightJoint = joint;
    }

    private void CommonHold(MorvikController controller, Transform target)
    {
        controller.grabbed = target;
        if (_pickUpBody != null)
            _pickUpBody.Constraints = _lastObjectConstraints;
    }

    private void CommonFinish(MorvikController controller)
    {
        _grabTarget = null;
        _isPickingUp = false;
        controller.useControls = controller.walkForward = controller.isKeyDown = controller.moveAxisUsed = true;
        IgnoreNearColliders(false, except: _pickUpCollider);
    }

    private static float SliderValue(MorvikController controller) =>
        controller.bendingSlider != null ? controller.bendingSlider.Value : 0f;

    private void EaseSlider(MorvikController controller, float aim)
    {
        var slider = controller.bendingSlider;
        if (slider == null)
            return;
        slider.Value += (aim - slider.Value) * Math.Clamp(Time.DeltaTime * EasingRate, 0f, 1f);
    }
}
