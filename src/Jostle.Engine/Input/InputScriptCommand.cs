using System.Numerics;

namespace Jostle.Engine.Input;

/// <summary>One line of an input script: at <see cref="Time"/> seconds, do <see cref="Kind"/>.</summary>
public readonly record struct InputScriptCommand(
    double Time,
    InputScriptCommandKind Kind,
    int Line,
    string Name = "",
    float Value = 0f,
    Key Key = Key.None,
    Vector2 Position = default);
