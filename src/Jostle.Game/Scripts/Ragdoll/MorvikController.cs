using System.Numerics;
using Jostle.Engine.Audio;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Physics;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;
using Jostle.Game.Scripts.Audio;
using Jostle.Game.Scripts.Boxes;
using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.Player;
using Jostle.Game.Scripts.UI;
using Jostle.Game.Scripts.Weapons;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>
/// The active ragdoll of one humanoid: fifteen jointed rigid bodies held up and posed by joint drives.
/// This file holds the body's records, the drive presets and the settings, and builds them; balance and
/// walking, jumping and falling, and grabbing live in the partial files beside it.
/// </summary>
public sealed partial class MorvikController : Behaviour
{
    // The body-part objects; the level data names them.
    public GameObject? Root;
    public GameObject? Body;
    public GameObject? Head;
    public GameObject? UpperRightArm;
    public GameObject? LowerRightArm;
    public GameObject? UpperLeftArm;
    public GameObject? LowerLeftArm;
    public GameObject? UpperRightLeg;
    public GameObject? LowerRightLeg;
    public GameObject? UpperLeftLeg;
    public GameObject? LowerLeftLeg;
    public GameObject? RightFoot;
    public GameObject? LeftFoot;
    public Rigidbody? RightHand;
    public Rigidbody? LeftHand;

    /// <summary>Follows the body's mass centre; carries the weapon manager.</summary>
    public Transform? COMP;

    public bool useControls = true;

    /// <summary>A body part struck something at this relative speed (m/s), near this point. Only effects listen: nothing physical.</summary>
    public event Action<float, Vector3>? Impacted;

    /// <summary>A foot came down at this point: a step, or the landing of a jump or fall (true).</summary>
    public event Action<Vector3, bool>? Footfall;

    internal void ReportImpact(float speed, Vector3 point) => Impacted?.Invoke(speed, point);

    internal void ReportFootfall(Vector3 point, bool landing) => Footfall?.Invoke(point, landing);

    // The follow camera the player's movement is relative to; looked up again once it is gone.
    private CameraController? _moveCamera;
    public FloatingJoystick? joystick;
    public string forwardBackward = InputState.Vertical;
    public string leftRight = InputState.Horizontal;
    public Slider? bendingSlider;
    public InputControl jump = new(Key.Space);
    public InputControl drop = new(Key.Q);
    public float moveSpeed = 10f;
    public float rotationSpeed = 10f;
    public float minJumpStrength = 7f;
    public float maxJumpStrength = 18f;
    public float maxJumpRequiredSeconds = 2f;
    public Slider? jumpStrengthIndicator;
    public bool autoGetUpWhenPossible = true;
    public ParticleSystem? stunningParticle;
    public float getUpDelay = 2f;
    public bool useStepPrediction = true;
    public float balanceHeight = 2.5f;
    public float balanceStrength = 5000f;
    public float coreStrength = 1500f;
    public float limbStrength = 500f;
    public float StepDuration = 0.2f;
    public float StepHeight = 1.7f;
    public float FeetMountForce = 25f;
    public float armReachStiffness = 2000f;
    public bool canBeKnockoutByImpact = true;
    public float requiredForceToBeKO = 20f;
    public float ImpactForce = 10f;
    public List<AudioClip> Impacts = new();
    public List<AudioClip> Hits = new();
    public List<AudioClip> FootStepSounds = new();
    public List<AudioClip> JumpSounds = new();
    public List<AudioClip> GrabSounds = new();
    public AudioSource? SoundSource;
    [Setting] private float _minJumpStrengthVibrationFrequency;
    [Setting] private float _maxJumpStrengthVibrationFrequency;
    public float MouseYAxisBody;
    public bool editorDebugMode;
    public bool UseOneHandForGrabbing;

    // The body, in declaration order (AllBodyParts keeps it).
    public BodyPart root;
    public BodyPart body;
    public BodyPart head;
    public BodyPart armRight;
    public BodyPart armRightLow;
    public BodyPart handRight;
    public BodyPart armLeft;
    public BodyPart armLeftLow;
    public BodyPart handLeft;
    public BodyPart legRight;
    public BodyPart legRightLow;
    public BodyPart legLeft;
    public BodyPart legLeftLow;
    public BodyPart footRight;
    public BodyPart footLeft;

    // Drive presets, built by PlayerSetup from the strengths above.
    private JointDrive _balanceOn;
    public JointDrive PoseOn;
    public JointDrive CoreStiffness;
    public JointDrive ReachStiffness;
    public JointDrive DriveOff;

    public bool walkForward;
    public bool walkBackward;
    public bool stepRight;
    public bool stepLeft;
    public bool alertLegRight;
    public bool alertLegLeft;
    public bool isKeyDown;
    public bool moveAxisUsed;
    public bool relax;
    public HealthManager? healthManager;
    public float normalizedJumpStrength;

    private Vector3 _centerOfMassPoint;
    private Vector3 _direction;
    private HoldTrigger? _grabbingToggleButton;
    private Player.Player? _player;
    private readonly List<Behaviour> _stunningParticleRotations = new();
    private float _timer;
    private float _stepRTimer;
    private float _stepLTimer;
    private WeaponManager? _weaponManager;
    private float _lastVibroTime;
    private ArmReachFrame _leftReachFrame;
    private ArmReachFrame _rightReachFrame;

    /// <summary>The limp drive's spring: weak enough to let the body fall, strong enough to keep limbs together.</summary>
    public const float DriveOffSpring = 25f;

    /// <summary>Seconds of damping per unit of spring on the limbs' drives: damper = spring × this.</summary>
    public const float LimbDampingTime = 0.03f;

    /// <summary>Seconds of damping per unit of spring on the hips' drive, which holds against the world.</summary>
    public const float WorldDriveDampingTime = 0.1f;

    /// <summary>True when a <c>Player</c> sat on the hips when the controller was created.</summary>
    public bool IsPlayer => _player != null;

    /// <summary>The last computed mass centre of the body (hands left out).</summary>
    public Vector3 CenterOfMassPoint => _centerOfMassPoint;

    /// <summary>The last movement input (x left/right, z forward/backward, world axes).</summary>
    public Vector3 Direction => _direction;

    /// <summary>How long the current right / left leg swing has lasted, in seconds.</summary>
    public float StepRightTimer => _stepRTimer;

    public float StepLeftTimer => _stepLTimer;

    /// <summary>The weapon manager on the mass-centre marker, when the character has one.</summary>
    public WeaponManager? WeaponManager => _weaponManager;

    /// <summary>A new array of copies of the fifteen body-part records, in declaration order.</summary>
    public BodyPart[] AllBodyParts => new[]
    {
        root, body, head, armRight, armRightLow, handRight, armLeft, armLeftLow, handLeft,
        legRight, legRightLow, legLeft, legLeftLow, footRight, footLeft,
    };

    /// <summary>
    /// Builds the drive presets and the body-part records, reading each joint's current target rotation as
    /// the part's rest pose. Safe to call again: scripts created before the controller call it.
    /// </summary>
    public void PlayerSetup()
    {
        _balanceOn = Preset(balanceStrength);
        PoseOn = Preset(limbStrength);
        CoreStiffness = Preset(coreStrength);
        ReachStiffness = Preset(armReachStiffness);
        DriveOff = Preset(DriveOffSpring);

        CountHipsFromTheWorld();
        root = Record(Root);
        body = Record(Body);
        head = Record(Head);
        armRight = Record(UpperRightArm);
        armRightLow = Record(LowerRightArm);
        handRight = Record(RightHand?.GameObject);
        armLeft = Record(UpperLeftArm);
        armLeftLow = Record(LowerLeftArm);
        handLeft = Record(LeftHand?.GameObject);
        legRight = Record(UpperRightLeg);
        legRightLow = Record(LowerRightLeg);
        legLeft = Record(UpperLeftLeg);
        legLeftLow = Record(LowerLeftLeg);
        footRight = Record(RightFoot);
        footLeft = Record(LeftFoot);
        _leftReachFrame = ArmReachFrame.Of(armLeft);
        _rightReachFrame = ArmReachFrame.Of(armRight);
    }

    /// <summary>
    /// Steering turns the hips by world facings (the hips' target is the inverse of the facing wanted), which
    /// holds only while their drive counts from the world's axes. Left to count from the pose the body is built
    /// in, a character placed turned would walk and face turned by its placement. The drive is made to count
    /// from the world, its target holding the placed rotation until something steers it.
    /// </summary>
    private void CountHipsFromTheWorld()
    {
        var joint = Root?.GetComponent<ConfigurableJoint>();
        if (joint == null || joint.ConnectedBody != null || joint.StartRotation.HasValue)
            return;
        var frame = SpatialExtensions.JointSpace(joint.Axis, joint.SecondaryAxis);
        var placed = Root!.Transform.Rotation;
        joint.StartRotation = Quaternion.Identity;
        joint.TargetRotation = Quaternion.Normalize(Quaternion.Inverse(frame) * Quaternion.Inverse(placed) * frame);
    }

    private static JointDrive Preset(float spring) =>
        new() { PositionSpring = spring, PositionDamper = 0f, MaximumForce = float.PositiveInfinity };

    private static BodyPart Record(GameObject? part)
    {
        if (part == null)
            return default;
        var joint = part.GetComponent<ConfigurableJoint>();
        return new BodyPart
        {
            transform = part.Transform,
            joint = joint!,
            rigidbody = part.GetComponent<Rigidbody>()!,
            originalRotation = joint != null ? joint.TargetRotation : Quaternion.Identity,
        };
    }

    protected override void Awake()
    {
        PlayerSetup();
        DeactivateRagdoll();
        if (COMP != null)
            _weaponManager = COMP.GetComponent<WeaponManager>();
        if (Root != null)
            _player = Root.GetComponent<Player.Player>();
        healthManager = GetComponent<HealthManager>();
        if (stunningParticle != null)
            CollectStunningRotations();
        SetShown(jumpStrengthIndicator, false);
        if (jump.holdButton != null)
        {
            jump.holdButton.onPress += JumpPress;
            jump.holdButton.onHold += JumpHold;
            jump.holdButton.onRelease += JumpRelease;
        }
        // The scene's play controls belong to the player: no other character takes, shows or hides them.
        if (IsPlayer)
            TakeSceneControls();
    }

    protected override void OnDestroy()
    {
        if (jump.holdButton != null)
        {
            jump.holdButton.onPress -= JumpPress;
            jump.holdButton.onHold -= JumpHold;
            jump.holdButton.onRelease -= JumpRelease;
        }
        if (_weaponManager != null)
            _weaponManager.WeaponChanged -= OnWeaponChanged;
        if (_grabbingToggleButton != null)
        {
            _grabbingToggleButton.onPress -= PressGrab;
            _grabbingToggleButton.onRelease -= ReleaseGrab;
        }
        if (drop.button != null)
            drop.button.OnClick.RemoveListener(StopGrabbing);
    }

    private void TakeSceneControls()
    {
        var locator = ServiceLocator.Instance;
        bendingSlider = locator?.PlayerBendingSlider;
        if (bendingSlider != null)
        {
            _grabbingToggleButton = bendingSlider.GetComponent<HoldTrigger>();
            if (_weaponManager != null)
                _weaponManager.WeaponChanged += OnWeaponChanged;
        }
        if (_grabbingToggleButton != null)
        {
            _grabbingToggleButton.onPress += PressGrab;
            _grabbingToggleButton.onRelease += ReleaseGrab;
        }
        if (drop.button != null)
            drop.button.OnClick.AddListener(StopGrabbing);
        if (joystick == null)
            joystick = FindAnyObjectByType<FloatingJoystick>();
    }

    private void OnWeaponChanged() => SetShown(bendingSlider, _weaponManager?.Weapon == null);

    private void CollectStunningRotations()
    {
        _stunningParticleRotations.Clear();
        stunningParticle!.GameObject.GetComponentsInChildren(_stunningParticleRotations, includeInactive: true);
        for (var i = _stunningParticleRotations.Count - 1; i >= 0; i--)
        {
            if (_stunningParticleRotations[i] is not Spinner)
                _stunningParticleRotations.RemoveAt(i);
        }
    }

    private static void SetShown(Component? control, bool shown)
    {
        if (control != null)
            control.GameObject.SetActive(shown);
    }

    /// <summary>Writes one drive preset into both angular drives of a part's joint.</summary>
    private static void ApplyDrive(in BodyPart part, JointDrive drive)
    {
        if (part.joint == null)
            return;
        // A preset names only a spring; the joint gets a damper in proportion to it. Without one the
        // drives ring: the hips snap round on a turn and fling the limp arms into the head hard enough to
        // knock the body out, a get-up throws the body a metre into the air, and the stepping knees chatter.
        // The hips' drive holds against the world and so moves the whole body: it is damped longer.
        var dampingTime = part.joint.ConnectedBody == null ? WorldDriveDampingTime : LimbDampingTime;
        drive.PositionDamper = MathF.Max(drive.PositionDamper, drive.PositionSpring * dampingTime);
        part.joint.AngularXDrive = drive;
        part.joint.AngularYZDrive = drive;
    }

    private static void SetTarget(in BodyPart part, Quaternion target)
    {
        if (part.joint != null)
            part.joint.TargetRotation = target;
    }

    private static Quaternion GetTarget(in BodyPart part) =>
        part.joint != null ? part.joint.TargetRotation : Quaternion.Identity;

    private Weapon? HeldWeapon => _weaponManager?.Weapon;

    public void StrainArms(Arms arms)
    {
        if (!relax)
            return;
        relax = false;
        if (arms is Arms.Left or Arms.Both)
        {
            ApplyDrive(armLeft, ReachStiffness);
            ApplyDrive(armLeftLow, ReachStiffness);
            SetTarget(armLeftLow, Quaternion.Identity);
        }
        if (arms is Arms.Right or Arms.Both)
        {
            ApplyDrive(armRight, ReachStiffness);
            ApplyDrive(armRightLow, ReachStiffness);
            SetTarget(armRightLow, Quaternion.Identity);
        }
    }

    public void RelaxArms(Arms arms)
    {
        if (relax)
            return;
        relax = true;
        if (arms is Arms.Left or Arms.Both)
        {
            ApplyDrive(armLeft, DriveOff);
            ApplyDrive(armLeftLow, DriveOff);
            SetTarget(armLeft, armLeft.originalRotation);
            SetTarget(armLeftLow, armLeftLow.originalRotation);
        }
        if (arms is Arms.Right or Arms.Both)
        {
            ApplyDrive(armRight, DriveOff);
            ApplyDrive(armRightLow, DriveOff);
            SetTarget(armRight, armRight.originalRotation);
            SetTarget(armRightLow, armRightLow.originalRotation);
        }
    }

    /// <summary>Returns the torso and the arms that hold nothing to their rest pose, and the bending slider to 0.</summary>
    public void ResetPlayerPose()
    {
        if (isInAir)
            return;
        SetTarget(body, body.originalRotation);
        var weapon = HeldWeapon;
        if (weapon == null || !weapon.GameObject.ActiveInHierarchy)
        {
            SetTarget(armRight, armRight.originalRotation);
            SetTarget(armRightLow, armRightLow.originalRotation);
        }
        if (weapon is not Gun)
        {
            SetTarget(armLeft, armLeft.originalRotation);
            SetTarget(armLeftLow, armLeftLow.originalRotation);
        }
        if (bendingSlider != null)
            bendingSlider.Value = 0f;
    }

    /// <summary>Plays a random clip of a pool on a source; an empty pool or a missing source plays nothing.</summary>
    private void PlayRandom(List<AudioClip> pool, AudioSource? source)
    {
        if (source == null || pool.Count == 0)
            return;
        SoundPlayer.Play(source, pool[Runtime.Random.Range(0, pool.Count)]);
    }
}
