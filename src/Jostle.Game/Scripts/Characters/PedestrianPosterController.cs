using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Characters;

/// <summary>
/// Makes a pedestrian carry a poster high in its right hand from the first frame, and let go of it the first
/// time it is annoyed. The arm stays raised afterwards: the pose is the carrier's, not the poster's.
/// </summary>
public sealed class PedestrianPosterController : Behaviour
{
    // The right upper arm's pose while carrying: raised forward and up, as one holds a placard.
    private static readonly Quaternion RaisedArm = Quaternion.Inverse(new Quaternion(1.5f, 1f, -0.8f, 1f));

    [Setting] private Poster? _grabbingPoster;
    private Pedestrian? _pedestrian;
    private FixedJoint? _grabJoint;
    private Action? _dropPoster;
    private Quaternion _raisedArm = RaisedArm;

    /// <summary>True while the hand holds the poster.</summary>
    public bool HoldsPoster => _grabJoint != null;

    protected override void Awake()
    {
        _pedestrian = GetComponent<Pedestrian>();
        if (_pedestrian == null)
            return;
        _dropPoster = DropPoster;
        _pedestrian.OnAnnoyedEvent += _dropPoster;
    }

    protected override void OnDestroy()
    {
        if (_pedestrian != null && _dropPoster != null)
            _pedestrian.OnAnnoyedEvent -= _dropPoster;
    }

    protected override void Start()
    {
        // The pose is written for an arm whose joint counts from hanging down; the rig's own frame may differ.
        var controller = _pedestrian?.morvikController;
        if (controller != null)
            _raisedArm = ArmReachFrame.Of(controller.armRight).Carry(RaisedArm);
        GrabPoster();
    }

    private void GrabPoster()
    {
        var hand = _pedestrian?.morvikController?.handRight.transform;
        var handle = _grabbingPoster?.HandleRigidbody;
        if (hand == null || handle == null)
            return;
        _grabJoint = hand.GameObject.AddComponent<FixedJoint>();
        _grabJoint.BreakForce = float.PositiveInfinity;
        _grabJoint.ConnectedBody = handle;
    }

    protected override void FixedUpdate()
    {
        var controller = _pedestrian?.morvikController;
        if (controller == null)
            return;
        controller.isGrabbing = true;
        if (controller.armRight.joint != null)
            controller.armRight.joint.TargetRotation = _raisedArm;
    }

    /// <summary>Lets go of the poster; a second call finds nothing to let go.</summary>
    public void DropPoster()
    {
        if (_grabJoint == null)
            return;
        Destroy(_grabJoint);
        _grabJoint = null;
        if (_pedestrian?.morvikController != null)
            _pedestrian.morvikController.isGrabbing = false;
    }
}
