/*
 * Steers through the ragdoll's physics, writing a target rotation to the hips' joint and leaving
 * the body's transforms alone. The controller found on the root object supplies the hips, the
 * input axes and the grab and drop events. Those events set the flag that FixedUpdate checks
 * before it picks a direction, and a set target takes precedence over input.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Player;

/// <summary>
/// Turns the player's body: each physics step it points the hips' balance drive toward the input
/// direction, or toward a target while one is set. Holding an object marked
/// <see cref="BlockingRotationGrabbing"/> freezes the turning.
/// </summary>
public sealed class RotationControl : Behaviour
{
    private MorvikController? _morvikController;
    /// <summary>
    /// Mirrored input direction, cleared once it has been written to the joint, so one step's
    /// steering doesn't leak into the next.
    /// </summary>
    private Vector3 _targetDirection;
    private bool _isRotationBlocked;
    private Transform? _target;

    public bool IsRotationBlocked => _isRotationBlocked;

    public Transform? Target => _target;

    protected override void Awake()
    {
        _morvikController = Transform.Root.GameObject.GetComponent<MorvikController>();
        if (_morvikController == null)
            return;
        // The hips must be filled in before FixedUpdate reads them, so setup is run here if it
        // hasn't happened yet.
        if (_morvikController.root.transform == null)
            _morvikController.PlayerSetup();
        _morvikController.OnGrabbedEvent += OnGrabbed;
        _morvikController.OnDroppedEvent += OnDropped;
    }

    protected override void OnDestroy()
    {
        if (_morvikController == null)
            return;
        _morvikController.OnGrabbedEvent -= OnGrabbed;
        _morvikController.OnDroppedEvent -= OnDropped;
    }

    /// <summary>Face this object until <see cref="Free"/>.</summary>
    public void SetTarget(Transform target) => _target = target;

    public void Free() => _target = null;

    private void OnGrabbed()
    {
        var held = _morvikController!.grabbed;
        // Worked out afresh on each grab, so grabbing an unmarked object lifts an earlier block.
        _isRotationBlocked = held != null && held.GameObject.GetComponent<BlockingRotationGrabbing>() != null;
    }

    private void OnDropped() => _isRotationBlocked = false;

    protected override void FixedUpdate()
    {
        var controller = _morvikController;
        if (controller == null || !controller.useControls || !GameStateController.IsPlaying || _isRotationBlocked)
            return;
        var hips = controller.root;
        if (hips.joint == null)
            return;

        Vector3 direction;
        if (_target != null)
        {
            var offset = _target.Position - hips.transform.Position;
            // Height is dropped so that a target above or below turns the hips without tilting
            // them.
            offset.Y = 0f;
            direction = offset.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(offset);
        }
        else
        {
            var input = Runtime.Input;
            var horizontal = input.GetAxis(controller.leftRight);
            var vertical = input.GetAxis(controller.forwardBackward);
            var joystick = controller.joystick;
            if (joystick != null)
            {
                horizontal += joystick.Horizontal;
                vertical += joystick.Vertical;
            }
            if (horizontal != 0f || vertical != 0f)
            {
                // The hips' drive turns the mirror image of the world direction about the vertical.
                var world = controller.MoveInputToWorld(new Vector3(horizontal, 0f, vertical));
                _targetDirection += new Vector3(-world.X, 0f, world.Z);
            }
            direction = _targetDirection;
        }

        // With no direction the joint keeps its last target rotation, so the body holds its facing
        // when input stops.
        if (direction.LengthSquared() < 1e-10f)
            return;
        var facing = Rotations.LookRotation(direction);
        // Inverting a turn about the vertical equals mirroring X, which input already had: a
        // target or input toward +X both give the quarter turn toward -X.
        if (_target != null)
            facing = Rotations.Inverse(facing);
        hips.joint.TargetRotation = facing;
        _targetDirection = Vector3.Zero;
    }
}
