using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jostle.Engine.Paths;

namespace Jostle.Bench;

/// <summary>
/// The cost of the path queries cars and pointers make, side by side on a 50 m road of three bends and on a
/// 400 m closed ring of twelve: the point and the rotation at a distance through the length table, the same
/// point found without a table (walking the curve from its start in 0.1 m chords, what the table saves), the
/// nearest point to a car beside the road, and the table's building. Each line gives nanoseconds per call
/// and bytes allocated per call. Options: <c>--calls N</c> per query (default 200000), <c>--rounds K</c> (default 5;
/// the best round counts, the queries taking turns within each).
/// </summary>
public sealed class PathsBenchmark : IBenchmark
{
    public string Name => "paths";

    public string Description => "ns per path query: point, rotation, nearest point, table build, and a point without a table";

    public int Run(string[] args)
    {
        var calls = BenchOptions.PositiveInt(args, "--calls", 200_000);
        var rounds = BenchOptions.PositiveInt(args, "--rounds", 5);
        var roads = new (string Name, Vector3[] Points, bool Closed)[] { ("road", Road(), false), ("ring", Ring(), true) };
        var queries = new (string Name, Func<BezierSpline, int, float> Query, int Scale)[]
        {
            ("point at distance", PointAt, 1),
            ("rotation at distance", RotationAt, 1),
            ("nearest distance", Nearest, 1),
            ("point, no table", PointWithoutTable, 100),
            ("table build", Build, 1000),
        };
        Console.WriteLine($"paths: {calls} calls per query, best of {rounds} rounds");
        foreach (var (roadName, points, closed) in roads)
        {
            var spline = new BezierSpline(points, closed);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: length {1:0.00} m, {2} segments, {3} vertices",
                roadName, spline.Length, spline.SegmentCount, spline.VertexCount));
            var best = new double[queries.Length];
            var bytes = new double[queries.Length];
            Array.Fill(best, double.MaxValue);
            var sink = 0f;
            for (var q = 0; q < queries.Length; q++)
                sink += Measure(spline, queries[q].Query, 1000, out _, out _);
            for (var round = 0; round < rounds; round++)
            {
                for (var k = 0; k < queries.Length; k++)
                {
                    var q = (k + round) % queries.Length;
                    var n = Math.Max(calls / queries[q].Scale, 10);
                    sink += Measure(spline, queries[q].Query, n, out var ns, out var allocated);
                    best[q] = Math.Min(best[q], ns);
                    bytes[q] = allocated;
                }
            }
            for (var q = 0; q < queries.Length; q++)
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-22} {1,10:0.0} ns/call {2,8:0.0} B/call",
                    queries[q].Name, best[q], bytes[q]));
            if (!float.IsFinite(sink))
                Console.WriteLine("  (the queries gave a non-finite sum)");
        }
        return 0;
    }

    private static float Measure(BezierSpline spline, Func<BezierSpline, int, float> query, int calls, out double nsPerCall, out double bytesPerCall)
    {
        var sink = 0f;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++)
            sink += query(spline, i);
        watch.Stop();
        bytesPerCall = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)calls;
        nsPerCall = watch.Elapsed.TotalMilliseconds * 1e6 / calls;
        return sink;
    }

    private static float Distance(BezierSpline spline, int i) => i * 0.731f % spline.Length;

    private static float PointAt(BezierSpline spline, int i) => spline.GetPointAtDistance(Distance(spline, i), EndOfPathInstruction.Stop).X;

    private static float RotationAt(BezierSpline spline, int i) => spline.GetRotationAtDistance(Distance(spline, i), EndOfPathInstruction.Stop).W;

    /// <summary>A car a metre or two off the road somewhere along it, as a car reads its place each step.</summary>
    private static float Nearest(BezierSpline spline, int i)
    {
        var d = Distance(spline, i);
        var beside = spline.GetPointAtDistance(d, EndOfPathInstruction.Stop) + new Vector3(1.5f, 0.5f, -1f);
        return spline.GetClosestDistanceAlongPath(beside);
    }

    private static float PointWithoutTable(BezierSpline spline, int i)
    {
        var target = Distance(spline, i);
        var travelled = 0f;
        var previous = spline.GetControlPoint(0);
        for (var s = 0; s < spline.SegmentCount; s++)
        {
            var i0 = 3 * s;
            Vector3 p0 = spline.GetControlPoint(i0), p1 = spline.GetControlPoint(i0 + 1), p2 = spline.GetControlPoint(i0 + 2), p3 = spline.GetControlPoint(i0 + 3);
            var steps = Math.Max((int)MathF.Ceiling((Vector3.Distance(p0, p1) + Vector3.Distance(p1, p2) + Vector3.Distance(p2, p3)) / BezierSpline.SampleSpacing), 8);
            for (var j = 1; j <= steps; j++)
            {
                var t = j / (float)steps;
                var u = 1f - t;
                var p = u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
                var chord = Vector3.Distance(previous, p);
                if (travelled + chord >= target)
                    return Vector3.Lerp(previous, p, chord > 0f ? (target - travelled) / chord : 0f).X;
                travelled += chord;
                previous = p;
            }
        }
        return previous.X;
    }

    private static readonly Vector3[] Scratch = new Vector3[64];

    private static float Build(BezierSpline spline, int i)
    {
        var count = 3 * spline.SegmentCount + 1;
        for (var k = 0; k < count; k++)
            Scratch[k] = spline.GetControlPoint(k);
        spline.Set(Scratch.AsSpan(0, count), spline.IsClosed);
        return spline.Length;
    }

    /// <summary>A 50 m road: out of a junction, round a parked lorry and into a bend.</summary>
    private static Vector3[] Road() =>
    [
        new(0f, 0f, 0f), new(0f, 0f, 8f), new(-4f, 0f, 10f), new(-4f, 0f, 18f),
        new(-4f, 0f, 26f), new(3f, 0.5f, 26f), new(3f, 0.5f, 33f),
        new(3f, 0.5f, 40f), new(10f, 0f, 42f), new(16f, 0f, 42f),
    ];

    /// <summary>A 400 m ring of twelve arcs with a wave in its height.</summary>
    private static Vector3[] Ring()
    {
        const int arcs = 12;
        var radius = 400f / (2f * MathF.PI);
        var k = 4f / 3f * MathF.Tan(MathF.PI / (2f * arcs)) * radius;
        var points = new Vector3[3 * arcs + 1];
        for (var a = 0; a <= arcs; a++)
        {
            var angle = 2f * MathF.PI * a / arcs;
            var height = a % 2 == 0 ? 0f : 2f;
            var anchor = new Vector3(radius * MathF.Cos(angle), height, radius * MathF.Sin(angle));
            var tangent = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle)) * k;
            points[3 * a % (3 * arcs + 1)] = anchor;
            if (a < arcs)
                points[3 * a + 1] = anchor + tangent;
            if (a > 0)
                points[3 * a - 1] = anchor - tangent;
        }
        points[^1] = points[0];
        return points;
    }
}
