using System.Collections;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Interaction;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Mechanisms;

/// <summary>
/// The player's red-button presser: a red button inside its reach (the trigger volume it sits on) can be
/// pressed with the interact button. The left arm reaches for it and the button switches a moment later.
/// It never holds anything, so the hands stay free and the grab button stays available.
/// </summary>
public sealed class InteractionManager : Behaviour, IInteractor
{
    /// <summary>Seconds the arm stays on the button before it switches.</summary>
    public float pressingDelay = 1f;

    [Setting] private int _interactionPriority = 0;
    private Transform? _currentTarget;
    private MorvikController? _morvikController;
    private Routine? _pressing;
    private RedButton? _pressed;
    private Quaternion _armStart = Quaternion.Identity;
    private Vector3 _armDirection = -Vector3.UnitY;

    /// <summary>The red button in reach, or null.</summary>
    public Transform? CurrentTarget
    {
        get => _currentTarget;
        set
        {
            if (_currentTarget != value)
                _currentTarget = value;
        }
    }

    public bool CanInteract => CurrentTarget != null;

    public bool CanDrop => false;

    public int Priority => _interactionPriority;

    protected override void Awake()
    {
        _morvikController = Transform.Root.GameObject.GetComponent<MorvikController>();
        if (_morvikController != null && _morvikController.root.transform == null)
            _morvikController.PlayerSetup();
        // The arm's pose in the torso and its direction toward the elbow, as built.
        var arm = _morvikController?.armLeft.transform;
        var elbow = _morvikController?.armLeftLow.transform;
        if (arm != null && elbow != null && _morvikController!.body.transform != null)
        {
            // The joint counts its targets from its start, which the rig may give apart from the built pose.
            _armStart = _morvikController.armLeft.joint?.StartRotation
                ?? Quaternion.Inverse(_morvikController.body.transform.Rotation) * arm.Rotation;
            var towardElbow = arm.InverseTransformDirection(elbow.Position - arm.Position);
            if (towardElbow.LengthSquared() > 1e-8f)
                _armDirection = Vector3.Normalize(towardElbow);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Transform.Root == Transform.Root)
            return;
        var button = other.GameObject.GetComponent<RedButton>();
        if (button != null && !button.isOn)
            CurrentTarget = other.Transform;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Transform == CurrentTarget)
            CurrentTarget = null;
    }

    bool IInteractor.Interact()
    {
        Interact();
        return false;
    }

    void IInteractor.Drop()
    {
    }

    /// <summary>Presses the button in reach; a press still under way is abandoned for this one.</summary>
    public void Interact()
    {
        var button = CurrentTarget?.GameObject.GetComponent<RedButton>();
        if (button == null)
            return;
        StopRoutine(_pressing);
        _pressing = StartRoutine(PressButton(button));
    }

    /// <summary>Reaches for the button with the left arm, holds it there for <see cref="pressingDelay"/>, then switches it.</summary>
    public IEnumerator PressButton(RedButton button)
    {
        var controller = _morvikController;
        if (controller == null)
            yield break;
        _pressed = button;
        AimAt(controller, button);
        yield return new WaitForSeconds(pressingDelay);
        _pressed = null;
        button.isOn = !button.isOn;
        controller.RelaxArms(Arms.Left);
        _pressing = null;
    }

    // The player lets its arms go slack every step it has nothing to fight; the press holds the left arm out
    // over that, step by step (this runs after the player's own step: it sits below it in the body).
    protected override void FixedUpdate()
    {
        if (_pressed != null && _morvikController != null)
            AimAt(_morvikController, _pressed);
    }

    protected override void OnDisable() => _pressed = null;

    // Points the upper arm from the shoulder at the button. The arm's own rest direction (toward its elbow)
    // is turned onto the line to the button in the torso's frame, and that turn is written as the joint's
    // target, which the joint takes in its own space and as the inverse of the turn it makes.
    private void AimAt(MorvikController controller, RedButton button)
    {
        controller.StrainArms(Arms.Left);
        var arm = controller.armLeft;
        if (arm.transform == null || arm.joint == null || controller.body.transform == null)
            return;
        var toButton = button.Transform.Position - arm.transform.Position;
        if (toButton.LengthSquared() < 1e-8f)
            return;
        var rest = controller.body.transform.Rotation * _armStart;
        var wanted = Vector3.Transform(Vector3.Normalize(toButton), Quaternion.Inverse(rest));
        var turn = Rotations.FromToRotation(_armDirection, wanted);
        var frame = SpatialExtensions.JointSpace(arm.joint.Axis, arm.joint.SecondaryAxis);
        arm.joint.TargetRotation = Quaternion.Normalize(Quaternion.Inverse(frame) * Quaternion.Inverse(turn) * frame);
    }
}
