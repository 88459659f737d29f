using System.Diagnostics;
using Jostle.Engine.Core;

namespace Jostle.Bench;

/// <summary>
/// Frame-loop overhead: headless frames per second of an empty scene, and of a scene of a thousand
/// behaviours that each do a little work every frame and physics step, side by side in one run.
/// </summary>
public sealed class LoopBenchmark : IBenchmark
{
    public string Name => "loop";

    public string Description => "headless frames per second: empty scene, and 1000 busy behaviours";

    public int Run(string[] args)
    {
        var empty = Measure(_ => { });
        var busy = Measure(rt =>
        {
            for (var i = 0; i < 1000; i++)
                new GameObject("Ticker" + i, rt).AddComponent<Ticker>();
        });
        Console.WriteLine($"loop empty_fps={empty:0} busy1000_fps={busy:0} ratio={empty / busy:0.00}");
        Console.WriteLine(empty >= 20_000 ? "loop target met: at least 20000 frames a second on an empty scene" : "loop target MISSED: under 20000 frames a second");
        return 0;
    }

    private static double Measure(Action<Runtime> build)
    {
        using var runtime = new Runtime(new RuntimeOptions
        {
            LogToConsole = false,
            LogToFile = false,
            DataDirectory = Path.Combine(Path.GetTempPath(), "jostle-bench"),
        });
        runtime.Content = new CodeContent().Scene("Bench", build);
        runtime.Start(0);
        for (var i = 0; i < 2000; i++)
            runtime.RunFrame(1f / 60f); // warm up the JIT
        var frames = 0;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 2)
        {
            for (var i = 0; i < 1000; i++)
                runtime.RunFrame(1f / 60f);
            frames += 1000;
        }
        return frames / watch.Elapsed.TotalSeconds;
    }

    private sealed class Ticker : Behaviour
    {
        private float _sum;

        protected internal override void Update() => _sum += Time.DeltaTime;

        protected internal override void FixedUpdate() => _sum -= Time.DeltaTime;
    }
}
