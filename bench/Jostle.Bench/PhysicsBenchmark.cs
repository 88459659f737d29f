using System.Diagnostics;
using System.Globalization;

namespace Jostle.Bench;

/// <summary>
/// What the physics layer costs over bare Jitter: 1, 10 and 50 jointed standing figures stepped for 20 s of game
/// time through the engine and, in the same run, through Jitter directly with the same bodies, shapes and
/// constraints. Both sides step single-threaded with the same sub-steps and iterations; the steps are timed in
/// alternating blocks (each side going first in turn) after a warm-up, so drift in clock speed hits both alike.
/// A last line pair measures 50 figures with both sides multithreaded, for the ten-times-real-time target.
/// Options: <c>--repeat K</c> runs each size K times and averages; <c>--breakdown</c> also prints the time the
/// engine spends inside the simulation, the layer's own share, allocations, and the figures' mean pelvis height.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int Steps = 1000;
    private const int BlockSteps = 50;
    private const int Substeps = 4;
    private const int SolverIterations = 6;
    private const double RealTimeStepMs = 20.0;
    private const int RealTimeSize = 50;
    private static readonly int[] Sizes = { 1, 10, 50 };

    public string Name => "physics";

    public string Description => "ms per physics step of 1/10/50 jointed figures: engine vs bare Jitter2";

    public int Run(string[] args)
    {
        var repeat = BenchOptions.PositiveInt(args, "--repeat", 1);
        var breakdown = BenchOptions.Flag(args, "--breakdown");
        var folder = Path.Combine(Path.GetTempPath(), "jostle-bench");

        // Warm up the JIT on both paths (tiered compilation settles after a few thousand calls).
        Measure(10, 400, folder, breakdown, multithreaded: false);

        var singleMs = 0.0;
        foreach (var n in Sizes)
        {
            var engineMs = Report(n, repeat, folder, breakdown, multithreaded: false, "");
            if (n == RealTimeSize)
                singleMs = engineMs;
        }
        // Bare Jitter alone needs about 3 ms a step for 50 figures on one thread, so ten times real time takes
        // the engine's multithreaded setting; measured the same way, side by side.
        var multiMs = Report(RealTimeSize, repeat, folder, breakdown, multithreaded: true, " multithreaded");
        var bestMs = Math.Min(singleMs, multiMs);
        var how = singleMs <= multiMs ? "single-threaded" : "multithreaded";
        if (bestMs <= RealTimeStepMs / 10.0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"physics target met: {RealTimeSize} figures step at least 10x faster than real time ({bestMs:0.000} ms a step {how}; single-threaded {singleMs:0.000} ms)"));
        else
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"physics target MISSED: {RealTimeSize} figures step under 10x real time (best {bestMs:0.000} ms a step {how}, over 2.0 ms)"));
        return 0;
    }

    /// <summary>Measures one size and prints its line; returns the engine's mean milliseconds a step.</summary>
    private static double Report(int n, int repeat, string folder, bool breakdown, bool multithreaded, string label)
    {
        var total = default(Result);
        for (var r = 0; r < repeat; r++)
            total = total.Add(Measure(n, Steps, folder, breakdown, multithreaded));
        var engineMs = total.EngineMs / repeat;
        var bareMs = total.BareMs / repeat;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics N={n}{label} engine_ms={engineMs:0.000} bare_ms={bareMs:0.000} ratio={engineMs / bareMs:0.00}"));
        if (breakdown)
        {
            var simulationMs = total.EngineSimulationMs / repeat;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  engine inside_simulation_ms={simulationMs:0.000} layer_ms={engineMs - simulationMs:0.000} " +
                $"alloc_bytes_per_step engine={total.EngineBytesPerStep / repeat:0} bare={total.BareBytesPerStep / repeat:0} " +
                $"pelvis_y engine={total.EnginePelvisY / repeat:0.0000} bare={total.BarePelvisY / repeat:0.0000}"));
        }
        return engineMs;
    }

    private static Result Measure(int count, int steps, string folder, bool breakdown, bool multithreaded)
    {
        using var engine = new PhysicsEngineScene(count, folder, breakdown, multithreaded);
        using var bare = new PhysicsBareScene(count, Substeps, SolverIterations, multithreaded);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        long engineTicks = 0, bareTicks = 0, engineBytes = 0, bareBytes = 0;
        var block = 0;
        for (var done = 0; done < steps; done += BlockSteps, block++)
        {
            var length = Math.Min(BlockSteps, steps - done);
            if (block % 2 == 0)
            {
                engineTicks += TimeEngine(engine, length, ref engineBytes);
                bareTicks += TimeBare(bare, length, ref bareBytes);
            }
            else
            {
                bareTicks += TimeBare(bare, length, ref bareBytes);
                engineTicks += TimeEngine(engine, length, ref engineBytes);
            }
        }
        var msPerTick = 1000.0 / Stopwatch.Frequency;
        return new Result(
            engineTicks * msPerTick / steps,
            bareTicks * msPerTick / steps,
            engine.SimulationTicks * msPerTick / steps,
            (double)engineBytes / steps,
            (double)bareBytes / steps,
            engine.MeanPelvisHeight(),
            bare.MeanPelvisHeight());
    }

    private static long TimeEngine(PhysicsEngineScene scene, int steps, ref long bytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++)
            scene.Step();
        var elapsed = Stopwatch.GetTimestamp() - start;
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return elapsed;
    }

    private static long TimeBare(PhysicsBareScene scene, int steps, ref long bytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++)
            scene.Step();
        var elapsed = Stopwatch.GetTimestamp() - start;
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return elapsed;
    }

    private readonly record struct Result(
        double EngineMs, double BareMs, double EngineSimulationMs, double EngineBytesPerStep, double BareBytesPerStep, float EnginePelvisY, float BarePelvisY)
    {
        public Result Add(Result other) => new(
            EngineMs + other.EngineMs, BareMs + other.BareMs, EngineSimulationMs + other.EngineSimulationMs,
            EngineBytesPerStep + other.EngineBytesPerStep, BareBytesPerStep + other.BareBytesPerStep, EnginePelvisY + other.EnginePelvisY, BarePelvisY + other.BarePelvisY);
    }
}
