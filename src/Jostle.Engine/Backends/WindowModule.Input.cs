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

    private bool _mouseDown;
    private bool _focused = true;

    /// <summary>
    /// Reads the devices as raylib polled them at the end of the last frame. Keys and buttons are written
    /// as edges (pressed, released) so an input script holding a key is not undone by an idle keyboard.
    /// </summary>
    private void PollInput()
    {
        var input = _runtime.Input;
        var focused = Rl.Raylib.IsWindowFocused();
        if (_focused && !focused)
        {
            input.ReleaseAll();
            _mouseDown = false;
        }
        _focused = focused;

        var keys = RaylibConvert.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            var (key, raylib) = keys[i];
            if (Rl.Raylib.IsKeyPressed(raylib))
                input.PressKey(key);
            else if (Rl.Raylib.IsKeyReleased(raylib))
                input.ReleaseKey(key);
        }

        var mouse = Rl.Raylib.GetMousePosition();
        var leftDown = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left);
        if (leftDown && !_mouseDown)
            input.PointerDown(MousePointerId, mouse);
        else if (leftDown)
            input.PointerMove(MousePointerId, mouse);
        else if (_mouseDown)
            input.PointerUp(MousePointerId, mouse);
        _mouseDown = leftDown;
        input.SecondaryButtonHeld = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Right);
        // The input state only knows pointers while a primary button is down; a right-button drag orbits
        // the camera, so its motion goes to the canvas, which turns drags outside its elements into the
        // "Mouse X"/"Mouse Y" axes.
        if (input.SecondaryButtonHeld && _runtime.GetModule<UI.UiModule>() is { } ui)
            ui.SecondaryDragDelta += Rl.Raylib.GetMouseDelta();
        input.ScrollDelta = Rl.Raylib.GetMouseWheelMove();

        PollGamepad(input);
    }

    private static void PollGamepad(InputState input)
    {
        var connected = Rl.Raylib.IsGamepadAvailable(0);
        if (!connected)
        {
            if (input.GamepadConnected)
            {
                input.LeftStick = Vector2.Zero;
                input.RightStick = Vector2.Zero;
                var buttons = RaylibConvert.Buttons;
                for (var i = 0; i < buttons.Length; i++)
                    input.ReleaseButton(buttons[i].Button);
            }
            input.GamepadConnected = false;
            return;
        }
        input.GamepadConnected = true;
        // Raylib's sticks point y down; the engine's point y up.
        input.LeftStick = DeadZone(new Vector2(Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftX), -Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftY)));
        input.RightStick = DeadZone(new Vector2(Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.RightX), -Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.RightY)));
        var map = RaylibConvert.Buttons;
        for (var i = 0; i < map.Length; i++)
        {
            var (button, raylib) = map[i];
            if (Rl.Raylib.IsGamepadButtonPressed(0, raylib))
                input.PressButton(button);
            else if (Rl.Raylib.IsGamepadButtonReleased(0, raylib))
                input.ReleaseButton(button);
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
