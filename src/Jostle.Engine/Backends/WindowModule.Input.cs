using System.Numerics;
using Jostle.Engine.Input;
using Rl = Raylib_cs;

namespace Jostle.Engine.Backends;

public sealed partial class WindowModule
{
    /// <summary>Stick travel below this reads as zero (worn pads drift).</summary>
    private const float StickDeadZone = 0.15f;

    /// <summary>Pointer id of the mouse; touches would follow it.</summary>
    public const int MousePointerId = 0;

    private readonly DeviceInputQueue _devices = new();
    private bool _mouseDown;
    private bool _focused = true;
    private bool _padSeen;

    /// <summary>
    /// Reads the devices as raylib polled them when the last frame was shown, into the queue the next logic
    /// frame takes them from. Keys and buttons are kept as edges (pressed, released) so an input script
    /// holding a key is not undone by an idle keyboard.
    /// </summary>
    private void PollDevices()
    {
        var focused = Rl.Raylib.IsWindowFocused();
        if (_focused && !focused)
        {
            _devices.Add(new DeviceEvent(DeviceEventKind.ReleaseAll));
            _mouseDown = false;
        }
        _focused = focused;

        var keys = RaylibConvert.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            var (key, raylib) = keys[i];
            if (Rl.Raylib.IsKeyPressed(raylib))
                _devices.Add(new DeviceEvent(DeviceEventKind.KeyDown, Key: key));
            else if (Rl.Raylib.IsKeyReleased(raylib))
                _devices.Add(new DeviceEvent(DeviceEventKind.KeyUp, Key: key));
        }

        var mouse = Rl.Raylib.GetMousePosition();
        _devices.SetMousePosition(mouse);
        var leftDown = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left);
        if (leftDown && !_mouseDown)
            _devices.Add(new DeviceEvent(DeviceEventKind.PointerDown, Position: mouse));
        else if (leftDown)
            _devices.Add(new DeviceEvent(DeviceEventKind.PointerMove, Position: mouse));
        else if (_mouseDown)
            _devices.Add(new DeviceEvent(DeviceEventKind.PointerUp, Position: mouse));
        _mouseDown = leftDown;
        var secondary = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Right);
        _devices.SetSecondaryHeld(secondary);
        if (secondary)
            _devices.AddDrag(Rl.Raylib.GetMouseDelta());
        _devices.AddScroll(Rl.Raylib.GetMouseWheelMove());

        PollGamepad();
    }

    private void PollGamepad()
    {
        if (!Rl.Raylib.IsGamepadAvailable(0))
        {
            _devices.SetGamepad(false, Vector2.Zero, Vector2.Zero);
            if (_padSeen)
            {
                var buttons = RaylibConvert.Buttons;
                for (var i = 0; i < buttons.Length; i++)
                    _devices.Add(new DeviceEvent(DeviceEventKind.ButtonUp, Button: buttons[i].Button));
            }
            _padSeen = false;
            return;
        }
        _padSeen = true;
        // Raylib's sticks point y down; the engine's point y up.
        _devices.SetGamepad(true,
            DeadZone(new Vector2(Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftX), -Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftY))),
            DeadZone(new Vector2(Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.RightX), -Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.RightY))));
        var map = RaylibConvert.Buttons;
        for (var i = 0; i < map.Length; i++)
        {
            var (button, raylib) = map[i];
            if (Rl.Raylib.IsGamepadButtonPressed(0, raylib))
                _devices.Add(new DeviceEvent(DeviceEventKind.ButtonDown, Button: button));
            else if (Rl.Raylib.IsGamepadButtonReleased(0, raylib))
                _devices.Add(new DeviceEvent(DeviceEventKind.ButtonUp, Button: button));
        }
    }

    private static Vector2 DeadZone(Vector2 stick)
    {
        var length = stick.Length();
        if (length < StickDeadZone)
            return Vector2.Zero;
        var scaled = (length - StickDeadZone) / (1f - StickDeadZone);
        return stick / length * MathF.Min(scaled, 1f);
    }
}
