using System.Globalization;
using Jostle.Engine.Physics;

namespace Jostle.Bench;

/// <summary>
/// Ways of keeping walking feet out of the ground, side by side. For each contact setting a crowd of walkers on
/// the first level walks for 20 s of game time, and the player walks for 20 s in the yard; the line gives the
/// physics milliseconds per step of the crowd, that cost relative to 4 sub-steps with one contact search, and
/// the deepest a walker's foot or hand and the yard player's feet went into the ground, and how often the yard
/// player had both feet off the ground (a walk keeps that under a quarter of the time). The settings take
/// turns round after round, each round starting with the next one, so drift in the machine's speed and the
/// cost of a fresh scene hit them alike.
/// The figures are medians over the rounds; the cost is the median of each round's ratio to the first row.
/// Options: <c>--count N</c> walkers (default 10), <c>--rounds K</c> (default 3), <c>--settings 5,8</c> measures
/// only those rows of the table (counted from 0) besides the first, <c>--threading single|multi</c> steps every
/// scene on one thread or on the workers (default: as the world chooses, by body count).
/// </summary>
public sealed class ContactsBenchmark : IBenchmark
{
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 20 * 60;

    private static readonly (int Substeps, int Searches, int Iterations, float Margin, float FootOffset, bool Corners)[] Settings =
    {
        (4, 1, 6, 0f, 0f, false),
        (8, 8, 6, 0f, 0f, false),
        (4, 4, 6, 0f, 0f, false),
        (6, 3, 6, 0f, 0f, false),
        (6, 3, 6, 0.01f, 0f, false),
        (6, 3, 6, 0.01f, 0.005f, false), // the levels' setting before corner contacts
        (6, 2, 6, 0.01f, 0.005f, false),
        (4, 2, 6, 0.01f, 0.005f, false),
        (5, 1, 6, 0.01f, 0.005f, false),
        (6, 1, 6, 0.01f, 0.005f, false),
        (6, 3, 4, 0.01f, 0.005f, false),
        (6, 2, 4, 0.01f, 0.005f, false),
        (6, 2, 6, 0.01f, 0.02f, false),
        (6, 1, 6, 0.01f, 0.02f, false),
        (6, 1, 6, 0.01f, 0.01f, false),
        (6, 1, 6, 0.01f, 0.03f, false),
        (6, 3, 6, 0.01f, 0.005f, true),
        (6, 2, 6, 0.01f, 0.005f, true),
        (6, 2, 6, 0.01f, 0.02f, true),
        (6, 1, 6, 0.01f, 0.01f, true),
        (6, 1, 6, 0.01f, 0.005f, true),
        (4, 1, 6, 0.01f, 0.005f, true),
        (5, 1, 6, 0.01f, 0.005f, true), // the levels' setting
        (6, 1, 4, 0.01f, 0.005f, true),
        (6, 1, 5, 0.01f, 0.005f, true),
        (5, 1, 5, 0.01f, 0.005f, true),
    };

    public string Name => "contacts";

    public string Description => "walking feet sink and physics ms per step under each contact setting";

    public int Run(string[] args)
    {
        var count = BenchOptions.PositiveInt(args, "--count", 10);
        var rounds = BenchOptions.PositiveInt(args, "--rounds", 3);
        var settings = BenchOptions.Value(args, "--settings");
        var threading = BenchOptions.Value(args, "--threading") switch
        {
            "single" => PhysicsThreading.SingleThreaded,
            "multi" => PhysicsThreading.Multithreaded,
            _ => PhysicsThreading.Auto,
        };
        var chosen = settings != null ? ParseSettings(settings) : Enumerable.Range(0, Settings.Length).ToList();
        var folder = Path.Combine(Path.GetTempPath(), "jostle-bench");
        var roundMs = new double[rounds, Settings.Length];
        var sink = new float[Settings.Length];
        var yardSink = new float[Settings.Length];
        var yardHips = new float[Settings.Length];
        var yardOff = new float[Settings.Length];
        var fallen = new int[Settings.Length];
        var planted = new float[Settings.Length];

        // The first scenes built pay for the JIT; their figures are thrown away.
        using (var warm = new CrowdScene(count, "Dummy", folder))
            warm.Warm(WarmFrames * 4);
        for (var round = 0; round < rounds; round++)
        {
            for (var k = 0; k < chosen.Count; k++)
            {
                var s = chosen[(k + round) % chosen.Count];
                var setting = Settings[s];
                void Apply(PhysicsWorld world)
                {
                    world.Substeps = setting.Substeps;
                    world.ContactSearches = setting.Searches;
                    world.ContactMargin = setting.Margin;
                    world.SolverIterations = setting.Iterations;
                    world.CornerContacts = setting.Corners;
                    world.Threading = threading;
                }

                using (var scene = new CrowdScene(count, "Dummy", folder, Apply))
                {
                    scene.SetFootOffset(setting.FootOffset);
                    scene.Warm(WarmFrames);
                    scene.BeginMeasure();
                    scene.Run(MeasuredFrames, measureSink: true);
                    roundMs[round, s] = scene.PhysicsMsPerStep;
                    sink[s] = MathF.Max(sink[s], scene.DeepestSink);
                    fallen[s] = Math.Max(fallen[s], scene.Fallen);
                    planted[s] = scene.MeanPlantedHeight;
                }
                if (round == 0)
                    (yardSink[s], yardHips[s], yardOff[s]) = YardWalk.Walk(folder, Apply, setting.FootOffset);
            }
        }
        foreach (var s in chosen)
        {
            var (substeps, searches, iterations, margin, offset, corners) = Settings[s];
            var ms = Median(Enumerable.Range(0, rounds).Select(r => roundMs[r, s]));
            var cost = Median(Enumerable.Range(0, rounds).Select(r => roundMs[r, s] / roundMs[r, 0]));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"contacts substeps={substeps} searches={searches} iterations={iterations} margin_cm={margin * 100f:0} foot_offset_cm={offset * 100f:0.0} corners={(corners ? 1 : 0)} N={count} physics_ms={ms:0.000} " +
                $"cost={cost:0.00} crowd_sink_cm={sink[s] * 100f:0.0} yard_sink_cm={yardSink[s] * 100f:0.0} planted_cm={planted[s] * 100f:0.00} yard_hips_low={yardHips[s]:0.00} yard_both_off={yardOff[s] * 100f:0}% fallen={fallen[s]}"));
        }
        return 0;
    }

    /// <summary>Rows of the table by index, comma-separated; the first row, the yardstick, is always measured.</summary>
    private static List<int> ParseSettings(string list)
    {
        var chosen = new List<int> { 0 };
        foreach (var part in list.Split(','))
        {
            if (int.TryParse(part, out var index) && index > 0 && index < Settings.Length && !chosen.Contains(index))
                chosen.Add(index);
        }
        return chosen;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2.0;
    }
}
