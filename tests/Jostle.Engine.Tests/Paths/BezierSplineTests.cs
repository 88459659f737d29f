using System.Numerics;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Paths;
using Jostle.Engine.Tests.Mathematics;

namespace Jostle.Engine.Tests.Paths;

public sealed class BezierSplineTests
{
    /// <summary>Handle length of a cubic that follows a quarter circle of radius 1 to within 0.03 %.</summary>
    private const float Kappa = 0.5522847f;

    /// <summary>A straight line from <paramref name="a"/> to <paramref name="b"/> as one cubic with its handles at the thirds.</summary>
    internal static Vector3[] Straight(Vector3 a, Vector3 b) => [a, Vector3.Lerp(a, b, 1f / 3f), Vector3.Lerp(a, b, 2f / 3f), b];

    /// <summary>A circle of <paramref name="radius"/> about the origin, in the ground plane, anticlockwise seen from above, as four cubics.</summary>
    internal static Vector3[] Circle(float radius)
    {
        var k = Kappa * radius;
        Vector3 east = new(radius, 0f, 0f), north = new(0f, 0f, radius), west = new(-radius, 0f, 0f), south = new(0f, 0f, -radius);
        return
        [
            east, east + new Vector3(0f, 0f, k), north + new Vector3(k, 0f, 0f),
            north, north - new Vector3(k, 0f, 0f), west + new Vector3(0f, 0f, k),
            west, west - new Vector3(0f, 0f, k), south - new Vector3(k, 0f, 0f),
            south, south + new Vector3(k, 0f, 0f), east - new Vector3(0f, 0f, k),
            east,
        ];
    }

    /// <summary>An S bend over 40 m with a climb: handles pulled well off the chord, so the curve's parameter runs very unevenly.</summary>
    internal static Vector3[] SBend() =>
    [
        new(0f, 0f, 0f), new(0f, 0f, 14f), new(12f, 1f, 6f), new(12f, 2f, 20f),
        new(12f, 3f, 34f), new(0f, 2f, 26f), new(0f, 2f, 40f),
    ];

    public static TheoryData<Vector3, Vector3> Lines => new()
    {
        { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 50f) },
        { new Vector3(3f, 1f, -2f), new Vector3(-27f, 1f, -2f) },
        { new Vector3(-5f, 0f, 5f), new Vector3(5f, 4f, 15f) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_straight_path_is_as_long_as_its_line_and_faces_along_it(Vector3 a, Vector3 b)
    {
        var spline = new BezierSpline(Straight(a, b));
        var length = Vector3.Distance(a, b);
        var along = Vector3.Normalize(b - a);

        Assert.Equal(length, spline.Length, 3);
        for (var d = 0f; d <= length; d += length / 7f)
        {
            MathAssert.Near(a + along * d, spline.GetPointAtDistance(d, EndOfPathInstruction.Stop), 1e-3f);
            var rotation = spline.GetRotationAtDistance(d, EndOfPathInstruction.Stop);
            MathAssert.Near(along, Vector3.Transform(Vector3.UnitZ, rotation), 1e-4f);
            // Level roads: the car stays upright.
            Assert.True(Vector3.Transform(Vector3.UnitY, rotation).Y > 0.9f);
        }
        MathAssert.Near(a, spline.StartPoint, 1e-5f);
        MathAssert.Near(b, spline.EndPoint, 1e-5f);
        MathAssert.Near(b, spline.GetVertex(spline.VertexCount - 1), 1e-5f);
    }

    [Fact]
    public void A_circle_is_two_pi_r_long_and_every_point_at_a_distance_lies_on_it_that_far_round()
    {
        const float radius = 8f;
        var spline = new BezierSpline(Circle(radius), isClosed: true);

        Assert.Equal(4, spline.SegmentCount);
        Assert.Equal(2f * MathF.PI * radius, spline.Length, 0.02f);
        for (var d = 0f; d < spline.Length; d += 1.3f)
        {
            var p = spline.GetPointAtDistance(d);
            Assert.Equal(radius, new Vector2(p.X, p.Z).Length(), 0.005f);
            // Distance is arc length: the angle swept is d / r.
            var angle = MathF.Atan2(p.Z, p.X);
            Assert.Equal(0f, MathUtil.DeltaAngle(angle * 180f / MathF.PI, d / radius * 180f / MathF.PI), 0.15f);
            // The direction of travel is the circle's tangent, anticlockwise.
            var tangent = spline.GetDirectionAtDistance(d);
            MathAssert.Near(new Vector3(-p.Z, 0f, p.X) / radius, tangent, 2e-3f);
        }
    }

    [Fact]
    public void Equal_steps_of_distance_are_equal_steps_along_the_curve_however_unevenly_its_parameter_runs()
    {
        var spline = new BezierSpline(SBend());
        const float step = 0.5f;
        var previous = spline.GetPointAtDistance(0f);
        var travelled = 0f;
        for (var d = step; d <= spline.Length; d += step)
        {
            var p = spline.GetPointAtDistance(d);
            var chord = Vector3.Distance(previous, p);
            // A half-metre chord of a bend this wide is within a millimetre of its arc.
            Assert.InRange(chord, step - 0.004f, step + 0.001f);
            travelled += chord;
            previous = p;
        }
        Assert.Equal(spline.Length, travelled + Vector3.Distance(previous, spline.EndPoint), 0.05f);
    }

    // distance asked, loop, reverse, stop: where a 10 m straight path reads it
    public static TheoryData<float, float, float, float> Ends => new()
    {
        { 4f, 4f, 4f, 4f },
        { -2f, 8f, 2f, 0f },
        { 12f, 2f, 8f, 10f },
        { 21f, 1f, 1f, 10f },
        { 35f, 5f, 5f, 10f },
        // Looping, the end is the start again.
        { 10f, 0f, 10f, 10f },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Beyond_its_ends_a_path_wraps_bounces_or_holds_as_it_is_told(float distance, float loop, float reverse, float stop)
    {
        var spline = new BezierSpline(Straight(Vector3.Zero, new Vector3(0f, 0f, 10f)));

        Assert.Equal(loop, spline.GetPointAtDistance(distance, EndOfPathInstruction.Loop).Z, 3);
        Assert.Equal(reverse, spline.GetPointAtDistance(distance, EndOfPathInstruction.Reverse).Z, 3);
        Assert.Equal(stop, spline.GetPointAtDistance(distance, EndOfPathInstruction.Stop).Z, 3);
        Assert.Equal(stop, spline.GetPointAtTime(distance / 10f, EndOfPathInstruction.Stop).Z, 3);
    }

    public static TheoryData<Vector3> Probes => new()
    {
        new Vector3(0f, 0f, 0f), new Vector3(6f, 0f, 10f), new Vector3(14f, 2.5f, 20f), new Vector3(3f, -4f, 31f),
        new Vector3(-9f, 0f, 44f), new Vector3(20f, 10f, -5f), new Vector3(6.1f, 1f, 20f), new Vector3(0f, 2f, 40f),
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void The_closest_distance_finds_the_nearest_point_a_fine_brute_force_search_finds(Vector3 probe)
    {
        var spline = new BezierSpline(SBend());

        var best = float.PositiveInfinity;
        var bestDistance = 0f;
        for (var i = 0; i <= 40000; i++)
        {
            var d = spline.Length * i / 40000f;
            var gap = Vector3.Distance(probe, spline.GetPointAtDistance(d, EndOfPathInstruction.Stop));
            if (gap < best)
            {
                best = gap;
                bestDistance = d;
            }
        }

        var found = spline.GetClosestDistanceAlongPath(probe);
        var foundGap = Vector3.Distance(probe, spline.GetClosestPointOnPath(probe));
        // As near as the true nearest point to a millimetre; where it lies along the way, to a few centimetres
        // (a point near the middle of a bend is almost as near to the curve a little either side).
        Assert.InRange(foundGap, best - 1e-3f, best + 1e-3f);
        if (best > 0.5f)
            Assert.Equal(bestDistance, found, 0.1f);
        Assert.Equal(found / spline.Length, spline.GetClosestTimeOnPath(probe), 4);
    }

    [Fact]
    public void A_closed_path_with_its_last_anchor_apart_joins_it_to_the_first_without_a_kink()
    {
        // Three quarters of a circle, closed: the closing segment mirrors the handles beside it.
        var circle = Circle(5f);
        var open = circle[..10];
        var spline = new BezierSpline(open, isClosed: true);

        Assert.Equal(4, spline.SegmentCount);
        MathAssert.Near(open[0], spline.EndPoint, 1e-5f);
        var beforeJoin = spline.GetDirectionAtDistance(spline.Length - 0.01f);
        var afterJoin = spline.GetDirectionAtDistance(0.01f);
        Assert.True(Vector3.Dot(beforeJoin, afterJoin) > 0.999f, $"kink at the join: {beforeJoin} then {afterJoin}");
        var atTheLastAnchor = spline.GetDirectionAtDistance(spline.GetClosestDistanceAlongPath(open[9]));
        var beforeTheLastAnchor = spline.GetDirectionAtDistance(spline.GetClosestDistanceAlongPath(open[9]) - 0.01f);
        Assert.True(Vector3.Dot(atTheLastAnchor, beforeTheLastAnchor) > 0.999f);
        // Looping reads on round the join.
        MathAssert.Near(spline.GetPointAtDistance(1f), spline.GetPointAtDistance(spline.Length + 1f), 1e-3f);

        // With its last anchor on its first, nothing is added.
        Assert.Equal(4, new BezierSpline(circle, isClosed: true).SegmentCount);
    }

    [Fact]
    public void A_handle_on_its_anchor_still_gives_a_direction_at_the_end()
    {
        Vector3 a = new(0f, 0f, 0f), b = new(10f, 0f, 0f);
        var spline = new BezierSpline([a, a, b, b]);

        MathAssert.Near(Vector3.UnitX, spline.GetDirectionAtDistance(0f), 1e-2f);
        MathAssert.Near(Vector3.UnitX, spline.GetDirectionAtDistance(spline.Length, EndOfPathInstruction.Stop), 1e-2f);
    }

    public static TheoryData<int> BadCounts => new() { 1, 2, 3, 5, 6, 8 };

    [Theory]
    [MemberData(nameof(BadCounts))]
    public void Control_points_that_make_no_whole_segments_are_refused_with_what_a_path_takes(int count)
    {
        var fault = BezierSpline.CheckControlPoints(new Vector3[count]);

        Assert.Equal($"a path takes 3n + 1 control points (anchor, handle, handle, anchor, …), not {count}", fault);
        Assert.Throws<ArgumentException>(() => new BezierSpline(new Vector3[count]));
    }

    [Fact]
    public void An_empty_path_answers_every_query_without_failing()
    {
        var spline = new BezierSpline();

        Assert.Equal(0f, spline.Length);
        Assert.Equal(Vector3.Zero, spline.GetPointAtDistance(3f));
        Assert.Equal(Quaternion.Identity, spline.GetRotationAtDistance(3f));
        Assert.Equal(0f, spline.GetClosestDistanceAlongPath(Vector3.One));
        Assert.NotNull(BezierSpline.CheckControlPoints([new Vector3(float.NaN, 0f, 0f), Vector3.One, Vector3.One, Vector3.One]));
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        var spline = new BezierSpline(SBend());
        var sink = 0f;
        void Query(int i)
        {
            var d = i * 0.37f;
            sink += spline.GetPointAtDistance(d).X + spline.GetRotationAtDistance(d, EndOfPathInstruction.Reverse).W;
            sink += spline.GetClosestDistanceAlongPath(new Vector3(i % 13, 1f, i % 41));
            sink += spline.GetPointAtTime(i * 0.01f, EndOfPathInstruction.Stop).Z;
        }
        // The runtime's tier-up of a hot loop now and then allocates on this thread once, so the fewest bytes
        // of a few passes is the queries' own cost: a query that allocates would show in every pass.
        var fewest = long.MaxValue;
        for (var pass = 0; pass < 4; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
                Query(i);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        Assert.True(float.IsFinite(sink));
    }
}
