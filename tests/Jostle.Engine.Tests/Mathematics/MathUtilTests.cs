/*
 * Checks the scalar maths helpers in two ways. One table-driven test picks a helper by name and
 * compares a single result with the row's value. The other runs the damped follower for many
 * steps, feeding position and velocity back in, and checks each step as well as the final state.
 */
using Jostle.Engine.Mathematics;

namespace Jostle.Engine.Tests.Mathematics;

public sealed class MathUtilTests
{
    /// <summary>
    /// Each row gives a helper name, up to three arguments and the result; arguments a helper does
    /// not take are filled with 0. DeltaAngle from 10 to 350 is 340, which wraps to -20, and a half
    /// turn reads as +180, never -180. LerpAngle goes 350 + 20 × 0.5 = 360 and is not wrapped back
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData("Clamp", 5f, 0f, 3f, 3f)]
    [InlineData("Clamp", 1f, 3f, 0f, 3f)]           // min above max: no throw, min wins
    [InlineData("Lerp", 0f, 10f, 1.5f, 10f)]
    [InlineData("Lerp", 0f, 10f, -1f, 0f)]
    [InlineData("LerpUnclamped", 0f, 10f, 1.5f, 15f)]
    [InlineData("InverseLerp", 2f, 6f, 5f, 0.75f)]
    [InlineData("InverseLerp", 2f, 2f, 5f, 0f)]
    [InlineData("MoveTowards", 0f, 10f, 3f, 3f)]
    [InlineData("MoveTowards", 0f, -2f, 3f, -2f)]
    [InlineData("DeltaAngle", 10f, 350f, 0f, -20f)]
    [InlineData("DeltaAngle", 350f, 10f, 0f, 20f)]
    [InlineData("DeltaAngle", 0f, -180f, 0f, 180f)]
    [InlineData("DeltaAngle", 0f, 540f, 0f, 180f)]
    [InlineData("LerpAngle", 350f, 10f, 0.5f, 360f)]
    [InlineData("Repeat", -1f, 360f, 0f, 359f)]
    [InlineData("Repeat", 725f, 360f, 0f, 5f)]
    [InlineData("Repeat", 5f, 0f, 0f, 0f)]          // no period: 0, not NaN
    [InlineData("PingPong", 3f, 2f, 0f, 1f)]
    [InlineData("PingPong", 5f, 2f, 0f, 1f)]
    [InlineData("PingPong", -0.5f, 2f, 0f, 0.5f)]
    [InlineData("Sign", 0f, 0f, 0f, 1f)]
    [InlineData("Sign", -0.001f, 0f, 0f, -1f)]
    [InlineData("Remap", 5f, 0f, 10f, 150f)]        // from [0, 10] onto [100, 200]
    [InlineData("Remap", -5f, 0f, 10f, 50f)]        // unclamped
    public void Scalar_helpers(string helper, float a, float b, float c, float expected)
    {
        // Remap needs five arguments, so its output range is fixed at 100 to 200 here. An unknown
        // name throws, so a misspelt row fails.
        float result = helper switch
        {
            "Clamp" => MathUtil.Clamp(a, b, c),
            "Lerp" => MathUtil.Lerp(a, b, c),
            "LerpUnclamped" => MathUtil.LerpUnclamped(a, b, c),
            "InverseLerp" => MathUtil.InverseLerp(a, b, c),
            "MoveTowards" => MathUtil.MoveTowards(a, b, c),
            "DeltaAngle" => MathUtil.DeltaAngle(a, b),
            "LerpAngle" => MathUtil.LerpAngle(a, b, c),
            "Repeat" => MathUtil.Repeat(a, b),
            "PingPong" => MathUtil.PingPong(a, b),
            "Sign" => MathUtil.Sign(a),
            "Remap" => MathUtil.Remap(a, b, c, 100f, 200f),
            _ => throw new ArgumentOutOfRangeException(nameof(helper)),
        };

        Assert.Equal(expected, result, 1e-4f);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(float.PositiveInfinity, 1000f)]  // thrown at the target: stops on it instead of flying past
    public void SmoothDamp_settles_on_the_target_without_overshoot_and_within_the_speed_limit(float maxSpeed,
        float initialVelocity)
    {
        const float target = 10f;
        const float step = 0.02f;
        float position = 0f;
        float velocity = initialVelocity;

        // 250 steps of 0.02 make 5 seconds, long against the smoothing time of 0.3 and enough to
        // cover 10 units at speed 5.
        for (int i = 0; i < 250; i++)
        {
            float previous = position;
            position = MathUtil.SmoothDamp(position, target, ref velocity, 0.3f, maxSpeed, step);

            // Using the previous position as the lower bound also rules out any backward step.
            Assert.InRange(position, previous, target);
            Assert.True(position - previous <= maxSpeed * step + 1e-4f, $"moved {position - previous} in one step");
        }

        Assert.Equal(target, position, 1e-3f);
        Assert.Equal(0f, velocity, 1e-2f);
        // A time step of zero must return the position exactly, even with the target moved to 0.
        Assert.Equal(position, MathUtil.SmoothDamp(position, 0f, ref velocity, 0.3f, maxSpeed, 0f));
    }
}
