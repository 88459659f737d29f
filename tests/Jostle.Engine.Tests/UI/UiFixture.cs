using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.UI;

namespace Jostle.Engine.Tests.UI;

/// <summary>A headless runtime with one canvas and a scripted pointer that acts at the start of the next frame.</summary>
internal sealed class UiFixture : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "jostle-ui-" + Guid.NewGuid().ToString("N"));
    private readonly PointerScript _pointer = new();

    public UiFixture(int width = 1920, int height = 1080)
    {
        Runtime = new Runtime(new RuntimeOptions { Strict = true, DataDirectory = _dataDirectory, LogToConsole = false, LogToFile = false });
        Runtime.Screen.Resize(width, height);
        // The pointer script plays the window backend's part: it writes input before the UI reads it.
        Runtime.AddModule(_pointer);
        Canvas = UiFactory.CreateCanvas(Runtime);
    }

    public Runtime Runtime { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public void Press(Vector2 screenPoint, int id = 0) => Act(input => input.PointerDown(id, screenPoint));

    public void Move(Vector2 screenPoint, int id = 0) => Act(input => input.PointerMove(id, screenPoint));

    public void Release(Vector2 screenPoint, int id = 0) => Act(input => input.PointerUp(id, screenPoint));

    /// <summary>Presses and releases at a point over two frames.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Press(screenPoint);
        Release(screenPoint);
    }

    public void Frame() => Runtime.RunFrame(1f / 60f);

    public void Dispose()
    {
        Runtime.Dispose();
        if (Directory.Exists(_dataDirectory))
            Directory.Delete(_dataDirectory, recursive: true);
    }

    /// <summary>Each action runs at the start of its own frame.</summary>
    private void Act(Action<Jostle.Engine.Input.InputState> action)
    {
        _pointer.Pending = action;
        Frame();
    }

    private sealed class PointerScript : IRuntimeModule
    {
        public Action<Jostle.Engine.Input.InputState>? Pending;

        public void BeginFrame()
        {
            var runtime = Jostle.Engine.Core.Runtime.Current!;
            Pending?.Invoke(runtime.Input);
            Pending = null;
        }
    }
}
