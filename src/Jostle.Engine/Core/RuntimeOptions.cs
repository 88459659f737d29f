namespace Jostle.Engine.Core;

/// <summary>How a runtime is set up.</summary>
public sealed class RuntimeOptions
{
    /// <summary>No window and no audio device. Default true (tests and --headless runs).</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Persistent data folder; null for the default one.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the game's random numbers. Default 1.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>
    /// Rethrow exceptions thrown by game code instead of logging them and going on. Tests run strict so a
    /// failing behaviour fails them; the game itself logs and plays on.
    /// </summary>
    public bool Strict { get; init; }

    /// <summary>Echo log lines to standard error. Default true.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Write "jostle.log" in the data folder. Default true.</summary>
    public bool LogToFile { get; init; } = true;
}
