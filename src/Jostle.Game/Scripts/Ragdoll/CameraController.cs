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

    /// <summary>Seconds a shake takes to die away.</summary>
    [Setting] private float _shakeSeconds = 0.35f;

    private float _shakeLeft;
    private float _shakeAmplitude;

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
            var wanted = InView(followed, followed + Vector3.Transform(dir, rotation));
            Transform.Position = Vector3.Lerp(Transform.Position, wanted, smoothness);
            Transform.LookAt(followed);
            ApplyShake();
            return;
        }

        Transform.Position = Vector3.Lerp(Transform.Position, InView(followed, OffsetPosition(followed)), smoothness);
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
