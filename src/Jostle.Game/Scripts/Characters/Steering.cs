using System.Numerics;
using Jostle.Game.Scripts.Ragdoll;

namespace Jostle.Game.Scripts.Characters;

/// <summary>
/// How a character without a stick walks its ragdoll, as the stick does for the player: its hips are pushed
/// along their facing, and the walk request makes the legs step.
/// </summary>
internal static class Steering
{
    /// <summary>The direction normalised; zero when it is too short to point anywhere.</summary>
    public static Vector3 Direction(Vector3 offset)
    {
        var length = offset.Length();
        return length <= 1e-5f ? Vector3.Zero : offset / length;
    }

    /// <summary>Blends the hips' level velocity toward <paramref name="speed"/> along their facing, by ten times the step's duration each step (a fifth of the way at 0.02 s).</summary>
    public static void Push(MorvikController controller, float speed, float dt)
    {
        var root = controller.root;
        if (root.rigidbody == null || root.transform == null)
            return;
        var forward = root.transform.Forward;
        var velocity = root.rigidbody.Velocity;
        var wanted = new Vector3(forward.X * speed, velocity.Y, forward.Z * speed);
        root.rigidbody.Velocity = velocity + (wanted - velocity) * Math.Clamp(dt * 10f, 0f, 1f);
    }

    /// <summary>Raises the walk request of a standing body that is not walking yet.</summary>
    public static void RequestWalk(MorvikController controller)
    {
        if (!controller.isBalanced || controller.walkForward || controller.moveAxisUsed)
            return;
        controller.walkForward = true;
        controller.isKeyDown = true;
        controller.moveAxisUsed = true;
    }

    /// <summary>Lowers a walk request that is up.</summary>
    public static void StopWalk(MorvikController controller)
    {
        if (!controller.walkForward || !controller.moveAxisUsed)
            return;
        controller.walkForward = false;
        controller.isKeyDown = false;
        controller.moveAxisUsed = false;
    }

    /// <summary>Lowers the walk request whatever it was.</summary>
    public static void ClearWalk(MorvikController controller)
    {
        controller.walkForward = false;
        controller.isKeyDown = false;
        controller.moveAxisUsed = false;
    }
}
