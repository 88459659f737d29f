using Jostle.Engine.Core;
using Jostle.Game.Scripts.Boxes;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Interaction;

namespace Jostle.Game.Scripts.Ragdoll;

// Grab mode (arms stiff and reaching) and the held object, with the grab and drop controls.
public sealed partial class MorvikController
{
    private bool _isGrabbing;
    private Transform? _grabbed;
    private Box? _grabbedBox;
    private IConveyorable? _grabbedConveyorable;

    /// <summary>Raised when a hand closes on an object.</summary>
    public event Action OnGrabbedEvent = static () => { };

    /// <summary>Raised when the held object is let go, and whenever grab mode ends.</summary>
    public event Action OnDroppedEvent = static () => { };

    /// <summary>Grab mode: the arms are stiff and reach with the bending slider; hands weld on contact.</summary>
    public bool isGrabbing
    {
        get => _isGrabbing;
        set
        {
            _isGrabbing = value;
            if (value)
            {
                if (!UseOneHandForGrabbing)
                {
                    ApplyDrive(armLeft, ReachStiffness);
                    ApplyDrive(armLeftLow, ReachStiffness);
                }
                ApplyDrive(armRight, ReachStiffness);
                ApplyDrive(armRightLow, ReachStiffness);
                ApplyDrive(body, CoreStiffness);
                return;
            }
            SlackenArms();
            if (isBalanced)
                ApplyDrive(body, PoseOn);
            ResetPlayerPose();
            grabbed = null;
        }
    }

    /// <summary>
    /// The held object's transform, or null. The first hand to close announces the hold; a second hand
    /// closing on the same or another object joins it without announcing it again.
    /// </summary>
    public Transform? grabbed
    {
        get => _grabbed;
        set
        {
            if (value != null && _grabbed != null)
                return;
            if (drop.button != null)
                drop.button.GameObject.SetActive(value != null);
            if (value != null)
                OnTakeHold(value);
            else if (_grabbed != null)
                OnLetGo(_grabbed);
            _grabbed = value;
            if (value != null)
                OnGrabbedEvent();
            else
                OnDroppedEvent();
        }
    }

    /// <summary>Ends grab mode; a held object that falls onto a conveyor calls it.</summary>
    public void StopGrabbing() => isGrabbing = false;

    private void OnTakeHold(Transform held)
    {
        var heldObject = held.GameObject;
        heldObject.GetComponent<IGrabbable>()?.OnGrabbed();
        var conveyorable = heldObject.GetComponent<IConveyorable>();
        if (conveyorable != null)
        {
            _grabbedConveyorable = conveyorable;
            conveyorable.OnFallOnConveyorEvent += StopGrabbing;
        }
        var box = heldObject.GetComponent<Box>();
        if (_grabbedBox == null && box != null && _player != null)
            AnnoyNearMovers(box);
        PlayRandom(GrabSounds, SoundSource);
    }

    private void AnnoyNearMovers(Box box)
    {
        var targets = _player!.nearTargets;
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i] is not Mover mover)
                continue;
            mover.Annoy();
            _grabbedBox = box;
            if (!_player.annoyingMovers.Contains(mover))
                _player.annoyingMovers.Add(mover);
        }
    }

    private void OnLetGo(Transform held)
    {
        held.GameObject.GetComponent<IGrabbable>()?.OnDropped();
        if (_grabbedConveyorable != null)
        {
            _grabbedConveyorable.OnFallOnConveyorEvent -= StopGrabbing;
            _grabbedConveyorable = null;
        }
        if (_grabbedBox == null || _player == null)
            return;
        _grabbedBox = null;
        var movers = new List<Mover>(_player.annoyingMovers);
        for (var i = 0; i < movers.Count; i++)
        {
            movers[i].Calm();
            _player.annoyingMovers.Remove(movers[i]);
        }
    }

    /// <summary>The grab control went down: grab mode starts when nothing is held and the body stands.</summary>
    public void PressGrab()
    {
        if (grabbed == null && isBalanced && InPlay)
            isGrabbing = true;
    }

    /// <summary>The grab control came up: grab mode ends unless a hand has closed on something.</summary>
    public void ReleaseGrab()
    {
        if (grabbed == null)
            isGrabbing = false;
    }
}
