using System.Numerics;

namespace Jostle.Bench;

/// <summary>
/// The standing figure the physics benchmark builds, once through the engine and once straight on Jitter: fifteen
/// parts (boxes, capsules, a sphere; 1.78 m tall, 69 kg), each jointed to its parent at <see cref="Part.Joint"/>
/// with a spring drive toward its starting pose; the pelvis is driven upright against the world. Positions are
/// in metres for a figure standing at the origin on y = 0, listed parents first. The feet start half a millimetre
/// into the ground: a foot exactly on it gets no contact until it has fallen a step, and rounding in building the
/// scene would then decide which side of the line each copy starts on.
/// </summary>
internal static class PhysicsHumanoid
{
    public enum ShapeKind
    {
        Box,
        Capsule,
        Sphere,
    }

    /// <summary>
    /// One part. For a box <paramref name="Size"/> is its full extent; for a capsule X is the radius and Y the full
    /// height (along y); for a sphere X is the radius. <paramref name="Spring"/> and <paramref name="Damper"/> are
    /// the drive toward the parent (toward upright for the pelvis), N·m/rad and N·m·s/rad.
    /// </summary>
    public readonly record struct Part(
        string Name, int Parent, ShapeKind Shape, Vector3 Size, float Mass, Vector3 Centre, Vector3 Joint, float Spring, float Damper);

    /// <summary>Spacing of figures on the ground grid, metres: far enough apart that they never touch.</summary>
    public const float Spacing = 1.5f;

    /// <summary>Side of the square ground box, metres, and its thickness.</summary>
    public const float GroundSize = 40f;

    public const float GroundThickness = 1f;

    public static readonly Part[] Parts = Build();

    /// <summary>Where figure <paramref name="index"/> of <paramref name="count"/> stands: a square grid around the origin.</summary>
    public static Vector3 Origin(int index, int count)
    {
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        var row = index / columns;
        var column = index % columns;
        var half = (columns - 1) * 0.5f;
        return new Vector3((column - half) * Spacing, 0f, (row - half) * Spacing);
    }

    private static Part[] Build()
    {
        var parts = new List<Part>
        {
            new("Pelvis", -1, ShapeKind.Box, new Vector3(0.32f, 0.2f, 0.2f), 11f, new Vector3(0f, 1.03f, 0f), new Vector3(0f, 1.03f, 0f), 4000f, 300f),
            new("Chest", 0, ShapeKind.Box, new Vector3(0.36f, 0.4f, 0.22f), 20f, new Vector3(0f, 1.34f, 0f), new Vector3(0f, 1.13f, 0f), 3000f, 150f),
            new("Head", 1, ShapeKind.Sphere, new Vector3(0.11f, 0f, 0f), 5f, new Vector3(0f, 1.67f, 0f), new Vector3(0f, 1.55f, 0f), 400f, 20f),
        };
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0f ? "Left" : "Right";
            var x = 0.245f * side;
            var upperArm = parts.Count;
            parts.Add(new(name + "UpperArm", 1, ShapeKind.Capsule, new Vector3(0.05f, 0.3f, 0f), 2.2f, new Vector3(x, 1.37f, 0f), new Vector3(x, 1.51f, 0f), 400f, 20f));
            parts.Add(new(name + "Forearm", upperArm, ShapeKind.Capsule, new Vector3(0.045f, 0.28f, 0f), 1.4f, new Vector3(x, 1.08f, 0f), new Vector3(x, 1.22f, 0f), 250f, 10f));
            parts.Add(new(name + "Hand", upperArm + 1, ShapeKind.Box, new Vector3(0.08f, 0.1f, 0.04f), 0.5f, new Vector3(x, 0.88f, 0f), new Vector3(x, 0.935f, 0f), 50f, 2f));
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0f ? "Left" : "Right";
            var x = 0.1f * side;
            var thigh = parts.Count;
            parts.Add(new(name + "Thigh", 0, ShapeKind.Capsule, new Vector3(0.07f, 0.45f, 0f), 8f, new Vector3(x, 0.73f, 0f), new Vector3(x, 0.93f, 0f), 2000f, 100f));
            parts.Add(new(name + "Shin", thigh, ShapeKind.Capsule, new Vector3(0.055f, 0.44f, 0f), 3.5f, new Vector3(x, 0.305f, 0f), new Vector3(x, 0.51f, 0f), 1500f, 60f));
            parts.Add(new(name + "Foot", thigh + 1, ShapeKind.Box, new Vector3(0.1f, 0.08f, 0.24f), 1f, new Vector3(x, 0.0395f, 0.05f), new Vector3(x, 0.085f, 0f), 800f, 30f));
        }
        return parts.ToArray();
    }
}
