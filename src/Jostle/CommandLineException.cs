namespace Jostle;

/// <summary>A bad option or file: the run ends with this one line and status 2.</summary>
public sealed class CommandLineException(string message) : Exception(message);
