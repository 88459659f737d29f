namespace Jostle.Engine.Input;

public enum InputScriptCommandKind
{
    /// <summary>Hold a named axis at a value until changed.</summary>
    Axis,
    KeyDown,
    KeyUp,
    /// <summary>A pointer event in reference-canvas pixels (1920×1080).</summary>
    PointerDown,
    PointerMove,
    PointerUp,
    /// <summary>Press and release the centre of a UI element named by scene path.</summary>
    Click,
}
