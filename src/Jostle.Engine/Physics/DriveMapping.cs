namespace Jostle.Engine.Physics;

/// <summary>
/// Turns a spring and damper into the softness and bias Jitter's soft constraints take.
/// <para>
/// Jitter 2.13 solves a drive as a soft constraint: each sub-step of length h = step / n it adds
/// softness / h to the effective mass and pulls with a velocity bias of error · bias / step. A spring k with
/// damper c is the soft constraint with compliance γ = 1 / (h (c + h k)) and error reduction β = h k / (c + h k),
/// which gives
/// <code>softness = 1 / (c + h·k)        bias = errorScale · n · h·k / (c + h·k)</code>
/// where errorScale is 2 for the three-axis angular servo (it measures the error as the quaternion's vector part,
/// half the angle) and 1 for drives that measure whole angles or metres. With c = 0 this is softness 1/(h·k)
/// and bias errorScale · n: unconditionally stable, so springs from 25 to 100 000 are safe at 0.02 s. Measured
/// at 4 sub-steps the effective angular stiffness is within a few percent of k up to about 500 N·m/rad and
/// about 75 % of k at 5 000, where the step itself is coarse for the spring.
/// </para>
/// </summary>
internal static class DriveMapping
{
    /// <summary>
    /// Least damping ratio a drive gets. A spring with no damper would ring for ever in a chain of bodies; game
    /// engines' drives settle, so every drive is damped at least this much of critical for the inertia it moves.
    /// </summary>
    public const float MinimumDampingRatio = 0.3f;

    /// <summary>The damper to use: the one asked for, or the least that settles the spring on <paramref name="inertia"/>.</summary>
    public static float SettlingDamper(float spring, float damper, float inertia)
    {
        if (!(spring > 0f) || !(inertia > 0f) || !float.IsFinite(spring))
            return damper;
        return MathF.Max(damper, 2f * MinimumDampingRatio * MathF.Sqrt(spring * inertia));
    }

    /// <summary>
    /// Inertia the angular drive between two bodies moves: the reduced inertia of the pair, read from the mean
    /// of each body's world inverse inertia (a static side counts as infinitely heavy).
    /// </summary>
    public static float ReducedInertia(Jitter2.Dynamics.RigidBody body1, Jitter2.Dynamics.RigidBody body2)
    {
        var inverse = MeanInverseInertia(body1) + MeanInverseInertia(body2);
        return inverse > 0f ? 1f / inverse : 0f;
    }

    private static float MeanInverseInertia(Jitter2.Dynamics.RigidBody body)
    {
        if (body.MotionType != Jitter2.Dynamics.MotionType.Dynamic)
            return 0f;
        var m = body.Data.InverseInertiaWorld;
        return (m.M11 + m.M22 + m.M33) / 3f;
    }

    public static bool Map(float spring, float damper, int substeps, float step, float errorScale, out float softness, out float bias)
    {
        var k = MathF.Max(0f, Finite(spring));
        var c = MathF.Max(0f, Finite(damper));
        var h = step / substeps;
        var denominator = c + h * k;
        if (!(denominator > 0f))
        {
            softness = 0f;
            bias = 0f;
            return false;
        }
        softness = 1f / denominator;
        bias = errorScale * substeps * h * k / denominator;
        return true;
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : float.MaxValue / 4f;
}
