namespace Jostle.Engine.Backends;

/// <summary>What changed on a device between two logic frames.</summary>
internal enum DeviceEventKind
{
    KeyDown,
    KeyUp,
    ButtonDown,
    ButtonUp,
    PointerDown,
    PointerMove,
    PointerUp,

    /// <summary>The window lost focus: everything held is let go.</summary>
    ReleaseAll,
}
