using Jostle.Engine.Core;
using Jostle.Engine.Input;

namespace Jostle;

/// <summary>Puts the engine's modules together in the order the frame needs them.</summary>
public static class GameHost
{
    /// <summary>
    /// Input first (devices, then the script, so a script can play over a live keyboard), then the canvas
    /// that routes pointers, then the rest; the trace writes last, after everything settled.
    /// </summary>
    public static void AddModules(Runtime runtime, LaunchOptions options, InputScript? script)
    {
        // Players and tests who want no advertisement cards get rewards at once instead.
        runtime.AdMediation.CardsEnabled = !options.NoAds;
        if (script != null)
            runtime.AddModule(new InputScriptPlayer(runtime, script));
        if (options.TraceFile != null)
            runtime.AddModule(new TraceRecorder(runtime, options.TraceFile, options.Watch));
    }

    public static void RunWindow(Runtime runtime, LaunchOptions options) =>
        throw new CommandLineException("this build has no window yet: run with --headless");
}
