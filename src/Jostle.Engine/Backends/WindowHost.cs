using System.Diagnostics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Backends;

/// <summary>Opens the game window over a runtime and runs its frames in real time.</summary>
public static class WindowHost
{
    /// <summary>Longest frame the game is told about; a stall (window dragged, debugger) counts as this.</summary>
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
    /// Runs frames with the measured frame time until the runtime quits (closing the window quits it) or
    /// <see cref="WindowOptions.Seconds"/> of frame time have passed, then saves the last frame to
    /// <see cref="WindowOptions.ScreenshotPath"/> if one is given. Opens the window first if
    /// <see cref="Open"/> was not called. Returns the module, still open; disposing the runtime closes it.
    /// </summary>
    public static WindowModule Run(Runtime runtime, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var window = Open(runtime, options);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frameSeconds = 1f / 60f;
        var elapsed = 0.0;
        while (!runtime.QuitRequested && !window.IsClosed)
        {
            var last1 = options.Seconds is { } limit && elapsed + frameSeconds >= limit;
            if (last1 && options.ScreenshotPath != null)
                window.RequestScreenshot(options.ScreenshotPath);
            runtime.RunFrame(frameSeconds);
            elapsed += frameSeconds;
            if (last1)
                break;
            var now = clock.Elapsed.TotalSeconds;
            frameSeconds = (float)Math.Clamp(now - last, 1e-4, MaxFrameSeconds);
            last = now;
        }
        if (options.ScreenshotPath != null && window.LastScreenshot.Path == null && !window.IsClosed)
        {
            // The run ended early (the game quit): the frame just finished is still on screen.
            window.RequestScreenshot(options.ScreenshotPath);
            runtime.RunFrame(0f);
        }
        return window;
    }
}
