using System.Numerics;

namespace Jostle.Game.Scripts.Ragdoll;

/// <summary>
/// Turns the player's move input (x right, z forward) by the follow camera's yaw, so forward is away from the
/// camera wherever it has been orbited to. A camera that has not turned (yaw 0, or a whole number of turns)
/// leaves the input exactly as it came: the level's own axes, as a camera behind the player sees them.
/// </summary>
public static class CameraRelativeMove
{
    /// <summary>The world direction of <paramref name="input"/> seen from a camera turned <paramref name="yawDegrees"/> about the vertical.</summary>
    public static Vector3 ToWorld(Vector3 input, float yawDegrees)
    {
        var turn = yawDegrees % 360f;
        if (turn == 0f || !float.IsFinite(turn))
            return input;
        var radians = turn * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector3(input.X * cos + input.Z * sin, input.Y, -input.X * sin + input.Z * cos);
    }
}
