using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.UI;

/// <summary>
/// One pointer as the UI sees it, handed to pointer handlers. The same instance is reused for every event
/// of a press, so copy what you need to keep. Positions are screen pixels, origin top left.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The UI object the pointer went down on (the topmost ray-cast target then).</summary>
    public GameObject? PressedObject { get; internal set; }

    /// <summary>The topmost ray-cast target under the pointer now; null over empty screen.</summary>
    public GameObject? HoveredObject { get; internal set; }

    /// <summary>True while the pointer is down.</summary>
    public bool IsPressed { get; internal set; }

    internal void Reset()
    {
        PointerId = 0;
        Position = Vector2.Zero;
        Delta = Vector2.Zero;
        PressPosition = Vector2.Zero;
        PressedObject = null;
        HoveredObject = null;
        IsPressed = false;
    }
}
