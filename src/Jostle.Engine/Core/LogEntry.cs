namespace Jostle.Engine.Core;

/// <summary>One log line as written: level, message and the scene path of the object it is about.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context)
{
    public override string ToString() =>
        Context == null ? $"[{Level.ToString().ToLowerInvariant()}] {Message}" : $"[{Level.ToString().ToLowerInvariant()}] {Message} ({Context})";
}
