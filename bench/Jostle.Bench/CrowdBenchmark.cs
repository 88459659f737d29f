using System.Diagnostics;
using System.Globalization;
using Jostle.Engine.Core;
using Jostle.Engine.Physics;

namespace Jostle.Bench;

/// <summary>
/// A crowd on a real level: the first level as the game loads it, with 1, 10, 50 and 100 balancing characters
/// (the <c>Dummy</c> template) walking under the level's physics settings. For each size the line gives the
/// physics milliseconds per step on one thread and on the workers, which of them the engine picks by itself,
/// and the real-time factor of whole headless frames with the engine's pick (game seconds per wall second).
/// Single, multithreaded and the engine's pick take turns in blocks of frames in the same scene, each going
/// first in turn, so drift in the machine's speed hits them alike.
/// Options: <c>--sizes 1,10,50,100</c>, <c>--blocks K</c> (default 6 of each, 1.5 s of game time a block).
/// </summary>
public sealed class CrowdBenchmark : IBenchmark
{
    private const int WarmFrames = 180;
    private const int BlockFrames = 90;
    private const double StepsPerFrame = 50.0 / 60.0;
    private const double RealTimeTarget = 4.0;

    public string Name => "crowd";

    public string Description => "physics ms per step of 1/10/50/100 walking characters on a level, one thread vs workers";

    public int Run(string[] args)
    {
        var sizesText = BenchOptions.Value(args, "--sizes");
        int[] sizes = sizesText != null ? sizesText.Split(',').Select(int.Parse).ToArray() : [1, 10, 50, 100];
        var blocks = BenchOptions.PositiveInt(args, "--blocks", 6);
        var folder = Path.Combine(Path.GetTempPath(), "jostle-bench");

        // The first scene built pays for the JIT on both paths; its figures are thrown away.
        using (var warm = new CrowdScene(10, "Dummy", folder))
        {
            warm.Runtime.Physics.Threading = PhysicsThreading.SingleThreaded;
            warm.Warm(WarmFrames);
            warm.Runtime.Physics.Threading = PhysicsThreading.Multithreaded;
            warm.Warm(WarmFrames);
        }

        var largest = 0.0;
        foreach (var n in sizes)
        {
            using var scene = new CrowdScene(n, "Dummy", folder);
            var physics = scene.Runtime.Physics;
            scene.Warm(WarmFrames);
            double singleMs = 0, multiMs = 0, autoWall = 0;
            var autoMulti = false;
            for (var block = 0; block < blocks; block++)
            {
                for (var k = 0; k < 3; k++)
                {
                    switch ((block + k) % 3)
                    {
                        case 0:
                            singleMs += TimePhysics(scene, PhysicsThreading.SingleThreaded);
                            break;
                        case 1:
                            multiMs += TimePhysics(scene, PhysicsThreading.Multithreaded);
                            break;
                        default:
                            physics.Threading = PhysicsThreading.Auto;
                            var start = Stopwatch.GetTimestamp();
                            scene.Warm(BlockFrames);
                            autoWall += Stopwatch.GetElapsedTime(start).TotalSeconds;
                            autoMulti = physics.SteppedMultithreaded;
                            break;
                    }
                }
            }
            singleMs /= blocks;
            multiMs /= blocks;
            var realtime = blocks * BlockFrames * GameClock.FrameSeconds / autoWall;
            if (n == sizes.Max())
                largest = realtime;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"crowd N={n} single_ms={singleMs:0.000} multi_ms={multiMs:0.000} ratio={multiMs / singleMs:0.00} engine_picks={(autoMulti ? "multi" : "single")} realtime={realtime:0.00} bodies={physics.BodyCount} fallen={scene.Fallen}"));
        }
        Console.WriteLine(largest >= RealTimeTarget
            ? string.Create(CultureInfo.InvariantCulture, $"crowd target met: {sizes.Max()} characters at {largest:0.00}x real time (at least {RealTimeTarget:0}x)")
            : string.Create(CultureInfo.InvariantCulture, $"crowd target MISSED: {sizes.Max()} characters at {largest:0.00}x real time (under {RealTimeTarget:0}x)"));
        return 0;
    }

    /// <summary>One block of frames stepped the given way; physics milliseconds per step.</summary>
    private static double TimePhysics(CrowdScene scene, PhysicsThreading threading)
    {
        var physics = scene.Runtime.Physics;
        physics.Threading = threading;
        var before = physics.SteppingMilliseconds;
        scene.Warm(BlockFrames);
        return (physics.SteppingMilliseconds - before) / (BlockFrames * StepsPerFrame);
    }
}
