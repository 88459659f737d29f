/*
 * Measures how near a navigation path passes to the street's crate with its obstacle on, off, and
 * on again after a grip. The path runs between two points 3 m either side of the crate along Z,
 * and is recalculated for each state. Results are gathered and logged before most assertions, so a
 * failing run still prints its distances.
 */
using System.Numerics;
using Jostle.Engine.Navigation;
using Jostle.Game.Scripts.Boxes;
using Xunit.Abstractions;

namespace Jostle.Game.Tests.Characters;

/// <summary>The street's crate as an obstacle: paths go round it while it is one, and a worker's grip freezes that.</summary>
public sealed class BoxObstacleTests(ITestOutputHelper output)
{
    [Fact]
    public void Paths_go_round_a_box_while_its_obstacle_is_on_straight_past_it_once_off_and_a_held_box_keeps_its_state()
    {
        using var street = StreetRun.Start(new Vector3(0f, 0f, -6f));
        street.Simulate(0.5f);
        var crate = street.Find("Crate").GetComponent<Box>()!;
        // Nothing is simulated after this point, so the centre holds for all the paths and each
        // switch must show in the very next calculation.
        var centre = crate.Transform.Position;
        var path = new NavigationPath();
        var from = centre + new Vector3(0f, 0f, -3f);
        var to = centre + new Vector3(0f, 0f, 3f);

        float Closest()
        {
            // The one path object is refilled on each call, so its corner count has to be read
            // before the next call.
            street.Runtime.Navigation.CalculatePath(from, to, path);
            var closest = float.MaxValue;
            for (var i = 1; i < path.Count; i++)
                closest = MathF.Min(closest, DistanceToSegment(centre, path[i - 1], path[i]));
            return closest;
        }

        Assert.True(crate.IsObstacle);
        var around = Closest();
        var aroundCorners = path.Count;
        crate.TryDisableObstacle();
        var straight = Closest();
        var straightCorners = path.Count;
        // A worker holding the box: neither switch moves its obstacle.
        crate.IsGrapped = true;
        crate.TryEnableObstacle();
        var held = crate.IsObstacle;
        crate.IsGrapped = false;
        // The same call that did nothing under the grip now works, which shows that the grip alone
        // blocked it.
        crate.TryEnableObstacle();
        var again = Closest();
        output.WriteLine($"obstacle on: {aroundCorners} corners, at least {around:0.00} m from the crate's centre; off: {straightCorners} corners, {straight:0.00} m; held: obstacle {held}; on again: {again:0.00} m");
        Assert.True(around > 0.5f, $"the path passed {around:0.00} m from the crate");
        Assert.True(aroundCorners > 2);
        Assert.Equal(2, straightCorners);
        Assert.InRange(straight, 0f, 0.05f);
        Assert.False(held);
        Assert.True(crate.IsObstacle);
        Assert.True(again > 0.5f);
    }

    private static float DistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        // Height is dropped, so only distance on the ground plane counts.
        var p = new Vector2(point.X, point.Z);
        var s = new Vector2(a.X, a.Z);
        var e = new Vector2(b.X, b.Z);
        var d = e - s;
        // Clamping keeps the nearest point within the segment, and a zero-length one uses its
        // start instead of dividing by zero. From z = -3 to 3 past a centre at 0, t = 18 / 36 =
        // 0.5 and the distance is 0.
        var t = d.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - s, d) / d.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, s + d * t);
    }
}
