using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Mathematics;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>
/// The player's follow camera: it keeps its level-data offset from the hips, or orbits them at a fixed
/// distance under drag input, and eases toward where it wants to be by a per-frame factor.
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

    protected override void Start()
    {
        offset = Transform.Position;
        if (MorvikRoot != null)
            Transform.Position = OffsetPosition(MorvikRoot.Position);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        currentX += input.GetAxis(InputState.MouseX) * _rotateSpeed;
        currentY += input.GetAxis(InputState.MouseY) * _rotateSpeed;
        currentY = Math.Clamp(currentY, minAngle, maxAngle);
        if (MorvikRoot == null)
            return;

        var smoothness = MathUtil.Clamp01(_smoothness);
        var followed = MorvikRoot.Position;
        if (rotateCamera)
        {
            dir = new Vector3(0f, 0f, -distance);
            rotation = Rotations.Euler(-currentY, currentX, 0f);
            var wanted = followed + Vector3.Transform(dir, rotation);
            Transform.Position = Vector3.Lerp(Transform.Position, wanted, smoothness);
            Transform.LookAt(followed);
            return;
        }

        Transform.Position = Vector3.Lerp(Transform.Position, OffsetPosition(followed), smoothness);
        if (_lookOnTarget)
        {
            var look = Rotations.LookRotation(Vectors.Normalize(followed - Transform.Position));
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, look, smoothness);
        }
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
