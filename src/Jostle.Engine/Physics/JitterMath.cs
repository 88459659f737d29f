using System.Numerics;
using Jitter2.LinearMath;

namespace Jostle.Engine.Physics;

/// <summary>
/// The one place where engine vectors and rotations become Jitter's and back. Both use the same component
/// order and the same quaternion product, so the mapping is component for component: the game's left-handed
/// reading of the axes needs no flip, because the simulation only ever sees the numbers.
/// </summary>
internal static class JitterMath
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(in JQuaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>World inverse inertia times a vector (the angular velocity change of an angular impulse).</summary>
    public static Vector3 MultiplyInverseInertia(in Jitter2.Dynamics.RigidBodyData data, Vector3 angularImpulse) =>
        JVector.Transform(angularImpulse.ToJitter(), data.InverseInertiaWorld).ToNumerics();
}
