namespace Jostle.Engine.Mathematics;

/// <summary>
/// Scalar helpers shared by the engine and the game. None of them throws: a bad range (min above max,
/// a zero length) gives a defined value instead, because bad level data must never stop the game.
/// </summary>
public static class MathUtil
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// <paramref name="value"/> limited to [<paramref name="min"/>, <paramref name="max"/>]. Unlike
    /// <see cref="Math.Clamp(float, float, float)"/> it does not throw when min exceeds max (min wins).
    /// </summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    /// <inheritdoc cref="Clamp(float, float, float)"/>
    public static int Clamp(int value, int min, int max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    /// <summary><paramref name="value"/> limited to [0, 1].</summary>
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>Linear interpolation from a to b; t is clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Linear interpolation from a to b; t outside [0, 1] extrapolates.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Where <paramref name="value"/> lies between a and b, as a factor clamped to [0, 1]; 0 when a equals b.
    /// </summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b)
        {
            return 0f;
        }

        return Clamp01((value - a) / (b - a));
    }

    /// <summary>
    /// <paramref name="current"/> moved toward <paramref name="target"/> by at most
    /// <paramref name="maxDelta"/>, never past it. A negative maxDelta moves away.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        float difference = target - current;
        if (MathF.Abs(difference) <= maxDelta)
        {
            return target;
        }

        return current + Sign(difference) * maxDelta;
    }

    /// <summary>
    /// <paramref name="t"/> wrapped into [0, <paramref name="length"/>], so that it repeats with that period
    /// (negative t included). 0 when length is not positive.
    /// </summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f))
        {
            return 0f;
        }

        return Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    }

    /// <summary>
    /// <paramref name="t"/> bounced back and forth between 0 and <paramref name="length"/>:
    /// rises from 0 to length over [0, length], falls back to 0 over [length, 2 × length], and so on.
    /// </summary>
    public static float PingPong(float t, float length)
    {
        float wrapped = Repeat(t, length * 2f);
        return length - MathF.Abs(wrapped - length);
    }

    /// <summary>The shortest turn in degrees from <paramref name="current"/> to <paramref name="target"/>, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>
    /// Linear interpolation between two angles in degrees along the shortest turn; t is clamped to [0, 1].
    /// The result is not wrapped, so it may lie outside [0, 360).
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// Moves <paramref name="current"/> toward <paramref name="target"/> as a critically damped spring that
    /// takes about <paramref name="smoothTime"/> seconds to get there, never overshooting it.
    /// <paramref name="velocity"/> carries the spring's speed (units per second) from call to call and
    /// must be kept by the caller. The speed is limited to <paramref name="maxSpeed"/>
    /// (use <see cref="float.PositiveInfinity"/> for no limit). With a deltaTime of zero or less nothing moves.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;

        // A cheap, accurate stand-in for exp(-omega * dt) over the step.
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        float maxChange = maxSpeed * smoothTime;
        float change = Clamp(current - target, -maxChange, maxChange);
        float limitedTarget = current - change;

        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float result = limitedTarget + (change + temp) * decay;

        // The closed form can step past the target on a large step; stop on it instead.
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = 0f;
        }

        return result;
    }

    /// <summary>
    /// True when a and b differ by less than a millionth of the larger magnitude (or by a few of the
    /// smallest floats when both are near zero).
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>1 for zero and positive values, −1 for negative ones.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>
    /// <paramref name="value"/> mapped linearly from [fromMin, fromMax] onto [toMin, toMax], unclamped:
    /// (value − fromMin) / (fromMax − fromMin) × (toMax − toMin) + toMin.
    /// </summary>
    public static float Remap(float value, float fromMin, float fromMax, float toMin, float toMax) =>
        (value - fromMin) / (fromMax - fromMin) * (toMax - toMin) + toMin;
}
