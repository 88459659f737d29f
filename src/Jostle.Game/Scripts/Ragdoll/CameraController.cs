using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Physics;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>
/// The player's follow camera: it keeps its level-data offset from the hips, or orbits them at a fixed
/// distance under drag input, and eases toward where it wants to be by a per-frame factor. It keeps the
/// player in view: when something solid stands between them it comes in front of it, never through it.
/// The player's mouse sensitivity and inverted axes scale and turn the drag input.
/// </summary>
public sealed class CameraController : Behaviour
{
    public Transform? MorvikRoot;
    public float distance = 10f;
    [Setting] private float _smoothness = 1f;
    [Setting] private bool _lookOnTarget;
    [Setting] private bool _freezeXPosition;
    [Setting] internal bool _freezeYPosition;
    [Setting] private bool _freezeZPosition;
    public bool rotateCamera = true;
    [Setting] private float _rotateSpeed = 5f;
    public float minAngle = -45f;
    public float maxAngle = -10f;
    public float currentX;
    public float currentY;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 dir;
    public Vector3 offset;

    /// <summary>Radius of the sphere swept from the player to the camera; the camera stays this far from walls.</summary>
    [Setting] private float _collisionRadius = 0.3f;

    /// <summary>Keep the camera on the player's side of walls. Default true.</summary>
    [Setting] private bool _keepInView = true;

    /// <summary>
    /// Layers the camera looks past rather than comes in front of: loose things that move about (the box
    /// layer 7 and the other characters' layer 9) would jerk it in and out.
    /// </summary>
    [Setting] private int _seeThroughLayers = (1 << 7) | (1 << 9);

    /// <summary>
    /// The steepest pitch, in degrees down, the camera rises to to look over a wall between it and the player:
    /// just short of straight down, where its turn about the vertical would be lost. What it cannot see over
    /// from there (a roof), it comes in front of. At or below the camera's own pitch it never rises.
    /// </summary>
    [Setting] private float _highestPitch = 88f;

    /// <summary>Degrees a second the camera rises at over a wall, and twice as slowly settles back.</summary>
    [Setting] private float _riseSpeed = 150f;

    /// <summary>Seconds a shake takes to die away.</summary>
    [Setting] private float _shakeSeconds = 0.35f;

    private const float RiseStep = 5f;

    private float _shakeLeft;
    private float _shakeAmplitude;
    private float _rise;

    /// <summary>
    /// Shakes the camera by up to <paramref name="amplitude"/> metres, dying away over a third of a second; a
    /// weaker shake while a stronger one runs changes nothing. The shake follows the game clock, no random
    /// numbers, so it is the same every run.
    /// </summary>
    public void Shake(float amplitude)
    {
        if (!(amplitude > 0f) || _shakeSeconds <= 0f)
            return;
        if (amplitude < _shakeAmplitude * (_shakeLeft / _shakeSeconds))
            return;
        _shakeAmplitude = amplitude;
        _shakeLeft = _shakeSeconds;
    }

    /// <summary>True while a shake is dying away.</summary>
    public bool IsShaking => _shakeLeft > 0f;

    /// <summary>The camera's turn about the vertical that the player's movement follows: the orbit angle, 0 for a fixed camera.</summary>
    public float Yaw => rotateCamera ? currentX : 0f;

    protected override void Start()
    {
        offset = Transform.Position;
        if (MorvikRoot != null)
            Transform.Position = OffsetPosition(MorvikRoot.Position);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        var sensitivity = DesktopSettings.MouseSensitivity;
        currentX += input.GetAxis(InputState.MouseX) * _rotateSpeed * (DesktopSettings.InvertX ? -sensitivity : sensitivity);
        currentY += input.GetAxis(InputState.MouseY) * _rotateSpeed * (DesktopSettings.InvertY ? -sensitivity : sensitivity);
        currentY = Math.Clamp(currentY, minAngle, maxAngle);
        if (MorvikRoot == null)
            return;

        var smoothness = MathUtil.Clamp01(_smoothness);
        var followed = MorvikRoot.Position;
        if (rotateCamera)
        {
            dir = new Vector3(0f, 0f, -distance);
            rotation = Rotations.Euler(-currentY, currentX, 0f);
            var wanted = InView(followed, RiseOverWalls(followed, followed + Vector3.Transform(dir, rotation)));
            Transform.Position = Vector3.Lerp(Transform.Position, wanted, smoothness);
            Transform.LookAt(followed);
            ApplyShake();
            return;
        }

        // A camera that keeps its own turn would lose the player rising; only one that looks at it rises.
        var offsetWanted = OffsetPosition(followed);
        if (_lookOnTarget)
            offsetWanted = RiseOverWalls(followed, offsetWanted);
        Transform.Position = Vector3.Lerp(Transform.Position, InView(followed, offsetWanted), smoothness);
        if (_lookOnTarget)
        {
            var look = Rotations.LookRotation(Vectors.Normalize(followed - Transform.Position));
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, look, smoothness);
        }
        ApplyShake();
    }

    private void ApplyShake()
    {
        if (_shakeLeft <= 0f)
            return;
        _shakeLeft = MathF.Max(0f, _shakeLeft - Time.DeltaTime);
        var size = _shakeAmplitude * (_shakeLeft / _shakeSeconds);
        var t = (float)(Time.GameTime % 1000.0);
        Transform.Position += Transform.Right * (MathF.Sin(t * 47f) * size) + Transform.Up * (MathF.Sin(t * 61f + 1.3f) * size);
    }

    /// <summary>
    /// <paramref name="wanted"/>, turned up about the followed object by as little as clears the sight line
    /// of walls (in steps of <see cref="RiseStep"/>, up to <see cref="_highestPitch"/>), the turn eased at
    /// <see cref="_riseSpeed"/>. A wall between them, the camera looks over it from the same distance rather
    /// than coming in to the player's back, where it saw nothing but the wall and the player's own body.
    /// </summary>
    private Vector3 RiseOverWalls(Vector3 followed, Vector3 wanted)
    {
        if (!_keepInView || MorvikRoot == null)
            return wanted;
        var arm = wanted - followed;
        var length = arm.Length();
        var level = new Vector2(arm.X, arm.Z).Length();
        if (length < 1e-4f || level < 1e-4f)
            return wanted;
        var pitch = MathF.Atan2(arm.Y, level) * (180f / MathF.PI);
        var highest = MathF.Min(_highestPitch, 89f);
        if (!(highest > pitch))
            return wanted;
        var mask = SightMask(MorvikRoot.GameObject.Layer);

        // Blocked as InView counts it, the line itself entering something: then the first rise whose line and
        // swept sphere both clear. None clearing (a roof over the player), the one whose line reaches farthest
        // (the lowest of equals), which InView then brings in along its line.
        var needed = 0f;
        var reach = Reach(followed, arm, length, mask);
        if (reach < length)
        {
            var farthest = reach;
            var found = false;
            for (var rise = RiseStep; !found; rise += RiseStep)
            {
                var tried = MathF.Min(rise, highest - pitch);
                var raised = Raised(arm, level, pitch, tried);
                var raisedReach = Reach(followed, raised, length, mask);
                found = raisedReach >= length && SweepClears(followed, raised / length, length, mask);
                if (found || raisedReach > farthest + 0.05f)
                {
                    needed = tried;
                    farthest = raisedReach;
                }
                if (tried >= highest - pitch)
                    break;
            }
        }

        // Eased, unless the eased line would be blocked: then at once, as coming in would be a worse jump.
        var step = _riseSpeed * Time.DeltaTime;
        var eased = needed > _rise ? MathF.Min(needed, _rise + step) : MathF.Max(needed, _rise - step * 0.5f);
        if (eased != needed && Blocks(followed, Raised(arm, level, pitch, eased), length, mask))
            eased = needed;
        _rise = eased;
        return _rise > 0f ? followed + Raised(arm, level, pitch, _rise) : wanted;
    }

    /// <summary>How far the sight line along <paramref name="arm"/> goes before it enters something: its length if clear.</summary>
    private float Reach(Vector3 from, Vector3 arm, float length, int mask) =>
        Runtime.Physics.Raycast(from, arm / length, out var hit, length, mask, QueryTriggers.Ignore) ? hit.Distance : length;

    /// <summary>Whether the sight line along <paramref name="arm"/> enters something before its end.</summary>
    private bool Blocks(Vector3 from, Vector3 arm, float length, int mask) => Reach(from, arm, length, mask) < length;

    /// <summary>The arm turned up by <paramref name="degrees"/> in its own vertical plane, its length kept.</summary>
    private static Vector3 Raised(Vector3 arm, float level, float pitch, float degrees)
    {
        var length = arm.Length();
        var raised = (pitch + degrees) * (MathF.PI / 180f);
        var across = new Vector3(arm.X / level, 0f, arm.Z / level);
        return across * (MathF.Cos(raised) * length) + Vector3.UnitY * (MathF.Sin(raised) * length);
    }

    /// <summary>Whether a sphere of <see cref="_collisionRadius"/> swept along a clear sight line reaches its end too.</summary>
    private bool SweepClears(Vector3 from, Vector3 direction, float length, int mask) =>
        !(_collisionRadius > 0f)
        || !Runtime.Physics.SphereCast(from, _collisionRadius, direction, out _, length, mask, QueryTriggers.Ignore, ignoreStartOverlaps: true);

    /// <summary>
    /// <paramref name="wanted"/>, or the point in front of the first solid thing between the followed
    /// object and it (<see cref="SightMask"/>); trigger volumes never block.
    /// </summary>
    /// <remarks>
    /// "Between" is the sight line itself: what the player leans on (the car being pushed, a wall walked into)
    /// or brushes past touches a sphere round the hips but hides nothing, and counting it put the camera in
    /// the player's hips. Only when the line enters something does the camera come in: to a sphere's radius
    /// short of the entry, or to where a sphere swept along the line first touches a wall met at a slant.
    /// That sweep passes through whatever it starts in, so the car in front does not stop it at once.
    /// </remarks>
    private Vector3 InView(Vector3 followed, Vector3 wanted)
    {
        if (!_keepInView || MorvikRoot == null)
            return wanted;
        var arm = wanted - followed;
        var length = arm.Length();
        if (length < 1e-4f || !(_collisionRadius > 0f))
            return wanted;
        var direction = arm / length;
        var mask = SightMask(MorvikRoot.GameObject.Layer);
        var physics = Runtime.Physics;
        if (!physics.Raycast(followed, direction, out var sight, length, mask, QueryTriggers.Ignore))
            return wanted;
        var clear = sight.Distance - _collisionRadius;
        if (physics.SphereCast(followed, _collisionRadius, direction, out var hit, sight.Distance, mask, QueryTriggers.Ignore, ignoreStartOverlaps: true))
            clear = MathF.Min(clear, hit.Distance);
        return followed + direction * MathF.Max(0f, clear);
    }

    /// <summary>
    /// What can stand between the camera and the player: the layers that meet the level's ground (layer 0),
    /// less the player's own and the see-through ones. A safety line solid to the player alone is no wall.
    /// </summary>
    private int SightMask(int followedLayer)
    {
        var physics = Runtime.Physics;
        var mask = 0;
        for (var layer = 0; layer < 32; layer++)
        {
            if (layer != followedLayer && (_seeThroughLayers & (1 << layer)) == 0 && !physics.GetIgnoreLayerCollision(0, layer))
                mask |= 1 << layer;
        }
        return mask;
    }

    private Vector3 OffsetPosition(Vector3 followed)
    {
        var current = Transform.Position;
        return new Vector3(
            _freezeXPosition ? current.X : followed.X + offset.X,
            _freezeYPosition ? current.Y : followed.Y + offset.Y,
            _freezeZPosition ? current.Z : followed.Z + offset.Z);
    }
}
