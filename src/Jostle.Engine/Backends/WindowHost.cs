using System.Diagnostics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Backends;

/// <summary>Opens the game window over a runtime and runs its frames in real time.</summary>
public static class WindowHost
{
    /// <summary>Most real time made up for between two frames shown; a longer stall counts as this.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>
    /// Opens the window and adds its module to the runtime with the devices, first in the frame; the runtime
    /// also gets the canvas painter. Returns the module already added if there is one.
    /// </summary>
    public static WindowModule Open(Runtime runtime, WindowOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var existing = runtime.GetModule<WindowModule>();
        if (existing != null && !existing.IsClosed)
            return existing;
        var module = new WindowModule(runtime, options ?? new WindowOptions());
        runtime.AddModule(module, ModulePlace.Devices);
        return module;
    }

    /// <summary>
    /// Runs the game until the runtime quits (closing the window quits it) or <see cref="WindowOptions.Seconds"/>
    /// of game frames have passed, then saves the last frame shown to <see cref="WindowOptions.ScreenshotPath"/>
    /// if one is given. Opens the window first if <see cref="Open"/> was not called. Returns the module, still
    /// open; disposing the runtime closes it.
    /// <para>
    /// The game's logic runs in frames of exactly <see cref="GameClock.FrameSeconds"/>, as headless, and the
    /// window shows a frame between them as often as it can: before each frame shown it runs as many logic
    /// frames as real time has made due — several when drawing is slow, none when it is fast — so every
    /// per-frame rule of the game means the same at any frame rate, and a seed and an input script play the
    /// same game in a window as headless. A stall longer than <see cref="MaxFrameSeconds"/> (the window
    /// dragged, a debugger) is not made up for: the game runs slower for that moment instead.
    /// </para>
    /// </summary>
    public static WindowModule Run(Runtime runtime, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var window = Open(runtime, options);
        // Count frames rather than add up seconds, so "--seconds 2" is exactly 120 logic frames, as headless.
        var frameLimit = options.Seconds is { } seconds ? (long)Math.Round(seconds / GameClock.FrameSeconds) : long.MaxValue;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        var pacer = new FramePacer();
        while (!runtime.QuitRequested && !window.IsClosed && frames < frameLimit)
        {
            var due = pacer.FramesDue(clock.Elapsed.TotalSeconds);
            for (var i = 0; i < due && frames < frameLimit && !runtime.QuitRequested; i++)
            {
                runtime.RunLogicFrame(GameClock.FrameSeconds);
                frames++;
            }
            if (window.IsClosed)
                break;
            // The frame that ends the run is the one the screenshot keeps.
            if (options.ScreenshotPath != null && (frames >= frameLimit || runtime.QuitRequested))
                window.RequestScreenshot(options.ScreenshotPath);
            runtime.DrawFrame();
        }
        if (options.ScreenshotPath != null && window.LastScreenshot.Path == null && !window.IsClosed)
        {
            // The run ended before a frame was shown for it (asked to quit while showing one, or no time at all).
            window.RequestScreenshot(options.ScreenshotPath);
            runtime.DrawFrame();
        }
        return window;
    }
}
