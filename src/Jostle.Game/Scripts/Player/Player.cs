using System.Collections;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Characters;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Interaction;
using Jostle.Game.Scripts.Ragdoll;
using Jostle.Game.Scripts.Weapons;

namespace Jostle.Game.Scripts.Player;

/// <summary>
/// Marks the character the person playing controls and gives it its fighting: each physics step it gathers
/// the targets around it, punches the nearest one within arm's reach, or aims a held gun at the nearest
/// targets and fires at a steady cadence; it lets go of everything when the character dies. Sits on the hips.
/// </summary>
public class Player : Behaviour
{
    [Setting] private Grabber? _grabber;
    [Setting] private HealthManager? _healthManager;
    [Setting] private float _targetsDetectionRadius;
    [Setting] private int _targetsLayers;
    [Setting] private bool _CheckTargets = true;
    [Setting] private float _meleeDetectionRadius = 10f;
    [Setting] private RotationControl? _rotationControl;
    [Setting] private Fist? _leftFist;
    [Setting] private Fist? _rightFist;
    [Setting] private float _meleeAttackDistance = 1f;
    [Setting] private float _startAttackMeleeOffset = 1f;
    [Setting] private float _meleeAttackInterval = 1f;
    [Setting] private float _shootDetectionRadius = 24f;
    [Setting] private float _startAttackOffset = 1f;
    [Setting] private float _attackInterval = 1f;

    /// <summary>Targets currently in range. Created with the object and never replaced.</summary>
    public readonly ObservableList<Target> nearTargets = new();

    /// <summary>Box-carrying workers annoyed by the box the player holds.</summary>
    public List<Mover> annoyingMovers = new();

    private WeaponManager? _weaponManager;
    private bool _isAiming;
    private float _lastAttackTime;
    private Routine? _meleeRoutine;
    private Routine? _shootingRoutine;
    private Fist? _nextFist;

    // Reused every step so gathering allocates nothing.
    private readonly List<Collider> _overlaps = new();
    private readonly List<Target> _leaving = new();
    private readonly List<CameraController> _cameras = new();
    private readonly List<CameraController> _stoppedCameras = new();

    /// <summary>The ragdoll controller on the character's top object.</summary>
    public MorvikController? MorvikController { get; private set; }

    public WeaponManager? WeaponManager => _weaponManager;

    public RotationControl? RotationControl => _rotationControl;

    public bool IsAiming => _isAiming;

    /// <summary>The fists the punches alternate between.</summary>
    public Fist? LeftFist => _leftFist;

    public Fist? RightFist => _rightFist;

    /// <summary>True while the punch routine or the shot routine runs.</summary>
    public bool IsFighting => IsRunning(_meleeRoutine) || IsRunning(_shootingRoutine);

    /// <summary>The radius targets were gathered in at the last physics step, in metres.</summary>
    public float TargetsDetectionRadius => _targetsDetectionRadius;

    /// <summary>Game time of the last punch or shot, in seconds.</summary>
    public float LastAttackTime => _lastAttackTime;

    /// <summary>Switches the player's movement controls; for events bound in the level data.</summary>
    public void UseControls(bool use)
    {
        if (MorvikController != null)
            MorvikController.useControls = use;
    }

    /// <summary>Ends grab mode; a box that lands on the floor calls it.</summary>
    public void Drop()
    {
        if (MorvikController != null)
            MorvikController.isGrabbing = false;
    }

    /// <summary>Gives the player its two fists; the next punch is thrown with the right one.</summary>
    internal void SetFists(Fist? left, Fist? right)
    {
        _leftFist = left;
        _rightFist = right;
        _nextFist = right;
    }

    protected override void Awake()
    {
        MorvikController = Transform.Root.GameObject.GetComponent<MorvikController>();
        if (MorvikController != null && MorvikController.root.transform == null)
            MorvikController.PlayerSetup();
        _nextFist = _rightFist;
        if (MorvikController?.COMP != null)
            _weaponManager = MorvikController.COMP.GetComponent<WeaponManager>();
        // Partners the level leaves out are looked for where the character keeps them.
        if (MorvikController != null)
        {
            _healthManager ??= MorvikController.GetComponent<HealthManager>();
            _rotationControl ??= MorvikController.GetComponentInChildren<RotationControl>(includeInactive: true);
            _grabber ??= MorvikController.GetComponentInChildren<Grabber>(includeInactive: true);
        }
    }

    protected override void OnEnable()
    {
        if (HeldWeapon is Gun)
            MorvikController?.StrainArms(Arms.Both);
    }

    protected override void OnDisable()
    {
        if (HeldWeapon is Gun)
            MorvikController?.RelaxArms(Arms.Both);
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < nearTargets.Count; i++)
            nearTargets[i].player = null;
    }

    protected override void FixedUpdate()
    {
        if (_CheckTargets)
        {
            GatherTargets();
            if (MorvikController != null && MorvikController.useControls)
                AimAndAttack();
        }

        if (Runtime.Input.GetKey(Key.F3))
            GameStateController.TryWin(true);

        if (IsDead)
        {
            StopFollowing();
            StopAllRoutines();
        }
        else if (_stoppedCameras.Count > 0)
        {
            FollowAgain();
        }
    }

    // The camera stops following the body that fell; it is kept, switched off, for a revive.
    private void StopFollowing()
    {
        _cameras.Clear();
        Runtime.FindObjectsOfType(_cameras);
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (!camera.Enabled)
                continue;
            camera.Enabled = false;
            _stoppedCameras.Add(camera);
        }
        _cameras.Clear();
    }

    // Revived, the player is framed again by the cameras its death stopped.
    private void FollowAgain()
    {
        for (var i = 0; i < _stoppedCameras.Count; i++)
        {
            var camera = _stoppedCameras[i];
            if (!camera.IsDestroyed)
                camera.Enabled = true;
        }
        _stoppedCameras.Clear();
    }

    private Weapon? HeldWeapon => _weaponManager?.Weapon;

    private bool IsDead => _healthManager != null && _healthManager.IsDead;

    private void GatherTargets()
    {
        var radius = HeldWeapon is Gun ? _shootDetectionRadius : _meleeDetectionRadius;
        _targetsDetectionRadius = radius;
        var centre = Transform.Position;
        Runtime.Physics.OverlapSphere(centre, radius, _overlaps, _targetsLayers, QueryTriggers.Collide);

        // A target leaves only when its own position is strictly outside the radius.
        _leaving.Clear();
        _leaving.AddRange(nearTargets);
        for (var i = 0; i < _leaving.Count; i++)
        {
            var target = _leaving[i];
            if (Vector3.Distance(target.Transform.Position, centre) > radius)
            {
                target.player = null;
                nearTargets.Remove(target);
            }
        }
        _leaving.Clear();

        // Only trigger volumes make a character a target, so its solid body parts never count twice.
        for (var i = 0; i < _overlaps.Count; i++)
        {
            var collider = _overlaps[i];
            if (!collider.IsTrigger)
                continue;
            var target = collider.GameObject.GetComponent<Target>();
            if (target == null || nearTargets.Contains(target))
                continue;
            target.player = this;
            nearTargets.Add(target);
        }
        _overlaps.Clear();
    }

    private void AimAndAttack()
    {
        var controller = MorvikController!;
        if (IsDead || nearTargets.Count == 0)
        {
            controller.RelaxArms(Arms.Both);
            _isAiming = false;
            StopShooting();
            StopPunching();
            return;
        }

        SpatialExtensions.SortByDistanceTo(nearTargets, PartPosition(controller.armLeft));
        var holdsGun = HeldWeapon is Gun;

        if (!controller.isGrabbing && !holdsGun)
        {
            var nearest = nearTargets[0];
            if (Vector3.Distance(PartPosition(controller.root), nearest.Transform.Position) < _meleeAttackDistance)
            {
                _rotationControl?.SetTarget(nearest.Transform);
                if (!IsRunning(_meleeRoutine))
                    _meleeRoutine = StartRoutine(PunchRoutine());
                return;
            }
        }

        StopPunching();
        // While shooting the player turns by the joystick, not toward a target.
        _rotationControl?.Free();
        if (HeldWeapon is not Gun gun)
            return;

        var torsoPitch = Rotations.ToEuler(PartRotation(controller.body)).X;
        var hipsYaw = controller.root.transform != null ? Rotations.ToEuler(controller.root.transform.LocalRotation).Y : 0f;
        _isAiming = true;
        controller.StrainArms(Arms.Both);

        var leftTarget = nearTargets[0];
        gun.SetLeftTarget(AimPoint(leftTarget));
        AimArm(controller, controller.armLeft, leftTarget, torsoPitch, hipsYaw, 270f);

        SpatialExtensions.SortByDistanceTo(nearTargets, PartPosition(controller.armRight));
        var rightTarget = nearTargets[0];
        if (nearTargets.Count >= 2 && rightTarget == leftTarget)
            rightTarget = nearTargets[1];
        gun.SetRightTarget(AimPoint(rightTarget));
        AimArm(controller, controller.armRight, rightTarget, torsoPitch, hipsYaw, 90f);

        if (!IsRunning(_shootingRoutine))
            _shootingRoutine = StartRoutine(ShootRoutine());
    }

    /// <summary>
    /// Points an upper arm at a target. The joint works in the arm's own frame, so the look rotation's angles
    /// are taken relative to the torso's pitch and the hips' yaw, with the arm's rest yaw of 270 (left) or 90
    /// (right) degrees removed. A target more than 120 degrees away from the facing flips the pitch, so the
    /// arm does not swing over the head.
    /// </summary>
    private static void AimArm(MorvikController controller, in BodyPart arm, Target target, float torsoPitch,
        float hipsYaw, float restYaw)
    {
        if (arm.joint == null || arm.transform == null || controller.root.transform == null)
            return;
        var look = Rotations.LookRotation(AimPosition(target) - arm.transform.Position);
        var euler = Rotations.ToEuler(look);
        var facing = Rotations.LookRotation(controller.root.transform.Forward);
        var pitch = MathF.Abs(Quaternion.Dot(look, facing)) < 0.5f ? -euler.X : euler.X;
        arm.joint.TargetRotation = Rotations.Euler(pitch - torsoPitch, euler.Y - restYaw - hipsYaw, euler.Z);
    }

    private IEnumerator PunchRoutine()
    {
        yield return new WaitForSeconds(_startAttackMeleeOffset);
        while (true)
        {
            _lastAttackTime = (float)Time.GameTime;
            _nextFist?.Attack();
            yield return new WaitForSeconds(_meleeAttackInterval);
            _nextFist = _nextFist == _rightFist ? _leftFist : _rightFist;
        }
    }

    private IEnumerator ShootRoutine()
    {
        yield return new WaitForSeconds(_startAttackOffset);
        while (true)
        {
            _lastAttackTime = (float)Time.GameTime;
            _weaponManager?.Attack();
            yield return new WaitForSeconds(_attackInterval);
        }
    }

    private void StopPunching()
    {
        if (!IsRunning(_meleeRoutine))
            return;
        StopRoutine(_meleeRoutine);
        _meleeRoutine = null;
        _rotationControl?.Free();
    }

    private void StopShooting()
    {
        if (!IsRunning(_shootingRoutine))
            return;
        StopRoutine(_shootingRoutine);
        _shootingRoutine = null;
        _rotationControl?.Free();
    }

    private static bool IsRunning(Routine? routine) => routine != null && routine.IsRunning;

    private static Transform AimPoint(Target target) => target.selfTarget ?? target.Transform;

    private static Vector3 AimPosition(Target target) => AimPoint(target).Position;

    private static Vector3 PartPosition(in BodyPart part) => part.transform != null ? part.transform.Position : Vector3.Zero;

    private static Quaternion PartRotation(in BodyPart part) => part.transform != null ? part.transform.Rotation : Quaternion.Identity;
}
