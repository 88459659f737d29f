using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.Input;

/// <summary>
/// Plays an input script into the runtime's input state at the start of each frame, as a player would press
/// keys and touch the screen. Times are read on the real (unscaled) clock, so a script goes on through a
/// pause and can press "Continue". A click presses the element's centre in one frame and releases it in the next.
/// </summary>
public sealed class InputScriptPlayer(Runtime runtime, InputScript script) : IRuntimeModule
{
    /// <summary>Scripted pointers use the mouse's id, so they act exactly like mouse presses.</summary>
    private const int PointerId = 0;

    private int _next;
    private Vector2? _releaseNextFrame;

    /// <summary>True once every command has been applied.</summary>
    public bool Finished => _next >= script.Commands.Count && _releaseNextFrame == null;

    /// <exception cref="InputScriptException">A click names an element that is not on screen.</exception>
    public void BeginFrame()
    {
        var input = runtime.Input;
        if (_releaseNextFrame is { } release)
        {
            input.PointerUp(PointerId, release);
            _releaseNextFrame = null;
        }
        var now = runtime.Time.RealTime + 1e-9;
        var commands = script.Commands;
        while (_next < commands.Count && commands[_next].Time <= now)
        {
            Apply(commands[_next]);
            _next++;
        }
    }

    private void Apply(InputScriptCommand command)
    {
        var input = runtime.Input;
        switch (command.Kind)
        {
            case InputScriptCommandKind.Axis:
                input.SetScriptedAxis(command.Name, command.Value);
                break;
            case InputScriptCommandKind.KeyDown:
                input.PressKey(command.Key);
                break;
            case InputScriptCommandKind.KeyUp:
                input.ReleaseKey(command.Key);
                break;
            case InputScriptCommandKind.PointerDown:
                input.PointerDown(PointerId, ToScreen(command.Position));
                break;
            case InputScriptCommandKind.PointerMove:
                input.PointerMove(PointerId, ToScreen(command.Position));
                break;
            case InputScriptCommandKind.PointerUp:
                input.PointerUp(PointerId, ToScreen(command.Position));
                break;
            case InputScriptCommandKind.Click:
                var point = LocateElement(command);
                input.PointerDown(PointerId, point);
                _releaseNextFrame = point;
                break;
        }
    }

    private Vector2 LocateElement(InputScriptCommand command)
    {
        var element = runtime.Find(command.Name);
        if (element == null || !element.ActiveInHierarchy)
            throw new InputScriptException($"{script.Source}:{command.Line}: there is no active object '{command.Name}' to click");
        var locator = runtime.GetModule<IPointerTargetLocator>();
        if (locator == null || !locator.TryGetScreenCenter(element, out var point))
            throw new InputScriptException($"{script.Source}:{command.Line}: '{command.Name}' is not a UI element on the canvas");
        return point;
    }

    private Vector2 ToScreen(Vector2 reference)
    {
        var locator = runtime.GetModule<IPointerTargetLocator>();
        if (locator != null)
            return locator.ReferenceToScreen(reference);
        var screen = runtime.Screen;
        return new Vector2(reference.X * screen.Width / 1920f, reference.Y * screen.Height / 1080f);
    }
}
