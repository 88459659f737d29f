using System.Diagnostics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.Rendering;
using Rl = Raylib_cs;

namespace Jostle.Engine.Backends;

/// <summary>
/// The game window. It reads the keyboard, mouse and gamepad once per frame shown, right after showing it,
/// and hands what changed to the next logic frame's <see cref="Runtime.Input"/>; keeps
/// <see cref="Runtime.Screen"/> at the window's size; paints the 3D view in its draw call and finishes the
/// frame (frame-time overlay, screenshot, present) at the end of drawing. It stands with the devices, first
/// of the modules: its input comes before anything reads input, and the canvas paints after its 3D view.
/// Closing the window quits the runtime.
/// </summary>
public sealed partial class WindowModule : IRuntimeModule, IDisposable
{
    private readonly Runtime _runtime;
    private readonly DeviceResources _resources;
    private readonly FontSet _fonts;
    private readonly SceneRenderer _scene;
    private readonly RaylibCanvasPainter _painter;
    private readonly FrameStatsOverlay _overlay;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private string? _pendingScreenshot;
    private bool _drawing;
    private bool _closed;
    private long _inputDoneTicks;
    private long _drawStartTicks;
    private long _sceneDoneTicks;
    private long _lastFrameEndTicks = -1;
    private double _steppedBefore;
    private int _logicFrames;
    private int _appliedTargetFps = int.MinValue;
    private int _appliedVSync = int.MinValue;

    internal WindowModule(Runtime runtime, WindowOptions options)
    {
        _runtime = runtime;
        var flags = Rl.ConfigFlags.ResizableWindow;
        if (options.Antialiasing)
            flags |= Rl.ConfigFlags.Msaa4xHint;
        if (options.Hidden)
            flags |= Rl.ConfigFlags.HiddenWindow;
        if (runtime.Display.VSyncCount > 0)
            flags |= Rl.ConfigFlags.VSyncHint;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(flags);
        Rl.Raylib.InitWindow(Math.Max(options.Width, 64), Math.Max(options.Height, 64), options.Title);
        if (!Rl.Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not open: is there a display (DISPLAY, or xvfb-run)?");
        _appliedVSync = runtime.Display.VSyncCount;
        // Escape is a game key, not a way out; closing the window is.
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rl.Raylib.SetWindowMinSize(320, 180);
        _resources = new DeviceResources();
        _fonts = new FontSet();
        _scene = new SceneRenderer(_resources);
        _painter = new RaylibCanvasPainter(_resources, _fonts);
        _overlay = new FrameStatsOverlay(_painter);
        runtime.CanvasPainter = _painter;
        UpdateScreenSize();
        ApplyDisplaySettings();
    }

    /// <summary>The runtime's stats (frame, update and draw times, draw calls), filled every frame.</summary>
    public FrameStats Stats => _runtime.Rendering.Stats;

    /// <summary>The TTF file the UI text uses; null when the built-in font stands in.</summary>
    public string? FontFile => _fonts.FontFile;

    /// <summary>True once the window has been closed by the player or by <see cref="Dispose"/>.</summary>
    public bool IsClosed => _closed;

    /// <summary>Saves the current frame as a PNG at <paramref name="path"/> when it is finished (this frame's end).</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _pendingScreenshot = path;
    }

    /// <summary>Path and outcome of the last screenshot taken; null path before any.</summary>
    public (string? Path, bool Saved) LastScreenshot { get; private set; }

    void IRuntimeModule.BeginFrame()
    {
        if (_closed)
            return;
        _logicFrames++;
        _devices.ApplyTo(_runtime.Input, _runtime.UI, MousePointerId);
        UpdateScreenSize();
        ApplyDisplaySettings();
    }

    // The window's own keys are read at the logic frame's end, once every kind of input has written this
    // frame's key edges: an input script's F2 shows the overlay as the keyboard's does.
    void IRuntimeModule.EndFrame()
    {
        if (_closed)
            return;
        if (_runtime.Input.GetKeyDown(Key.F11))
            _runtime.Display.Fullscreen = !_runtime.Display.Fullscreen;
        if (_runtime.Input.GetKeyDown(Key.F2))
        {
            // One debug key: the frame times and the paths come and go together.
            _runtime.Display.ShowFrameStats = !_runtime.Display.ShowFrameStats;
            _runtime.Display.ShowPaths = _runtime.Display.ShowFrameStats;
        }
    }

    void IRuntimeModule.Draw()
    {
        if (_closed)
            return;
        _drawStartTicks = _clock.ElapsedTicks;
        Rl.Raylib.BeginDrawing();
        _drawing = true;
        _painter.BeginFrame();
        _scene.Draw(_runtime.Rendering, Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());
        _sceneDoneTicks = _clock.ElapsedTicks;
    }

    void IRuntimeModule.EndDraw()
    {
        if (_closed)
            return;
        if (!_drawing)
        {
            _drawStartTicks = _clock.ElapsedTicks;
            _sceneDoneTicks = _drawStartTicks;
            Rl.Raylib.BeginDrawing();
            _painter.BeginFrame();
        }
        _painter.EndFrame();
        var stats = Stats;
        if (_runtime.Display.ShowFrameStats)
            _overlay.Draw(stats, _runtime.Screen.Width, _runtime.Screen.Height);
        if (_pendingScreenshot != null)
        {
            SaveScreenshot(_pendingScreenshot);
            _pendingScreenshot = null;
        }
        stats.DrawCalls = _scene.DrawCalls + _painter.DrawCalls;
        stats.LogicFrames = _logicFrames;
        _logicFrames = 0;
        var presentStart = _clock.ElapsedTicks;
        // Showing the frame is also when raylib reads the devices; what they did goes to the next logic frame.
        Rl.Raylib.EndDrawing();
        _drawing = false;
        var end = _clock.ElapsedTicks;
        stats.UpdateMilliseconds = Milliseconds(_drawStartTicks - _inputDoneTicks);
        // The physics steps of the logic frames run for this frame shown.
        var stepped = _runtime.Physics.SteppingMilliseconds;
        stats.PhysicsMilliseconds = (float)(stepped - _steppedBefore);
        _steppedBefore = stepped;
        stats.SceneMilliseconds = Milliseconds(_sceneDoneTicks - _drawStartTicks);
        stats.CanvasMilliseconds = Milliseconds(presentStart - _sceneDoneTicks);
        stats.PresentMilliseconds = Milliseconds(end - presentStart);
        stats.DrawMilliseconds = Milliseconds(end - _drawStartTicks);
        stats.FrameMilliseconds = _lastFrameEndTicks < 0 ? 0f : Milliseconds(end - _lastFrameEndTicks);
        _lastFrameEndTicks = end;
        if (Rl.Raylib.WindowShouldClose())
        {
            _runtime.Quit();
            return;
        }
        PollDevices();
        _inputDoneTicks = _clock.ElapsedTicks;
    }

    void IRuntimeModule.Shutdown() => Dispose();

    /// <summary>Releases everything on the graphics device and closes the window; safe to call twice.</summary>
    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        if (_drawing)
            Rl.Raylib.EndDrawing();
        if (_runtime.CanvasPainter == _painter)
            _runtime.CanvasPainter = null;
        _scene.Dispose();
        _fonts.Dispose();
        _resources.Dispose();
        Rl.Raylib.CloseWindow();
    }

    private void SaveScreenshot(string path)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        var image = Rl.Raylib.LoadImageFromScreen();
        var saved = false;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            // Written beside the target then moved over it, so a failed write leaves an older shot whole.
            var temporary = full + ".part.png";
            if (Rl.Raylib.ExportImage(image, temporary))
            {
                File.Move(temporary, full, overwrite: true);
                saved = true;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _runtime.Log.Warning($"Could not save the screenshot to '{path}': {error.Message}");
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
        if (!saved)
            _runtime.Log.Warning($"The screenshot '{path}' was not saved.");
        LastScreenshot = (path, saved);
    }

    private void UpdateScreenSize() => _runtime.Screen.Resize(Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());

    private void ApplyDisplaySettings()
    {
        var display = _runtime.Display;
        if (display.TargetFrameRate != _appliedTargetFps)
        {
            _appliedTargetFps = display.TargetFrameRate;
            Rl.Raylib.SetTargetFPS(Math.Max(_appliedTargetFps, 0));
        }
        if (display.VSyncCount != _appliedVSync)
        {
            _appliedVSync = display.VSyncCount;
            if (_appliedVSync > 0)
                Rl.Raylib.SetWindowState(Rl.ConfigFlags.VSyncHint);
            else
                Rl.Raylib.ClearWindowState(Rl.ConfigFlags.VSyncHint);
        }
        if (display.Fullscreen != Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode))
            Rl.Raylib.ToggleBorderlessWindowed();
    }

    private static float Milliseconds(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);
}
