using Jostle.Engine.Backends;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Game;

namespace Jostle;

/// <summary>Puts the engine's modules together in the order the frame needs them.</summary>
public static class GameHost
{
    /// <summary>
    /// The window first (it polls the devices and draws the scene before the canvas paints over it), then
    /// the input script (so a script plays over a live keyboard), then the canvas that routes pointers,
    /// tweens and audio; the trace is last, after everything has settled in the frame.
    /// </summary>
    public static void AddModules(Runtime runtime, LaunchOptions options, InputScript? script, IPlayResult result)
    {
        if (!options.Headless)
            WindowHost.Open(runtime, WindowOptionsFor(options));
        if (script != null)
            runtime.AddModule(new InputScriptPlayer(runtime, script));
        _ = runtime.UI;
        _ = runtime.Tweens;
        _ = runtime.Audio;
        // Players and tests who want no advertisement cards get rewards at once instead.
        runtime.AdMediation.CardsEnabled = !options.NoAds;
        if (options.TraceFile != null)
            runtime.AddModule(new TraceRecorder(runtime, result, options.TraceFile, options.Watch));
    }

    /// <summary>Runs the window until it closes, the game quits, or --seconds have passed.</summary>
    public static void RunWindow(Runtime runtime, LaunchOptions options) =>
        WindowHost.Run(runtime, WindowOptionsFor(options));

    private static WindowOptions WindowOptionsFor(LaunchOptions options) => new()
    {
        Width = options.WindowWidth,
        Height = options.WindowHeight,
        Seconds = options.Seconds,
        ScreenshotPath = options.Screenshot == null ? null : Path.GetFullPath(options.Screenshot),
    };
}
