using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;
using Jostle.Engine.UI;

namespace Jostle.Engine.Tests.UI;

/// <summary>A headless runtime with one canvas and a scripted pointer that acts at the start of the next frame.</summary>
internal sealed class UiFixture : IDisposable
{
    private readonly TempFolder _dataDirectory = new("ui");
    private readonly PointerScript _pointer = new();

    public UiFixture(int width = 1920, int height = 1080)
    {
        Runtime = new Runtime(new RuntimeOptions { Strict = true, DataDirectory = _dataDirectory.Path, LogToConsole = false, LogToFile = false });
        Runtime.Screen.Resize(width, height);
        // The pointer script plays the window backend's part: it writes input before the UI reads it.
        Runtime.AddModule(_pointer, ModulePlace.ScriptedInput);
        Canvas = UiFactory.CreateCanvas(Runtime);
    }

    public Runtime Runtime { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public void Press(Vector2 screenPoint, int id = 0) => Act(PointerPhase.Began, id, screenPoint);

    public void Move(Vector2 screenPoint, int id = 0) => Act(PointerPhase.Held, id, screenPoint);

    public void Release(Vector2 screenPoint, int id = 0) => Act(PointerPhase.Ended, id, screenPoint);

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
        _dataDirectory.Dispose();
    }

    /// <summary>Each pointer change happens at the start of its own frame.</summary>
    private void Act(PointerPhase phase, int id, Vector2 position)
    {
        _pointer.Pending = new PointerEvent(id, phase, position);
        Frame();
    }

    private sealed class PointerScript : IRuntimeModule
    {
        public PointerEvent? Pending;

        public void BeginFrame()
        {
            if (Pending is not { } e)
                return;
            Pending = null;
            var input = Jostle.Engine.Core.Runtime.Current!.Input;
            switch (e.Phase)
            {
                case PointerPhase.Began: input.PointerDown(e.PointerId, e.Position); break;
                case PointerPhase.Held: input.PointerMove(e.PointerId, e.Position); break;
                default: input.PointerUp(e.PointerId, e.Position); break;
            }
        }
    }
}
