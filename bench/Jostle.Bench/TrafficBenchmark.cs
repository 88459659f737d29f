/*
 * Compares the cost of a logic frame at several car counts. Run makes one discarded run, then
 * calls Measure for each count in every round, adding each result's share to a per-count mean, and
 * prints the table. Measure creates and disposes its own runtime on each call, so no cars or scene
 * state pass from one run to the next.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Paths;
using Jostle.Game;
using Jostle.Game.Scripts.Traffic;

namespace Jostle.Bench;

/// <summary>
/// What driving cars cost, side by side: the roadworks test ground (its own spawner stopped) with 0, 10 and 40
/// more cars driving 400 m lanes of their own beside it, each car's look-ahead ray, nearest-point search and
/// steering every physics step. Each line gives the milliseconds of a logic frame and the bytes it allocated,
/// over 10 s of game time, after 2 s of warming; the counts take turns round after round.
/// Options: <c>--rounds K</c> (default 3).
/// </summary>
public sealed class TrafficBenchmark : IBenchmark
{
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 600;
    private const float LaneLength = 400f;
    /// <summary>
    /// The first entry must stay 0, as it is the baseline the per-car figure subtracts; the last
    /// sizes the discarded run.
    /// </summary>
    private static readonly int[] Counts = { 0, 10, 40 };

    /// <summary>
    /// Matched exactly, case included, against the first command-line argument.
    /// </summary>
    public string Name => "traffic";

    public string Description => "ms and bytes per logic frame with 0, 10 and 40 cars driving, side by side";

    public int Run(string[] args)
    {
        var rounds = BenchOptions.PositiveInt(args, "--rounds", 3);
        var folder = Path.Combine(Path.GetTempPath(), "jostle-bench");
        var ms = new double[Counts.Length];
        var bytes = new double[Counts.Length];
        // Result dropped: this run takes the cost of first-time JIT compilation and loading, which
        // would otherwise fall on the first count measured.
        Measure(Counts[^1], folder, WarmFrames);
        for (var round = 0; round < rounds; round++)
        {
            for (var k = 0; k < Counts.Length; k++)
            {
                // Rotates the order so slow drift in the machine does not always hit the same
                // count: round 0 runs 0, 10, 40; round 1 runs 10, 40, 0.
                var c = (k + round) % Counts.Length;
                var (frameMs, frameBytes) = Measure(Counts[c], folder, MeasuredFrames);
                ms[c] += frameMs / rounds;
                bytes[c] += frameBytes / rounds;
            }
        }
        Console.WriteLine($"traffic: roadworks plus N cars on 400 m lanes, {MeasuredFrames / 60} s per run, mean of {rounds} rounds");
        for (var c = 0; c < Counts.Length; c++)
        {
            // Skips the baseline row, which would divide by zero. With 2.0 ms at 0 cars and 2.4 ms
            // at 10, it prints 0.040.
            var extra = c == 0 ? "" : string.Format(CultureInfo.InvariantCulture, "   {0:0.000} ms per car", (ms[c] - ms[0]) / Counts[c]);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,3} cars  {1,7:0.000} ms/frame  {2,8:0.0} B/frame{3}", Counts[c], ms[c], bytes[c], extra));
        }
        return 0;
    }

    private static (double Ms, double Bytes) Measure(int cars, string folder, int frames)
    {
        using var runtime = new Runtime(new RuntimeOptions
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
        runtime.Start("Roadworks");
        runtime.Find("Traffic")!.GetComponent<CarsSpawner>()!.Enabled = false;
        var ground = new GameObject("BenchGround", runtime);
        ground.Transform.Position = new Vector3(200f, -0.5f, LaneLength / 2f);
        ground.Transform.LocalScale = new Vector3(10f * cars + 20f, 1f, LaneLength + 20f);
        ground.AddComponent<Jostle.Engine.Physics.BoxCollider>();
        for (var i = 0; i < cars; i++)
        {
            // Lanes lie 5 m apart around x = 200: 10 cars take x = 175 to 220.
            var start = new Vector3(200f + (i - cars / 2f) * 5f, 0f, 0f);
            var end = start + new Vector3(0f, 0f, LaneLength);
            var lane = new GameObject($"BenchLane{i}", runtime).AddComponent<BezierPath>();
            // Inner control points at the thirds keep a cubic curve straight and evenly spaced in
            // its parameter.
            lane.ControlPoints = [start, Vector3.Lerp(start, end, 1f / 3f), Vector3.Lerp(start, end, 2f / 3f), end];
            var car = runtime.Instantiate("Car", Vector3.Zero, Quaternion.Identity).GetComponent<Car>()!;
            car.Initialize(lane, 15f);
        }
        for (var f = 0; f < WarmFrames; f++)
            runtime.RunFrame(GameClock.FrameSeconds);
        // Counts this thread's allocations only, read after warming so that setup is excluded.
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
            runtime.RunLogicFrame(GameClock.FrameSeconds);
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds / frames, (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)frames);
    }
}
