/*
 * Times how long navigation surfaces take to build and how long path queries on them take. Run
 * loads each scene through Load, rebuilds its surface repeatedly, prints a row and remembers the
 * scene with the most nodes, which it then loads again for Queries. Queries samples standing
 * places, picks the pair for the long query and hands both kinds of query to Time. One
 * NavigationPath is reused for all queries, so its figures must be read before the next call
 * replaces them.
 */
using System.Diagnostics;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Navigation;
using Jostle.Game;

namespace Jostle.Bench;

/// <summary>
/// The walkable surface of every scene of the game: how long its build takes as the scene loads (the best of
/// five) and how many standing places it has; then, on the scene with the largest surface, path queries side by
/// side: across the whole level (corner to corner), and between random places a few metres to the whole level
/// apart (seeded), in microseconds a query (mean and the slowest of each kind).
/// Options: <c>--queries N</c> (default 2000 random queries).
/// </summary>
public sealed class NavigationBenchmark : IBenchmark
{
    private const int Builds = 5;

    public string Name => "navigation";

    public string Description => "walkable surface build ms per scene; path query microseconds across the largest level";

    public int Run(string[] args)
    {
        var queries = BenchOptions.PositiveInt(args, "--queries", 2000);
        var folder = Path.Combine(Path.GetTempPath(), "jostle-bench");
        var content = GameContent.Open();
        var names = new List<string>();
        // Starts at 1, so the first listed scene is left out; the unlisted ones follow the listed.
        for (var i = 1; i < content.SceneNames.Count; i++)
            names.Add(content.SceneNames[i]);
        names.AddRange(content.UnlistedSceneNames);

        Console.WriteLine($"{"scene",-14} {"build ms",9} {"cells m",8} {"places",8}  extent");
        string? largest = null;
        // Below any node count, so even a scene with 0 nodes becomes the largest; it stays null
        // only when there are no names. On a tie the earlier scene is kept.
        var largestNodes = -1;
        foreach (var name in names)
        {
            using var runtime = Load(name, folder);
            var navigation = runtime.Navigation;
            var best = double.MaxValue;
            for (var b = 0; b < Builds; b++)
            {
                navigation.Rebuild();
                // The minimum discards builds slowed by JIT compilation or other work on the
                // machine.
                best = Math.Min(best, navigation.BuildMilliseconds);
            }
            var size = navigation.SurfaceBounds.Size;
            Console.WriteLine($"{name,-14} {best,9:0.00} {navigation.CellSize,8:0.00} {navigation.NodeCount,8}  {size.X:0} × {size.Z:0} m");
            if (navigation.NodeCount > largestNodes)
            {
                largestNodes = navigation.NodeCount;
                largest = name;
            }
        }
        if (largest == null)
            return 1;

        using (var level = Load(largest, folder))
            Queries(level, largest, queries);
        return 0;
    }

    /// <summary>
    /// Starts the named scene and runs one frame before returning; the caller owns the runtime and
    /// must dispose it.
    /// </summary>
    private static Runtime Load(string name, string folder)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            LogToConsole = false,
            LogToFile = false,
            Headless = true,
            DataDirectory = folder,
        })
        {
            Content = GameContent.Open(),
        };
        GameContext.For(runtime);
        runtime.Start(name);
        runtime.RunFrame(GameClock.FrameSeconds);
        return runtime;
    }

    private static void Queries(Runtime runtime, string name, int count)
    {
        var navigation = runtime.Navigation;
        navigation.Rebuild();
        var bounds = navigation.SurfaceBounds;
        // A fixed seed repeats the same places and pairs from run to run while the surface is
        // unchanged.
        var random = new GameRandom(16);
        var places = new List<Vector3>();
        // The cap on tries ends the search on a sparse surface, which may leave fewer than 400
        // places.
        for (var tries = 0; places.Count < 400 && tries < 40000; tries++)
        {
            var probe = new Vector3(random.Range(bounds.Min.X, bounds.Max.X), bounds.Max.Y + 1f, random.Range(bounds.Min.Z, bounds.Max.Z));
            // Straight down onto whatever stands highest there.
            for (var y = bounds.Max.Y + 1f; y >= bounds.Min.Y - 1f; y -= 1f)
            {
                // With bounds from 0 to 3 m high, the probe tries 4, 3, 2, 1, 0 and -1.
                probe.Y = y;
                // A sample moved sideways by 1 cm or more is rejected, so a place counts only if
                // it lies under the probe.
                if (navigation.SamplePosition(probe, out var onSurface) && Vector2.Distance(new(onSurface.X, onSurface.Z), new(probe.X, probe.Z)) < 0.01f)
                {
                    places.Add(onSurface);
                    break;
                }
            }
        }
        if (places.Count < 2)
        {
            Console.WriteLine($"{name}: too few standing places to query");
            return;
        }
        // Across: the two places farthest apart that a walk joins.
        var path = new NavigationPath();
        Vector3 from = places[0], to = places[1];
        var farthest = -1f;
        for (var i = 0; i < places.Count; i++)
        {
            for (var j = i + 1; j < places.Count; j++)
            {
                var d = Vector3.Distance(places[i], places[j]);
                // The distance test comes first to spare path searches: 400 places make 79,800
                // pairs. If no pair is joined, the first two places remain.
                if (d > farthest && navigation.CalculatePath(places[i], places[j], path))
                {
                    farthest = d;
                    from = places[i];
                    to = places[j];
                }
            }
        }
        // The search above left the path holding its last attempt, so the chosen pair is computed
        // again before its figures are read.
        navigation.CalculatePath(from, to, path);
        var corners = path.Count;
        var length = path.Length;
        var searched = navigation.LastSearchNodes;

        var across = Time(count, _ => navigation.CalculatePath(from, to, path), out var acrossWorst);
        // Pairs are drawn before timing, which keeps the random generator out of the measurement.
        var pairs = new (Vector3, Vector3)[count];
        for (var i = 0; i < count; i++)
            pairs[i] = (places[random.Range(0, places.Count)], places[random.Range(0, places.Count)]);
        var found = 0;
        // Counted in a pass of its own; pairs without a path are still timed and enter the mean.
        for (var i = 0; i < count; i++)
            found += navigation.CalculatePath(pairs[i].Item1, pairs[i].Item2, path) ? 1 : 0;
        var scattered = Time(count, i => navigation.CalculatePath(pairs[i].Item1, pairs[i].Item2, path), out var scatteredWorst);
        Console.WriteLine();
        Console.WriteLine($"queries on {name} ({navigation.NodeCount} places, {navigation.CellSize:0.00} m cells):");
        Console.WriteLine($"  across    {Vector3.Distance(from, to):0.0} m apart, {length:0.0} m walked, {corners} corners, {searched} places searched: " +
                          $"mean {across:0.0} µs, slowest {acrossWorst:0.0} µs");
        Console.WriteLine($"  scattered {count} random pairs ({found} with a path): mean {scattered:0.0} µs, slowest {scatteredWorst:0.0} µs");
    }

    /// <summary>Mean microseconds of <paramref name="query"/> over <paramref name="count"/> runs after as many unmeasured ones.</summary>
    private static double Time(int count, Action<int> query, out double worst)
    {
        for (var i = 0; i < count; i++)
            query(i);
        worst = 0;
        var total = 0.0;
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            query(i);
            // Milliseconds to microseconds: 0.0125 ms becomes 12.5.
            var micro = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0;
            total += micro;
            worst = Math.Max(worst, micro);
        }
        // Needs a positive count, since 0 would give NaN.
        return total / count;
    }
}
