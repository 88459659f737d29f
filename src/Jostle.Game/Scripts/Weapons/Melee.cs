using System.Collections;
using System.Numerics;
using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Audio;
using Jostle.Game.Scripts.Player;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>
/// A hand-to-hand weapon. One attack is a hook: the holding arm winds up, strikes and recovers, a quarter of
/// a second each, driven straight through the arm's joints. While it strikes, the first solid body its hit
/// volume meets is hurt and knocked once.
/// </summary>
public class Melee : Weapon
{
    private const float PhaseSeconds = 0.25f;

    /// <summary>Impulse given to the body a strike hits, in newton seconds.</summary>
    [Setting] public float force = 50f;

    /// <summary>Played as the swing strikes.</summary>
    [Setting] private AudioClip? _hookSound;

    /// <summary>The volume a strike hits through; the first trigger on the weapon other than its pick-up sphere when unset.</summary>
    [Setting] protected Collider? _hitTrigger;

    private bool _isInHook;
    private bool _isAttackDone;
    private int _hits;

    /// <summary>Strikes that have hit something since the weapon was made; for tests and tools.</summary>
    public int Hits => _hits;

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
        _isAttackDone = false;
        StartHook();
    }

    /// <summary>Starts the hook routine itself, leaving the swing's hit as it is.</summary>
    protected Routine StartHook() => StartRoutine(Hook());

    protected override void FindParts()
    {
        base.FindParts();
        _hitTrigger ??= FindTrigger(sphereOnly: false, except: _pickupTrigger);
    }

    protected override void OnHeld(bool held)
    {
        base.OnHeld(held);
        if (_hitTrigger != null)
            _hitTrigger.Enabled = held;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isPickedUp)
        {
            base.OnTriggerEnter(other);
            return;
        }
        if (_isAttackDone || !isAttacking || other.IsTrigger || other.Transform.Root == Transform.Root)
            return;
        Strike(other);
    }

    /// <summary>Hurts and knocks what the strike met, shows and sounds the hit; one hit per swing.</summary>
    private void Strike(Collider other)
    {
        var health = other.Transform.Root.GameObject.GetComponent<HealthManager>();
        if (health != null)
        {
            health.health -= damage;
            var body = other.GameObject.GetComponent<Rigidbody>();
            body?.AddForce(Transform.Right * force, ForceMode.Impulse);
        }
        var point = other.ClosestPoint(Transform.Position);
        HitEffects.ShowStrike(other.Transform.Root, point);
        if (particle != null)
        {
            particle.Transform.Position = point;
            particle.Play();
        }
        SoundPlayer.Play(_audioSource, _sound);
        if (morvikController != null && morvikController.IsPlayer)
            Vibration.TryPlayLightVibration();
        _hits++;
        _isAttackDone = true;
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
        SoundPlayer.Play(_audioSource, _hookSound);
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
