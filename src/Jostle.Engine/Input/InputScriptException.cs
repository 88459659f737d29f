namespace Jostle.Engine.Input;

/// <summary>An input script that cannot be read or played; the message names file and line.</summary>
public sealed class InputScriptException(string message) : Exception(message);
