using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Game.Scripts.Props;

/// <summary>
/// Moves a prop that may carry a kinematic body. Such a body is steered to its new pose during the next step,
/// with the speed that takes it there, so what stands on it rides along instead of being left behind; a prop
/// without one is simply placed.
/// </summary>
internal static class PropMotion
{
    public static Vector3 PositionOf(Transform transform, Rigidbody? body) =>
        body is { IsKinematic: true, Enabled: true } ? body.PendingPosition : transform.Position;

    public static Quaternion RotationOf(Transform transform, Rigidbody? body) =>
        body is { IsKinematic: true, Enabled: true } ? body.PendingRotation : transform.Rotation;

    public static void MoveTo(Transform transform, Rigidbody? body, Vector3 position)
    {
        if (body is { IsKinematic: true, Enabled: true })
            body.MovePosition(position);
        else
            transform.Position = position;
    }

    public static void TurnTo(Transform transform, Rigidbody? body, Quaternion rotation)
    {
        if (body is { IsKinematic: true, Enabled: true })
            body.MoveRotation(rotation);
        else
            transform.Rotation = rotation;
    }
}
