using System.Collections;
using System.Numerics;
using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>
/// Something a character can hold and attack with. A weapon that starts under a character's hand is held by
/// that character; one lying free is dropped. Held, it sits in the hand and glides into its hold pose; free,
/// it is a loose physical object with a pick-up sphere that tells characters it is within their reach.
/// </summary>
public abstract class Weapon : Behaviour
{
    private const float PositionTolerance = 0.05f;
    private const float AngleToleranceDegrees = 0.05f;

    /// <summary>Shown on the attack button while this weapon is held.</summary>
    [Setting] public Sprite? icon;

    /// <summary>Pose in the hand as authored; mirrored on use.</summary>
    [Setting] public Vector3 holdPosition;
    [Setting] public Quaternion holdRotation = Quaternion.Identity;

    /// <summary>Rate of the hold and drop glides, per second.</summary>
    [Setting] public float transitionSpeed = 15f;

    /// <summary>Health a hit takes.</summary>
    [Setting] public float damage = 10f;

    [Setting] protected AudioSource? _audioSource;
    [Setting] protected AudioClip? _sound;

    /// <summary>A one-handed weapon is held in the left hand (else the right).</summary>
    [Setting] protected internal bool _isLeft;

    /// <summary>Mass of the body a dropped weapon gets.</summary>
    [Setting] private float _looseMass = 1f;

    /// <summary>True while a character holds the weapon.</summary>
    public bool isPickedUp;

    /// <summary>The holder.</summary>
    public MorvikController? morvikController;

    /// <summary>The holder's upper arm, forearm and hand on the holding side.</summary>
    public BodyPart arm;
    public BodyPart armLow;
    public BodyPart hand;

    /// <summary>The first particle effect among the weapon's children: the burst of a hit or a shot.</summary>
    public ParticleSystem? particle;

    /// <summary>The sphere that notices characters while the weapon lies free; the first trigger sphere when unset.</summary>
    [Setting] protected Collider? _pickupTrigger;

    protected Rigidbody? _rigidbody;

    // Characters whose bodies are inside the pick-up sphere, with how many of their colliders are.
    private readonly List<WeaponManager> _reaching = new();
    private readonly List<int> _reachingColliders = new();
    private Routine? _transition;

    /// <summary>The sphere that notices characters while the weapon lies free.</summary>
    public Collider? PickupTrigger => _pickupTrigger;

    protected override void Awake()
    {
        FindParts();
        if (Transform.Parent != null)
            PickUp(Transform.Root.GameObject.GetComponent<MorvikController>());
        else
            Drop();
    }

    /// <summary>Finds the weapon's own colliders, body and effect; runs before the weapon is first held or let go.</summary>
    protected virtual void FindParts()
    {
        if (_pickupTrigger == null && LiesFree)
            _pickupTrigger = FindTrigger(sphereOnly: true, except: null);
        _rigidbody = GetComponent<Rigidbody>();
        particle = GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    /// <summary>False for a weapon that is never let go and so needs no pick-up sphere.</summary>
    protected virtual bool LiesFree => true;

    /// <summary>The first trigger collider on the weapon's own object, other than <paramref name="except"/>.</summary>
    protected Collider? FindTrigger(bool sphereOnly, Collider? except)
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsTrigger: true } trigger && trigger != except
                && (!sphereOnly || trigger is SphereCollider))
                return trigger;
        }
        return null;
    }

    /// <summary>Takes the weapon into the holder's hand on its side.</summary>
    public virtual void PickUp(MorvikController? newMorvikController)
    {
        morvikController = newMorvikController;
        if (newMorvikController != null)
        {
            if (newMorvikController.root.transform == null)
                newMorvikController.PlayerSetup();
            arm = _isLeft ? newMorvikController.armLeft : newMorvikController.armRight;
            armLow = _isLeft ? newMorvikController.armLeftLow : newMorvikController.armRightLow;
            hand = _isLeft ? newMorvikController.handLeft : newMorvikController.handRight;
            var grip = Grip(hand.transform);
            if (grip != null && grip != Transform && Transform.Parent != grip)
                Transform.SetParent(grip, keepWorldPose: true);
        }

        LeaveReach();
        if (_pickupTrigger != null)
            _pickupTrigger.Enabled = false;
        // Held, the weapon is part of the hand's body; its own body rests until it is let go.
        if (_rigidbody != null)
            _rigidbody.Enabled = false;
        OnHeld(true);
        // Colliders re-join the hand's body: switching them off and on lets the physics find the new body.
        RejoinColliders();

        if (this is not Fist)
        {
            // The authored pose is for the right hand; both hands take its mirror image.
            var position = new Vector3(-holdPosition.X, holdPosition.Y, holdPosition.Z);
            var rotation = new Quaternion(holdRotation.X, -holdRotation.Y, -holdRotation.Z, holdRotation.W);
            if (_transition != null)
                StopRoutine(_transition);
            _transition = StartOrDefer(TransitionToHold(position, rotation));
        }
        isPickedUp = true;
    }

    /// <summary>Lets the weapon go as a free object.</summary>
    public virtual void Drop()
    {
        if (_transition != null)
        {
            StopRoutine(_transition);
            _transition = null;
        }
        if (Transform.Parent != null)
            Transform.SetParent(null, keepWorldPose: true);
        if (_pickupTrigger != null)
            _pickupTrigger.Enabled = true;
        OnHeld(false);
        if (_rigidbody == null)
        {
            _rigidbody = GameObject.AddComponent<Rigidbody>();
            _rigidbody.Mass = _looseMass;
        }
        _rigidbody.Enabled = true;
        RejoinColliders();
        isPickedUp = false;
    }

    public abstract void Attack();

    private IEnumerator? _deferred;

    /// <summary>
    /// Starts a glide now, or, while the weapon is still being made (a level's weapons are held or let go as
    /// they wake, before they run), as soon as it runs.
    /// </summary>
    protected Routine? StartOrDefer(IEnumerator routine)
    {
        if (IsActiveAndEnabled)
            return StartRoutine(routine);
        _deferred = routine;
        return null;
    }

    protected override void OnEnable()
    {
        if (_deferred == null)
            return;
        var routine = _deferred;
        _deferred = null;
        StartRoutine(routine);
    }

    /// <summary>
    /// Held, the weapon's solid colliders are off, so it neither knocks its own holder about nor weighs on the
    /// hand; kinds switch their other colliders here too.
    /// </summary>
    protected virtual void OnHeld(bool held) => SwitchSolidColliders(Transform, !held);

    private static void SwitchSolidColliders(Transform node, bool on)
    {
        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsTrigger: false } solid)
                solid.Enabled = on;
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.GameObject.GetComponent<Rigidbody>() == null)
                SwitchSolidColliders(child, on);
        }
    }

    /// <summary>Glides the weapon from where it is to its pose in the hand.</summary>
    public virtual IEnumerator TransitionToHold(Vector3 targetPosition, Quaternion targetRotation)
    {
        yield return Glide(Transform, targetPosition, targetRotation, transitionSpeed);
        _transition = null;
    }

    /// <summary>Steps a transform's local pose toward a target each frame until both are within tolerance.</summary>
    protected IEnumerator Glide(Transform moving, Vector3 targetPosition, Quaternion targetRotation, float speed)
    {
        while (Vector3.Distance(moving.LocalPosition, targetPosition) > PositionTolerance
               || AngleDegrees(moving.LocalRotation, targetRotation) > AngleToleranceDegrees)
        {
            var t = Math.Clamp(Time.DeltaTime * speed, 0f, 1f);
            moving.LocalPosition = Vector3.Lerp(moving.LocalPosition, targetPosition, t);
            moving.LocalRotation = Nlerp(moving.LocalRotation, targetRotation, t);
            yield return null;
        }
    }

    /// <summary>Angle between two rotations, in degrees; nearly equal rotations count as equal.</summary>
    public static float AngleDegrees(Quaternion a, Quaternion b)
    {
        var dot = MathF.Abs(Quaternion.Dot(a, b));
        if (dot > 0.999999f)
            return 0f;
        return 2f * MathF.Acos(MathF.Min(dot, 1f)) * (180f / MathF.PI);
    }

    /// <summary>Normalised linear blend of two rotations along the shorter arc.</summary>
    public static Quaternion Nlerp(Quaternion from, Quaternion to, float t)
    {
        if (Quaternion.Dot(from, to) < 0f)
            to = Quaternion.Negate(to);
        var blended = new Quaternion(
            from.X + (to.X - from.X) * t,
            from.Y + (to.Y - from.Y) * t,
            from.Z + (to.Z - from.Z) * t,
            from.W + (to.W - from.W) * t);
        return Quaternion.Normalize(blended);
    }

    /// <summary>Where a weapon sits in a hand: the hand's first child.</summary>
    public static Transform? Grip(Transform? hand) => hand != null && hand.ChildCount > 0 ? hand.GetChild(0) : null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isPickedUp || _pickupTrigger == null || !_pickupTrigger.Enabled || other.IsTrigger)
            return;
        var manager = ManagerOf(other);
        if (manager == null)
            return;
        var index = _reaching.IndexOf(manager);
        if (index >= 0)
        {
            _reachingColliders[index]++;
            return;
        }
        _reaching.Add(manager);
        _reachingColliders.Add(1);
        manager.OnWeaponInReach(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.IsTrigger)
            return;
        var manager = ManagerOf(other);
        if (manager == null)
            return;
        var index = _reaching.IndexOf(manager);
        if (index < 0)
            return;
        if (--_reachingColliders[index] > 0)
            return;
        _reaching.RemoveAt(index);
        _reachingColliders.RemoveAt(index);
        manager.OnWeaponOutOfReach(this);
    }

    protected override void OnDestroy() => LeaveReach();

    // Everyone who had the weapon in reach forgets it.
    private void LeaveReach()
    {
        for (var i = _reaching.Count - 1; i >= 0; i--)
            _reaching[i].OnWeaponOutOfReach(this);
        _reaching.Clear();
        _reachingColliders.Clear();
    }

    /// <summary>The weapon manager of the character a collider belongs to, if it has one.</summary>
    internal static WeaponManager? ManagerOf(Collider collider)
    {
        var controller = collider.Transform.Root.GameObject.GetComponent<MorvikController>();
        return controller?.COMP?.GetComponent<WeaponManager>();
    }

    private void RejoinColliders()
    {
        RejoinColliders(Transform);
    }

    private static void RejoinColliders(Transform node)
    {
        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { Enabled: true } collider)
                continue;
            collider.Enabled = false;
            collider.Enabled = true;
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i).GameObject.GetComponent<Rigidbody>() == null)
                RejoinColliders(node.GetChild(i));
        }
    }
}
