using Jostle.Engine.Backends;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Game;
using Jostle.Game.Scripts.Game;

namespace Jostle;

/// <summary>Adds the command line's modules to a runtime and runs its window.</summary>
public static class GameHost
{
    /// <summary>
    /// Adds what the command line asks for to the engine's own modules, each at its place in the frame: the
    /// window with the devices, the input script after them, the trace among the observers at the end.
    /// </summary>
    public static void AddModules(Runtime runtime, LaunchOptions options, InputScript? script, IPlayResult result)
    {
        if (!options.Headless)
            WindowHost.Open(runtime, WindowOptionsFor(options));
        if (script != null)
            runtime.AddModule(new InputScriptPlayer(runtime, script), ModulePlace.ScriptedInput);
        // Players and tests who want no advertisement cards get rewards at once instead.
        runtime.AdMediation.CardsEnabled = !options.NoAds;
        if (options.TraceFile != null)
            runtime.AddModule(new TraceRecorder(runtime, result, options.TraceFile, options.Watch), ModulePlace.Observers);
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
        // The player's choice, read when the window opens.
        Antialiasing = DesktopSettings.Antialiasing,
    };
}
