using System.Diagnostics;
using System.Globalization;
using Jostle.Engine.Backends;
using Jostle.Engine.Core;

namespace Jostle.Bench;

/// <summary>
/// Frames of a lit, shadowed scene of ragdoll-sized figures with a full canvas over it, in a real window
/// (run under xvfb-run without a display). Prints the median and 95th-percentile frame time and the share
/// of the frame spent drawing and presenting, with the scene-issuing and present medians beside them.
/// </summary>
public sealed class FrameBenchmark : IBenchmark
{
    public string Name => "frames";

    public string Description => "window frames: 30 lit, shadowed figures and a canvas [--seconds S] [--figures N] [--antialiasing on|off] [--screenshot FILE]";

    public int Run(string[] args)
    {
        var seconds = 10.0;
        var figures = 30;
        string? screenshot = null;
        var antialiasing = false;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seconds": seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--figures": figures = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--screenshot": screenshot = args[i + 1]; break;
                case "--antialiasing": antialiasing = args[i + 1] == "on"; break;
                default:
                    Console.Error.WriteLine($"frames: unknown option {args[i]}");
                    return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("frames: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }

        using var runtime = new Runtime(new RuntimeOptions { Headless = false, LogToConsole = true, LogToFile = false, DataDirectory = Path.GetTempPath() });
        runtime.Display.VSyncCount = 0;
        runtime.Display.TargetFrameRate = 0;
        var window = WindowHost.Open(runtime, new WindowOptions { Width = 1280, Height = 720, Antialiasing = antialiasing });
        var scene = new FrameScene(runtime, figures);
        var canvas = new FrameCanvas();
        runtime.AddModule(new PaintModule(runtime, scene, canvas));

        // Every figure comes from the frame's own timers (the window measures each frame end to end and
        // its drawing phases), so the shares add up within one frame.
        var frameMs = new List<double>();
        var sceneMs = new List<double>();
        var presentMs = new List<double>();
        var drawMs = 0.0;
        var totalMs = 0.0;
        var clock = Stopwatch.StartNew();
        var warmup = 30;
        var dt = 1f / 60f;
        var stats = runtime.Rendering.Stats;
        while (clock.Elapsed.TotalSeconds < seconds + 0.5 && !runtime.QuitRequested)
        {
            runtime.RunFrame(dt);
            var ms = (double)stats.FrameMilliseconds;
            dt = (float)Math.Clamp(ms / 1000.0, 1e-4, 0.1);
            if (warmup-- > 0 || ms <= 0.0)
                continue;
            frameMs.Add(ms);
            sceneMs.Add(stats.SceneMilliseconds);
            presentMs.Add(stats.PresentMilliseconds);
            totalMs += ms;
            drawMs += stats.DrawMilliseconds;
        }
        if (screenshot != null)
        {
            window.RequestScreenshot(screenshot);
            runtime.RunFrame(dt);
        }
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "frames median_ms={0:0.00} p95_ms={1:0.00} draw_share={2:0.00} frames={3} draw_calls={4} scene_ms={5:0.00} present_ms={6:0.00}",
            Percentile(frameMs, 0.5), Percentile(frameMs, 0.95), totalMs > 0 ? drawMs / totalMs : 0.0, frameMs.Count, stats.DrawCalls,
            Percentile(sceneMs, 0.5), Percentile(presentMs, 0.5)));
        return 0;
    }

    private static double Percentile(List<double> values, double fraction)
    {
        if (values.Count == 0)
            return 0.0;
        values.Sort();
        return values[Math.Min(values.Count - 1, (int)(values.Count * fraction))];
    }

    /// <summary>Moves the figures each frame and paints the canvas after the scene.</summary>
    private sealed class PaintModule : IRuntimeModule
    {
        private readonly Runtime _runtime;
        private readonly FrameScene _scene;
        private readonly FrameCanvas _canvas;

        public PaintModule(Runtime runtime, FrameScene scene, FrameCanvas canvas)
        {
            _runtime = runtime;
            _scene = scene;
            _canvas = canvas;
        }

        public void PhysicsStep(float stepSeconds) => _scene.Sway((float)_runtime.Time.PhysicsTime);

        public void Draw()
        {
            if (_runtime.CanvasPainter != null)
                _canvas.Paint(_runtime.CanvasPainter, _runtime.Screen.Width, _runtime.Screen.Height);
        }
    }
}
