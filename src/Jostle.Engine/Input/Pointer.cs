using System.Numerics;

namespace Jostle.Engine.Input;

/// <summary>One touch or the mouse: screen position in pixels (origin top left) and its phase this frame.</summary>
public struct Pointer
{
    public int Id;
    public Vector2 Position;
    public Vector2 Delta;
    public PointerPhase Phase;

    public readonly bool IsDown => Phase is PointerPhase.Began or PointerPhase.Held;
}
