using System.Collections;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>
/// A hand-to-hand weapon. One attack is a hook: the holding arm winds up, strikes and recovers, a quarter of
/// a second each, driven straight through the arm's joints.
/// </summary>
public class Melee : Weapon
{
    private const float PhaseSeconds = 0.25f;

    private bool _isInHook;

    /// <summary>True during the striking phase of a hook.</summary>
    public bool isAttacking;

    /// <summary>Raised with the new value when <see cref="isInHook"/> changes.</summary>
    public event Action<bool> isInHookChanged = static _ => { };

    /// <summary>True from the start to the end of a hook.</summary>
    public bool isInHook
    {
        get => _isInHook;
        set
        {
            if (_isInHook != value)
                isInHookChanged(value);
            _isInHook = value;
        }
    }

    /// <summary>Starts a hook unless one is in progress.</summary>
    public override void Attack()
    {
        if (isInHook)
            return;
        StartRoutine(Hook());
    }

    private IEnumerator Hook()
    {
        isInHook = true;
        var holder = morvikController;
        if (holder != null)
        {
            SetDrive(arm, holder.ReachStiffness);
            SetDrive(armLow, holder.ReachStiffness);
        }
        // The poses are used as they were tuned, without normalising.
        SetTarget(arm, _isLeft ? new Quaternion(0.62f, 0.51f, 0.02f, 1f) : new Quaternion(-0.62f, 0.51f, 0.02f, 1f));
        SetTarget(armLow, _isLeft ? new Quaternion(1.31f, -0.5f, 0.5f, 1f) : new Quaternion(1.31f, -0.5f, -0.5f, 1f));
        yield return new WaitForSeconds(PhaseSeconds);

        SetTarget(arm, _isLeft ? new Quaternion(-0.3f, 0.64f, -0.3f, 0.5f) : new Quaternion(0.3f, 0.64f, -0.3f, -0.5f));
        SetTarget(armLow, _isLeft ? new Quaternion(-0.2f, 0f, 0f, 1f) : new Quaternion(0.2f, 0f, 0f, 1f));
        if (this is not Fist)
            SetTarget(hand, _isLeft ? new Quaternion(-0.75f, -0.04f, 0.1f, 1f) : new Quaternion(-0.75f, -0.04f, -0.1f, 1f));
        isAttacking = true;
        yield return new WaitForSeconds(PhaseSeconds);

        SetTarget(arm, arm.originalRotation);
        SetTarget(armLow, armLow.originalRotation);
        SetTarget(hand, hand.originalRotation);
        if (holder != null)
        {
            SetDrive(arm, holder.DriveOff);
            SetDrive(armLow, holder.DriveOff);
        }
        isAttacking = false;
        isInHook = false;
    }

    private static void SetTarget(in BodyPart part, Quaternion target)
    {
        if (part.joint != null)
            part.joint.TargetRotation = target;
    }

    private static void SetDrive(in BodyPart part, JointDrive drive)
    {
        if (part.joint == null)
            return;
        part.joint.AngularXDrive = drive;
        part.joint.AngularYZDrive = drive;
    }
}
