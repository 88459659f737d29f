using System.Numerics;

namespace Jostle.Engine.Input;

/// <summary>
/// Keys, gamepad, named axes and pointers for this frame. Devices (the window backend) and input scripts
/// write it at the start of the frame; game code reads it. "Horizontal" and "Vertical" combine A/D, W/S,
/// the arrow keys, the gamepad's left stick and scripted values, clamped to [-1, 1]; other axes ("Mouse X",
/// "Mouse Y") are written by whoever owns them.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly bool[] _padHeld = new bool[ButtonCount];
    private readonly bool[] _padPressed = new bool[ButtonCount];
    private readonly bool[] _padReleased = new bool[ButtonCount];
    private readonly Dictionary<string, float> _scriptedAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _writtenAxes = new(StringComparer.Ordinal);
    private readonly List<Pointer> _pointers = new();
    private readonly List<PointerEvent> _pointerEvents = new();

    /// <summary>Left stick, x right and y up, each in [-1, 1].</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Right stick, x right and y up, each in [-1, 1].</summary>
    public Vector2 RightStick { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Mouse wheel movement this frame, in notches (positive away from the player).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>True while the secondary (right) mouse button is held; the camera orbits with it.</summary>
    public bool SecondaryButtonHeld { get; set; }

    /// <summary>
    /// Where the mouse rests on the screen, pressed or not, in pixels from the top left; null where there is
    /// no mouse (headless, unless a feed sets it). Controls light up under it.
    /// </summary>
    public Vector2? MousePosition { get; set; }

    /// <summary>Pointers currently touching or that went up this frame.</summary>
    public IReadOnlyList<Pointer> Pointers => _pointers;

    /// <summary>This frame's pointer changes in order, so a press and release in one frame both count.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _pointerEvents;

    /// <summary>Called by the runtime first thing in a frame: this frame's edges start empty.</summary>
    public void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_padPressed);
        Array.Clear(_padReleased);
        ScrollDelta = 0f;
        _pointerEvents.Clear();
        for (var i = _pointers.Count - 1; i >= 0; i--)
        {
            var p = _pointers[i];
            if (p.Phase == PointerPhase.Ended)
            {
                _pointers.RemoveAt(i);
                continue;
            }
            p.Phase = PointerPhase.Held;
            p.Delta = Vector2.Zero;
            _pointers[i] = p;
        }
    }

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _pressed[(int)key];

    public bool GetKeyUp(Key key) => _released[(int)key];

    public bool GetButton(GamepadButton button) => _padHeld[(int)button];

    public bool GetButtonDown(GamepadButton button) => _padPressed[(int)button];

    public bool GetButtonUp(GamepadButton button) => _padReleased[(int)button];

    public void PressKey(Key key)
    {
        if (_held[(int)key])
            return;
        _held[(int)key] = true;
        _pressed[(int)key] = true;
    }

    public void ReleaseKey(Key key)
    {
        if (!_held[(int)key])
            return;
        _held[(int)key] = false;
        _released[(int)key] = true;
    }

    public void PressButton(GamepadButton button)
    {
        if (_padHeld[(int)button])
            return;
        _padHeld[(int)button] = true;
        _padPressed[(int)button] = true;
    }

    public void ReleaseButton(GamepadButton button)
    {
        if (!_padHeld[(int)button])
            return;
        _padHeld[(int)button] = false;
        _padReleased[(int)button] = true;
    }

    /// <summary>
    /// The keys that walk forward, back, left and right through the "Vertical" and "Horizontal" axes; W, S,
    /// A and D unless the player binds others. The arrow keys always walk as well.
    /// </summary>
    public Key ForwardKey { get; set; } = Key.W;

    public Key BackKey { get; set; } = Key.S;

    public Key LeftKey { get; set; } = Key.A;

    public Key RightKey { get; set; } = Key.D;

    /// <summary>The value of a named axis in [-1, 1]; 0 for an axis nobody writes.</summary>
    public float GetAxis(string name)
    {
        var value = 0f;
        if (name == Horizontal)
            value = Keys(RightKey, Key.Right) - Keys(LeftKey, Key.Left) + LeftStick.X;
        else if (name == Vertical)
            value = Keys(ForwardKey, Key.Up) - Keys(BackKey, Key.Down) + LeftStick.Y;
        else if (_writtenAxes.TryGetValue(name, out var written))
            value = written;
        if (_scriptedAxes.TryGetValue(name, out var scripted))
            value += scripted;
        return Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Holds a named axis at a value until changed, as an input script does.</summary>
    public void SetScriptedAxis(string name, float value)
    {
        if (value == 0f)
            _scriptedAxes.Remove(name);
        else
            _scriptedAxes[name] = value;
    }

    /// <summary>Writes an axis that is derived elsewhere (camera drag axes); kept until written again.</summary>
    public void WriteAxis(string name, float value) => _writtenAxes[name] = value;

    public void PointerDown(int id, Vector2 position)
    {
        var index = FindPointer(id);
        var pointer = new Pointer { Id = id, Position = position, Phase = PointerPhase.Began };
        if (index >= 0)
            _pointers[index] = pointer;
        else
            _pointers.Add(pointer);
        _pointerEvents.Add(new PointerEvent(id, PointerPhase.Began, position));
    }

    public void PointerMove(int id, Vector2 position)
    {
        var index = FindPointer(id);
        if (index < 0)
            return;
        var p = _pointers[index];
        if (p.Position == position)
            return;
        p.Delta += position - p.Position;
        p.Position = position;
        _pointers[index] = p;
        _pointerEvents.Add(new PointerEvent(id, PointerPhase.Held, position));
    }

    public void PointerUp(int id, Vector2 position)
    {
        var index = FindPointer(id);
        if (index < 0)
            return;
        var p = _pointers[index];
        p.Delta += position - p.Position;
        p.Position = position;
        p.Phase = PointerPhase.Ended;
        _pointers[index] = p;
        _pointerEvents.Add(new PointerEvent(id, PointerPhase.Ended, position));
    }

    /// <summary>Releases every key, button and pointer (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < _held.Length; i++)
        {
            if (_held[i])
                ReleaseKey((Key)i);
        }
        for (var i = 0; i < _padHeld.Length; i++)
        {
            if (_padHeld[i])
                ReleaseButton((GamepadButton)i);
        }
        for (var i = _pointers.Count - 1; i >= 0; i--)
        {
            if (_pointers[i].Phase != PointerPhase.Ended)
                PointerUp(_pointers[i].Id, _pointers[i].Position);
        }
    }

    private int FindPointer(int id)
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id)
                return i;
        }
        return -1;
    }

    private float Keys(Key a, Key b) => _held[(int)a] || _held[(int)b] ? 1f : 0f;
}
