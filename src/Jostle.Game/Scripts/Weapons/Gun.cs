using System.Collections;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;
using Jostle.Engine.Rendering;
using Jostle.Game.Scripts.Audio;

namespace Jostle.Game.Scripts.Weapons;

/// <summary>
/// A pair of pistols, one in each hand; holding it keeps both arms raised. Lying free the two pistols sit side
/// by side in one object with one collider; picked up, each glides into its hand, left first; dropped, the
/// pair comes together where the hands were and the pistols glide back into place. Each attack is a volley,
/// the left pistol first and the right 0.2 s later, each at its own target, and costs one round.
/// </summary>
public class Gun : Weapon
{
    private const float VolleyGapSeconds = 0.2f;

    /// <summary>The shot; its root carries a <see cref="Projectile"/>.</summary>
    [Setting] public Template? bulletTemplate;

    /// <summary>Kick on the firing hand, in newton seconds.</summary>
    [Setting] public float recoilForce = 50f;

    [Setting] private int _ammo = 10;

    /// <summary>The two pistols.</summary>
    [Setting] public WeaponPart left = new();
    [Setting] public WeaponPart right = new();

    private Collider? _commonCollider;
    private Transform? _leftTarget;
    private Transform? _rightTarget;
    private Routine? _shootRoutine;
    private Routine? _partsRoutine;

    /// <summary>Raised with the gun and the new count when the ammunition changes.</summary>
    public event Action<Gun, int> AmmoCountChanged = static (_, _) => { };

    public int ammo
    {
        get => _ammo;
        set
        {
            var changed = _ammo != value;
            _ammo = value;
            if (changed)
                AmmoCountChanged(this, value);
        }
    }

    public bool IsOutOfAmmo => ammo == 0;

    /// <summary>Shots fired since the gun was made; for tests and tools.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>What the left pistol aims at; the player's aiming sets it every step.</summary>
    public Transform? LeftTarget => _leftTarget;

    /// <summary>What the right pistol aims at.</summary>
    public Transform? RightTarget => _rightTarget;

    public void SetLeftTarget(Transform? target) => _leftTarget = target;

    public void SetRightTarget(Transform? target) => _rightTarget = target;

    protected override void FindParts()
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count && _commonCollider == null; i++)
        {
            if (components[i] is BoxCollider { IsTrigger: false } box)
                _commonCollider = box;
        }
        left.particle = left.transform?.GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        right.particle = right.transform?.GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        base.FindParts();
    }

    public override void PickUp(Ragdoll.MorvikController? newMorvikController)
    {
        SetOutline(false);
        if (newMorvikController != null)
        {
            if (newMorvikController.root.transform == null)
                newMorvikController.PlayerSetup();
            left.hand = newMorvikController.handLeft;
            right.hand = newMorvikController.handRight;
            var leftGrip = Grip(left.hand.transform);
            var rightGrip = Grip(right.hand.transform);
            if (left.transform != null && leftGrip != null)
                left.transform.SetParent(leftGrip, keepWorldPose: true);
            if (right.transform != null && rightGrip != null)
                right.transform.SetParent(rightGrip, keepWorldPose: true);
        }
        base.PickUp(newMorvikController);
    }

    /// <summary>The pistols glide into the hands one after the other, left first; the gun object stays where it is.</summary>
    public override IEnumerator TransitionToHold(Vector3 targetPosition, Quaternion targetRotation)
    {
        // What arrives is the mirrored pose: the left pistol takes the authored one, the right the mirrored.
        var leftPosition = new Vector3(-targetPosition.X, targetPosition.Y, targetPosition.Z);
        var leftRotation = new Quaternion(targetRotation.X, -targetRotation.Y, -targetRotation.Z, targetRotation.W);
        if (left.transform != null)
            yield return Glide(left.transform, leftPosition, leftRotation, transitionSpeed);
        if (right.transform != null)
            yield return Glide(right.transform, targetPosition, targetRotation, transitionSpeed);
    }

    public override void Drop()
    {
        StopParts();
        base.Drop();
        if (left.transform != null && right.transform != null)
            Transform.Position = Vectors.Slerp(left.transform.Position, right.transform.Position, 0.5f);
        SetOutline(true);
        left.transform?.SetParent(Transform, keepWorldPose: true);
        right.transform?.SetParent(Transform, keepWorldPose: true);
        _partsRoutine = StartOrDefer(TransitionToDrop());
    }

    private IEnumerator TransitionToDrop()
    {
        if (left.transform != null)
            yield return Glide(left.transform, left.dropPosition, left.dropRotation, transitionSpeed);
        if (right.transform != null)
            yield return Glide(right.transform, right.dropPosition, right.dropRotation, transitionSpeed);
        _partsRoutine = null;
    }

    private void StopParts()
    {
        if (_partsRoutine == null)
            return;
        StopRoutine(_partsRoutine);
        _partsRoutine = null;
    }

    protected override void OnHeld(bool held)
    {
        base.OnHeld(held);
        if (_commonCollider != null)
            _commonCollider.Enabled = !held;
    }

    /// <summary>Fires a volley when there is ammunition and both pistols have a target; a new volley cuts the last one short.</summary>
    public override void Attack()
    {
        if (ammo <= 0 || _leftTarget == null || _rightTarget == null)
            return;
        if (_shootRoutine != null)
            StopRoutine(_shootRoutine);
        _shootRoutine = StartRoutine(Volley());
    }

    private IEnumerator Volley()
    {
        Shoot(left, _leftTarget);
        yield return new WaitForSeconds(VolleyGapSeconds);
        Shoot(right, _rightTarget);
        // A volley cut short before its right shot costs nothing.
        ammo -= 1;
    }

    private void Shoot(WeaponPart part, Transform? target)
    {
        ShotsFired++;
        var muzzle = part.transform ?? Transform;
        part.hand.rigidbody?.AddForce(-muzzle.Forward * recoilForce, ForceMode.Impulse);
        // A target lost during the volley leaves the shot flying the way the pistol points.
        var rotation = target != null && !target.GameObject.IsDestroyed
            ? Rotations.LookRotation(target.Position - muzzle.Position, Vector3.UnitY)
            : muzzle.Rotation;
        if (bulletTemplate != null)
        {
            var shot = Runtime.Instantiate(bulletTemplate, muzzle.Position, rotation);
            var projectile = shot.GetComponent<Projectile>();
            if (projectile != null)
                projectile.owner = muzzle.Root;
        }
        part.particle?.Play();
        SoundPlayer.Play(_audioSource, _sound);
        if (morvikController != null && morvikController.IsPlayer)
            Vibration.TryPlayLightVibration();
    }

    private void SetOutline(bool on)
    {
        var outline = GetComponent<Outline>();
        if (outline != null)
            outline.Enabled = on;
    }
}
