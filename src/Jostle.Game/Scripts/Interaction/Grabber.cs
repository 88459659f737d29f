using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Interaction;

/// <summary>
/// The player's hands for boxes, large objects and lever handles. Each physics step it keeps the nearest
/// grabbable object within reach as its target; an interact click starts the pick-up that suits the object
/// (the routines are in <c>Grabber.PickUp.cs</c>), and a drop lets go and puts back everything it changed.
/// It also notices a hold that ends without it (a box floor, a conveyor, a placed object, a fall) and then
/// takes its joints off and frees the hands, so nothing stays welded to a box the body no longer holds.
/// </summary>
public sealed partial class Grabber : Behaviour, IReleasingInteractor
{
    private const string GrabbableTag = "CanBeGrabbed";

    [Setting] private Player.Player? _player = null;
    [Setting] private float _rotationSpeed = 0f;
    [Setting] private float _grabsDetectionRadius = 0f;
    [Setting] private int _grabLayers = 0;
    [Setting] private float _yDifferenceForBending = 1f;
    [Setting] private float _deepBendingTrigger = 1f;
    [Setting] private float _distanceToPickUp = 1f;
    [Setting] private float _angleToBoxToPickUp = 10f;
    [Setting] private float _reachOutDelay = 0.325f;
    [Setting] private float _grapDelay = 0.065f;
    [Setting] private float _pickUpDelay = 0.325f;
    [Setting] private Collider[] _handsColliders = Array.Empty<Collider>();
    [Setting] private int _interactionPriority = 0;

    // Where a lift ends on the bending slider: lifting runs while the value is at most the threshold, easing
    // toward the aim. The body's rig decides what height a value means (on the player's, 0 holds the hands at
    // the chest and 0.5 above the head), so the character's data sets them.
    [Setting] private float _liftThreshold = 0.5f;
    [Setting] private float _liftAim = 0.55f;

    private Transform? _grabTarget;
    private bool _isPickingUp;
    private Vector3 _pickingUpPosition;
    private ConfigurableJoint? _leftJoint;
    private ConfigurableJoint? _rightJoint;
    private readonly List<Collider> _lastNearColliders = new();
    private BlockPhysics? _lastBlockPhysics;
    private RigidbodyConstraints _lastObjectConstraints;

    // The object of the running pick-up or of the hold, kept so a hold ended from outside can be undone.
    private Collider? _heldCollider;
    private bool _releasing;
    private MorvikController? _subscribedController;

    private readonly List<Collider> _found = new();
    private readonly List<Transform> _candidates = new();

    public event Action Released = static () => { };

    private MorvikController? Controller => _player != null ? _player.MorvikController : null;

    /// <summary>The object the grabber would take now, or the one being taken.</summary>
    public Transform? GrabTarget => _grabTarget;

    public bool IsPickingUp => _isPickingUp;

    /// <summary>No pick-up is running and the body holds nothing.</summary>
    public bool IsHandsFree => !_isPickingUp && (Controller == null || Controller.grabbed == null);

    /// <summary>A target exists and its surface is within reach (with 0.2 m to spare).</summary>
    public bool isNearToBox
    {
        get
        {
            var collider = _grabTarget != null ? _grabTarget.GameObject.GetComponent<Collider>() : null;
            return collider != null
                   && Vector3.Distance(Transform.Position, collider.ClosestPoint(Transform.Position)) <= _distanceToPickUp + 0.2f;
        }
    }

    public bool CanInteract => _grabTarget != null && !_isPickingUp;

    public bool CanDrop => Controller != null && Controller.grabbed != null && !_isPickingUp;

    public int Priority => _interactionPriority;

    /// <summary>The joint holding the object in the left hand, or null.</summary>
    public ConfigurableJoint? LeftJoint => Alive(_leftJoint);

    public ConfigurableJoint? RightJoint => Alive(_rightJoint);

    public bool Interact()
    {
        if (_grabTarget == null)
            return false;
        Grab();
        return true;
    }

    void IInteractor.Drop() => Drop();

    protected override void Start()
    {
        var controller = Controller;
        if (controller == null)
            return;
        _subscribedController = controller;
        controller.OnDroppedEvent += OnControllerDropped;
    }

    protected override void OnDestroy()
    {
        if (_subscribedController != null)
            _subscribedController.OnDroppedEvent -= OnControllerDropped;
    }

    protected override void FixedUpdate()
    {
        var controller = Controller;
        if (controller == null)
            return;
        var weapons = _player!.WeaponManager;
        if (!_player.IsFighting && !_isPickingUp && controller.grabbed == null && LeftJoint == null && RightJoint == null
            && (weapons == null || weapons.Weapon == null))
            CheckGrabs();

        if (_isPickingUp && controller.root.rigidbody != null)
        {
            // Hold the body where the pick-up began, easing back from any drift.
            var p = Transform.Position;
            var a = Math.Clamp(Time.DeltaTime * 3f, 0f, 1f);
            controller.root.rigidbody.MovePosition(p + (_pickingUpPosition - p) * a);
        }
    }

    private void CheckGrabs()
    {
        Runtime.Physics.OverlapSphere(Transform.Position, _grabsDetectionRadius, _found, _grabLayers);
        _candidates.Clear();
        var own = Transform.Root;
        for (var i = 0; i < _found.Count; i++)
        {
            var collider = _found[i];
            if (!collider.CompareTag(GrabbableTag) || collider.Transform.Root == own)
                continue;
            _candidates.Add(collider.Transform);
        }
        if (_candidates.Count == 0)
        {
            _grabTarget = null;
            return;
        }
        SpatialExtensions.SortByDistanceTo(_candidates, Transform.Position);
        // Only the nearest pivot is tried: a farther object whose surface is closer is not considered.
        var nearest = _candidates[0];
        var surface = nearest.GameObject.GetComponent<Collider>();
        _grabTarget = surface != null
                      && Vector3.Distance(Transform.Position, surface.ClosestPoint(Transform.Position)) <= _distanceToPickUp
            ? nearest
            : null;
    }

    /// <summary>Starts the pick-up the target's kind and height call for.</summary>
    public void Grab()
    {
        var target = _grabTarget;
        if (target == null)
            return;
        var holder = target.GameObject.GetComponent<GrabTypeHolder>();
        if (holder != null && holder.GrabType == GrabType.Large)
        {
            StartRoutine(PickUpLargeRoutine(target));
            return;
        }
        if (holder != null && holder.GrabType == GrabType.Lever)
        {
            StartRoutine(PickUpLeverRoutine(target));
            return;
        }
        if (holder != null && (int)holder.GrabType > (int)GrabType.Lever)
            return;
        // Below the chest far enough, the body bends down to it; nearer, a slight bend takes it.
        var dy = Transform.Position.Y - target.Position.Y;
        Runtime.Log.Info($"grab height difference {dy:0.###}", this);
        if (dy >= _yDifferenceForBending)
            StartRoutine(PickUpBoxRoutine(target, dy >= _deepBendingTrigger));
        else
            StartRoutine(PickUpWithoutBendRoutine(target));
    }

    /// <summary>Lets go of what is held (abandoning a pick-up under way) and puts back what the hold changed.</summary>
    public void Drop()
    {
        if (_isPickingUp)
        {
            ForceStopPickingUp();
            return;
        }
        var controller = Controller;
        if (controller == null || controller.grabbed == null)
            return;
        _releasing = true;
        try
        {
            _isPickingUp = false;
            SetSlider(controller, 0f);
            RestoreConstraints(controller.grabbed.GameObject.GetComponent<Collider>());
            DestroyJoints();
            controller.isGrabbing = false;
            Unblock();
            EnableWeapons(true);
            _player!.RotationControl?.Free();
            _heldCollider = null;
        }
        finally
        {
            _releasing = false;
        }
    }

    /// <summary>Abandons a pick-up under way: the object, the hands and the body are as they were before it.</summary>
    public void ForceStopPickingUp()
    {
        var controller = Controller;
        _releasing = true;
        try
        {
            StopAllRoutines();
            if (controller != null)
            {
                if (controller.body.joint != null)
                    controller.body.joint.TargetRotation = Quaternion.Identity;
                controller.isGrabbing = false;
                controller.useControls = controller.walkForward = controller.isKeyDown = controller.moveAxisUsed = true;
            }
            _isPickingUp = false;
            if (_grabTarget != null)
                RestoreConstraints(_grabTarget.GameObject.GetComponent<Collider>());
            _grabTarget = null;
            if (controller != null)
                SetSlider(controller, 0f);
            DestroyJoints();
            EnableWeapons(true);
            Unblock();
            IgnoreNearColliders(false);
            _heldCollider = null;
        }
        finally
        {
            _releasing = false;
        }
    }

    // The body let go by itself (a conveyor, a box floor, a placed object, a fall, the drop key): whatever
    // this grabber still had on the object comes off too, and the arbiter is told the hands are free.
    private void OnControllerDropped()
    {
        if (_releasing)
            return;
        if (_isPickingUp)
        {
            // Grab mode ending before the hands closed (the reach sets it on) abandons the pick-up.
            ForceStopPickingUp();
            Released();
            return;
        }
        if (LeftJoint == null && RightJoint == null && _lastBlockPhysics == null && _heldCollider == null)
            return;
        _releasing = true;
        try
        {
            RestoreConstraints(_heldCollider);
            DestroyJoints();
            Unblock();
            EnableWeapons(true);
            _player?.RotationControl?.Free();
            _heldCollider = null;
        }
        finally
        {
            _releasing = false;
        }
        Released();
    }

    private void RestoreConstraints(Collider? collider)
    {
        var body = collider?.AttachedRigidbody;
        if (body != null)
            body.Constraints = _lastObjectConstraints;
    }

    private void DestroyJoints()
    {
        if (_leftJoint != null && !_leftJoint.IsDestroyed)
            Destroy(_leftJoint);
        if (_rightJoint != null && !_rightJoint.IsDestroyed)
            Destroy(_rightJoint);
        _leftJoint = null;
        _rightJoint = null;
    }

    private void Unblock()
    {
        if (_lastBlockPhysics == null)
            return;
        _lastBlockPhysics.Block(true);
        _lastBlockPhysics = null;
    }

    private void EnableWeapons(bool enabled)
    {
        var weapons = _player?.WeaponManager;
        if (weapons != null)
            weapons.Enabled = enabled;
    }

    // The held object itself is never ignored; putting back a pair that was never ignored changes nothing.
    private void IgnoreNearColliders(bool ignore, Collider? except = null)
    {
        for (var i = 0; i < _lastNearColliders.Count; i++)
        {
            var near = _lastNearColliders[i];
            if (near == null || near.IsDestroyed || near == except)
                continue;
            for (var h = 0; h < _handsColliders.Length; h++)
            {
                var hand = _handsColliders[h];
                if (hand != null && !hand.IsDestroyed && near != hand)
                    Runtime.Physics.IgnoreCollision(near, hand, ignore);
            }
        }
    }

    private static void SetSlider(MorvikController controller, float value)
    {
        if (controller.bendingSlider != null)
            controller.bendingSlider.Value = value;
    }

    private static ConfigurableJoint? Alive(ConfigurableJoint? joint) => joint != null && !joint.IsDestroyed ? joint : null;
}
