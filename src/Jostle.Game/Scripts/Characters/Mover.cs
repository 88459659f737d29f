using System.Collections;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Boxes;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Mechanisms;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Characters;

/// <summary>
/// A box-carrying worker. While calm it walks to the nearest free box lying on a box floor, turns to it,
/// reaches out and fixes both hands to it, carries it to the point beside the conveyor, turns to the belt's
/// start and lets go, so the belt takes the box; then it looks for the next one. Annoyed (by the player
/// grabbing a box nearby, a hurt, or its switch), it drops what it carries and fights like any pedestrian;
/// a bump alone does not annoy it. Sits on the hips, beside its path follower and a sensing sphere.
/// </summary>
public class Mover : Pedestrian
{
    // Both upper arms pointing ahead at chest height, the pose of a reach with the body upright.
    private static readonly Quaternion LeftArmReach = new(-0.88f, 0.58f, -0.8f, 1f);
    private static readonly Quaternion RightArmReach = Quaternion.Inverse(new Quaternion(0.88f, 0.58f, -0.8f, 1f));
    private static readonly Quaternion CarryLean = new(0.3f, 0f, 0f, 1f);

    /// <summary>Extra horizontal reach added to <c>_distanceToPickUp</c>: from the hips to the box's pivot.</summary>
    public const float ReachAllowance = 1.2f;

    [Setting] private float _rotationSpeed;
    [Setting] private float _distanceToPickUp = 1f;
    [Setting] private float _angleToBoxToPickUp = 10f;
    [Setting] private float _reachOutDelay = 0.325f;
    [Setting] private float _grapDelay = 0.065f;
    [Setting] private float _pickUpDelay = 0.325f;
    [Setting] private float _distanceToConveyorToDrop = 1.5f;
    [Setting] private float _angleToConveyorToDrop = 20f;
    [Setting] private float _dropSettleDelay = 0.3f;
    [Setting] private Transform? _nearConveyorPoint;
    [Setting] private Transform? _conveyorStart;

    /// <summary>The switch that makes the workers hostile.</summary>
    public Toggler? toggler;

    private Box? _targetBox;
    private Box? _pickedUpBox;
    private FixedJoint? _jointLeft;
    private FixedJoint? _jointRight;
    private SphereCollider? _trigger;
    private bool _isPickingUp;
    private bool _isDropping;
    private WorkRoutines? _work;
    private Routine? _running;
    private BoxesHolder? _holder;
    private Action<int>? _onBoxesCountChanged;
    private Action<bool>? _onSwitchToggle;

    /// <summary>The box chosen next. Choosing puts it on the route, lifts its obstacle and marks it as taken.</summary>
    public Box? targetBox
    {
        get => _targetBox;
        set
        {
            var path = pathFollower?.path;
            if (_targetBox != null)
            {
                path?.Remove(_targetBox.Transform);
                _targetBox.TryEnableObstacle();
                _targetBox.TargetedMover = null;
            }
            if (value != null && path != null && !path.Contains(value.Transform))
            {
                path.Add(value.Transform);
                value.TryDisableObstacle();
                value.TargetedMover = this;
            }
            _targetBox = value;
            if (pathFollower != null)
                pathFollower.nextPoint = 0;
        }
    }

    /// <summary>The box being carried; while carried, its obstacle stays off.</summary>
    public Box? pickedUpBox
    {
        get => _pickedUpBox;
        set
        {
            if (value != null)
            {
                value.TryDisableObstacle();
                value.IsGrapped = true;
            }
            else if (_pickedUpBox != null)
            {
                _pickedUpBox.IsGrapped = false;
                _pickedUpBox.TryEnableObstacle();
            }
            _pickedUpBox = value;
        }
    }

    /// <summary>True when the chosen box's pivot is within reach, measured across the ground.</summary>
    public bool isNearToBox
    {
        get
        {
            if (_targetBox == null || _targetBox.IsDestroyed)
                return false;
            var offset = _targetBox.Transform.Position - Transform.Position;
            return new Vector2(offset.X, offset.Z).Length() <= _distanceToPickUp + ReachAllowance;
        }
    }

    /// <summary>True while a pick-up runs.</summary>
    public bool IsPickingUp => _isPickingUp;

    /// <summary>True while the worker turns to the belt and lets go.</summary>
    public bool IsDropping => _isDropping;

    protected override void Awake()
    {
        base.Awake();
        _trigger = GetComponent<SphereCollider>();
        _work = GetComponent<WorkRoutines>() ?? GameObject.AddComponent<WorkRoutines>();
        _holder = ServiceLocator.Instance?.BoxesHolder;
        if (_holder != null)
        {
            _onBoxesCountChanged = OnBoxesCountChanged;
            _holder.boxes.CountChanged += _onBoxesCountChanged;
        }
        if (toggler != null)
        {
            _onSwitchToggle = OnSwitchToggle;
            toggler.Toggle += _onSwitchToggle;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Its routines run on another behaviour: a worker that is gone (dead) must not go on fixing hands.
        StopWork();
        if (_holder != null && _onBoxesCountChanged != null && !_holder.IsDestroyed)
            _holder.boxes.CountChanged = (_holder.boxes.CountChanged - _onBoxesCountChanged) ?? (static _ => { });
        if (toggler != null && _onSwitchToggle != null)
            toggler.Toggle -= _onSwitchToggle;
    }

    /// <summary>
    /// A player arriving with the switch on annoys the worker; anything else (the player arriving with it
    /// off, or leaving) calms it. A worker without a switch counts it as off.
    /// </summary>
    protected override void OnPlayerChanged(Player.Player? newPlayer)
    {
        if (newPlayer != null && toggler != null && toggler.isOn)
        {
            Log.Info($"worker '{GameObject.ScenePath}' meets the player with its switch on", this);
            Annoy();
        }
        else
        {
            Calm();
        }
    }

    /// <summary>A worker is not annoyed by being touched.</summary>
    protected override void OnBodyEntered(Collider other)
    {
    }

    /// <summary>
    /// As for any pedestrian; with the player near it also lets go of its box, and a pick-up or a delivery
    /// under way stops there (its routine would otherwise go on fixing hands while the worker fights).
    /// </summary>
    public override void Annoy()
    {
        base.Annoy();
        if (player == null)
            return;
        StopWork();
        DropBox();
    }

    private void StopWork()
    {
        if (_work != null && _running != null)
            _work.StopRoutine(_running);
        _running = null;
        _isPickingUp = false;
        _isDropping = false;
        SetWaiting(false);
    }

    private void OnSwitchToggle(bool isOn)
    {
        if (isOn)
            Annoy();
        else
            Calm();
    }

    private void OnBoxesCountChanged(int count)
    {
        if (count <= 0)
            targetBox = null;
        else
            FindNearestBox();
    }

    /// <summary>Chooses the nearest registered box that no other worker has chosen.</summary>
    public void FindNearestBox()
    {
        var boxes = _holder?.boxes;
        if (boxes == null)
            return;
        SpatialExtensions.SortByDistanceTo(boxes, Transform.Position);
        for (var i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            if (box.IsTargeted && box.TargetedMover != this)
                continue;
            targetBox = box;
            return;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var follower = pathFollower;
        if (follower == null || follower.IsDestroyed || !follower.Enabled || follower.path.Count == 0 || _work == null)
            return;
        if (follower.path[0] == _nearConveyorPoint)
        {
            if (_isDropping || _conveyorStart == null)
                return;
            if (other.GameObject.GetComponent<Conveyor>() != null && other.Transform.Parent == _conveyorStart.Parent)
                _running = _work.StartRoutine(DropOnConveyorRoutine());
            return;
        }
        if (_targetBox != null && follower.path[0] == _targetBox.Transform && other.Transform == _targetBox.Transform &&
            _jointLeft == null && _jointRight == null && !_isPickingUp)
            _running = _work.StartRoutine(PickUpBoxRoutine(_targetBox));
    }

    private IEnumerator PickUpBoxRoutine(Box box)
    {
        var controller = morvikController!;
        _isPickingUp = true;
        SetWaiting(true);
        yield return RotationToTargetBoxRoutine();
        if (!isNearToBox)
        {
            ForceStopPickingUp();
            yield break;
        }
        SetTarget(controller.body.joint, new Quaternion(controller.MouseYAxisBody, 0f, 0f, 1f));
        yield return new WaitForSeconds(_reachOutDelay);

        controller.isGrabbing = true;
        // The reach is written for arms whose joints count from hanging down; the rig's own frames may differ.
        SetTarget(controller.armLeft.joint, ArmReachFrame.Of(controller.armLeft).Carry(LeftArmReach));
        SetTarget(controller.armRight.joint, ArmReachFrame.Of(controller.armRight).Carry(RightArmReach));
        yield return new WaitForSeconds(_grapDelay);
        if (!isNearToBox)
        {
            ForceStopPickingUp();
            yield break;
        }
        _jointLeft = FixHand(controller.handLeft.transform, box);
        _jointRight = FixHand(controller.handRight.transform, box);
        SetTarget(controller.body.joint, CarryLean);
        yield return new WaitForSeconds(_pickUpDelay);

        var follower = pathFollower!;
        if (_nearConveyorPoint != null && !follower.path.Contains(_nearConveyorPoint))
        {
            follower.path.Insert(0, _nearConveyorPoint);
            follower.nextPoint = 0;
        }
        targetBox = null;
        pickedUpBox = box;
        SetWaiting(false);
        if (_trigger != null)
            _trigger.Radius = _distanceToConveyorToDrop;
        _isPickingUp = false;
    }

    private static FixedJoint? FixHand(Transform? hand, Box box)
    {
        if (hand == null || box.Body == null)
            return null;
        var joint = hand.GameObject.AddComponent<FixedJoint>();
        joint.BreakForce = float.PositiveInfinity;
        joint.ConnectedBody = box.Body;
        return joint;
    }

    /// <summary>Abandons a pick-up whose box went out of reach; it is tried again at the next touch.</summary>
    private void ForceStopPickingUp()
    {
        var controller = morvikController!;
        SetTarget(controller.body.joint, Quaternion.Identity);
        controller.isGrabbing = false;
        SetWaiting(false);
        _isPickingUp = false;
    }

    private IEnumerator RotationToTargetBoxRoutine()
    {
        var angleToBox = 100f;
        while (angleToBox > _angleToBoxToPickUp && isNearToBox)
        {
            // Turning is about the vertical only: a box low in front must not keep the turn from ending.
            var offset = _targetBox!.Transform.Position - Transform.Position;
            offset.Y = 0f;
            var flat = LookAlong(offset);
            angleToBox = Weapons.Weapon.AngleDegrees(flat, Transform.Rotation);
            TurnRoot(flat);
            yield return null;
        }
    }

    private IEnumerator DropOnConveyorRoutine()
    {
        _isDropping = true;
        SetWaiting(true);
        yield return RotationToConveyorRoutine();
        DropBox();
        // It stands a moment while the box drops onto the belt: turning away at once, its arms would sweep the
        // box off again.
        yield return new WaitForSeconds(_dropSettleDelay);
        SetWaiting(false);
        FindNearestBox();
        _isDropping = false;
    }

    private IEnumerator RotationToConveyorRoutine()
    {
        var goal = _conveyorStart!.Position;
        goal.Y = Transform.Position.Y;
        var angleToConveyor = 100f;
        while (angleToConveyor > _angleToConveyorToDrop && _pickedUpBox != null && !_pickedUpBox.IsOnConveyor)
        {
            var look = LookAlong(goal - Transform.Position);
            angleToConveyor = Weapons.Weapon.AngleDegrees(look, Transform.Rotation);
            TurnRoot(look);
            yield return null;
        }
    }

    /// <summary>Lets go of the carried box and goes back to looking for boxes.</summary>
    public void DropBox()
    {
        var controller = morvikController;
        if (controller != null)
        {
            controller.isGrabbing = false;
            SetTarget(controller.body.joint, Quaternion.Identity);
        }
        // The hands let go at once, not at the end of the frame: the worker turns away to its next box in the
        // very next physics step, and hands still fixed to the box would fling it off the belt.
        Release(_jointLeft);
        Release(_jointRight);
        _jointLeft = null;
        _jointRight = null;
        var follower = pathFollower;
        if (follower != null && !follower.IsDestroyed && _nearConveyorPoint != null)
        {
            follower.path.Remove(_nearConveyorPoint);
            follower.nextPoint = 0;
        }
        pickedUpBox = null;
        if (_trigger != null)
            _trigger.Radius = _distanceToPickUp;
    }

    private void Release(FixedJoint? joint)
    {
        if (joint == null)
            return;
        joint.Enabled = false;
        Destroy(joint);
    }

    private void TurnRoot(Quaternion look)
    {
        var joint = morvikController?.root.joint;
        if (joint == null)
            return;
        var t = Math.Clamp(_rotationSpeed * Time.DeltaTime, 0f, 1f);
        joint.TargetRotation = Quaternion.Slerp(joint.TargetRotation, Quaternion.Inverse(look), t);
    }

    private void SetWaiting(bool waiting)
    {
        if (pathFollower != null && !pathFollower.IsDestroyed)
            pathFollower.isWaiting = waiting;
    }

    private static Quaternion LookAlong(Vector3 direction) =>
        direction.Length() <= 1e-5f ? Quaternion.Identity : Rotations.LookRotation(Vector3.Normalize(direction));

    private static void SetTarget(ConfigurableJoint? joint, Quaternion target)
    {
        if (joint != null)
            joint.TargetRotation = target;
    }
}
