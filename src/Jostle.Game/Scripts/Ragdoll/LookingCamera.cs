/*
 * Turns its object toward a target, snapping to the look rotation at start and easing toward a
 * freshly computed one on each update; without a target the rotation is left alone.
 */
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Game.Scripts.Game;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>A camera (or any object) that turns to look at a target, within optional limits.</summary>
public sealed class LookingCamera : Behaviour
{
    [Setting] internal Transform? _target;
    [Setting] private Vector3 _lookOffset;
    [Setting] private float _lookSpeed;
    [Setting] internal Interval _xRotationLimit = new();
    [Setting] private Interval _yRotationLimit = new();

    protected override void Start()
    {
        if (_target != null)
            Transform.Rotation = LookRotation();
    }

    protected override void Update()
    {
        if (_target == null)
            return;
        var wanted = LookRotation();
        if (Quaternion.Dot(Transform.Rotation, wanted) > 0.999999f)
            return;
        // The step is a share of the turn still left: a speed of 5 over a 0.02 s frame gives a
        // factor of 0.1.
        Transform.Rotation = Rotations.Lerp(Transform.Rotation, wanted, _lookSpeed * Time.DeltaTime);
    }

    /// <summary>The limited look rotation toward the target (its z and w are set to 0 and 0.9 on purpose).</summary>
    public Quaternion LookRotation()
    {
        // With no target, a direct caller gets the rotation toward the world origin plus the
        // offset.
        var targetPosition = _target != null ? _target.Position : Vector3.Zero;
        var d = targetPosition + _lookOffset - Transform.Position;
        // Normalizing a zero-length vector would give NaN, so a target at this very position
        // yields a zero direction.
        d = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        var q = Rotations.LookRotation(d);
        var qMin = Rotations.Euler(_xRotationLimit.MinValue, _yRotationLimit.MinValue, 0f);
        var qMax = Rotations.Euler(_xRotationLimit.MaxValue, _yRotationLimit.MaxValue, 0f);
        // A limit counts only when both its ends are nonzero: 0 to 30 leaves the axis free, -30 to
        // 30 clamps it. The clamp compares quaternion components, not angles, hence the Min and
        // Max to order the ends.
        if (_xRotationLimit.MinValue != 0f && _xRotationLimit.MaxValue != 0f)
            q.X = Math.Clamp(q.X, Math.Min(qMin.X, qMax.X), Math.Max(qMin.X, qMax.X));
        if (_yRotationLimit.MinValue != 0f && _yRotationLimit.MaxValue != 0f)
            q.Y = Math.Clamp(q.Y, Math.Min(qMin.Y, qMax.Y), Math.Max(qMin.Y, qMax.Y));
        return new Quaternion(q.X, q.Y, 0f, 0.9f);
    }
}
