/*
 * Samples Easing.Evaluate at both ends of each curve, at hand-picked points between them, and
 * along the whole elastic curve to find its peak. AllEases reads the cases for the first check
 * from the enum itself, so a new Ease member is tested without touching this class, while the
 * known points must be added by hand.
 */
using Jostle.Engine.Tweening;

namespace Jostle.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
            data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 5); // clamped time
    }

    /// <summary>
    /// The expected values follow from the curve formulas: InOutQuad at 0.25 is 2 · 0.25² = 0.125,
    /// and OutCubic at 0.5 is 1 − 0.5³ = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]    // the first bounce touches the end
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]   // dips below the start
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]   // overshoots the end
    public void Curves_pass_through_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Elastic_springs_past_the_end_before_settling()
    {
        var highest = 0f;
        for (var i = 0; i <= 100; i++)
            highest = MathF.Max(highest, Easing.Evaluate(Ease.OutElastic, i / 100f));
        Assert.True(highest > 1.2f, $"peak {highest}");
    }
}
