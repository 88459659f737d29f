using System.Numerics;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>
/// How the moving platform under a character moves, measured from its pose at successive ground checks: a
/// kinematic body (a ferry, a turntable, a shaking floor) is moved by code and carries what stands on it. Still
/// ground and loose bodies count as not moving.
/// </summary>
internal struct GroundMotion
{
    // A platform that seems to move faster than this was put somewhere by code, not driven: nothing to ride.
    private const float TeleportSpeed = 15f;

    private Rigidbody? _support;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;
    private Vector3 _velocity;
    private Vector3 _spin;

    /// <summary>Called at each ground check with what lies under the hips (null for nothing or still ground).</summary>
    public void Track(Rigidbody? ground, float seconds)
    {
        var support = ground is { IsKinematic: true } ? ground : null;
        if (support != null && support == _support && seconds > 0f)
        {
            _velocity = (support.Position - _lastPosition) / seconds;
            if (_velocity.LengthSquared() > TeleportSpeed * TeleportSpeed)
                _velocity = Vector3.Zero;
            var turn = Quaternion.Normalize(support.Rotation * Quaternion.Inverse(_lastRotation));
            if (turn.W < 0f)
                turn = -turn;
            var sinHalf = new Vector3(turn.X, turn.Y, turn.Z).Length();
            _spin = sinHalf > 1e-7f
                ? new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (2f * MathF.Atan2(sinHalf, turn.W) / seconds)
                : Vector3.Zero;
        }
        else
        {
            _velocity = Vector3.Zero;
            _spin = Vector3.Zero;
        }
        _support = support;
        if (support != null)
        {
            _lastPosition = support.Position;
            _lastRotation = support.Rotation;
        }
    }

    /// <summary>The velocity with which the platform carries <paramref name="point"/>; zero off a platform.</summary>
    public readonly Vector3 VelocityAt(Vector3 point) =>
        _support == null || _support.IsDestroyed ? Vector3.Zero : _velocity + Vector3.Cross(_spin, point - _lastPosition);
}
