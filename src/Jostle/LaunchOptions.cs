/*
 * Carries the parsed choices from CommandLine.Parse to the hosts; it is immutable, and a null
 * property means that the option was not given.
 */
namespace Jostle;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public int? Level { get; init; }
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null lets a headless run end when the level is won or lost; a number, even zero, is a fixed
    /// limit.
    /// </summary>
    public double? Seconds { get; init; }
    public string? InputScript { get; init; }
    public string? DataDirectory { get; init; }
    public ulong Seed { get; init; } = 1;
    public string? TraceFile { get; init; }
    public IReadOnlyList<string> Watch { get; init; } = [];
    public string? Screenshot { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool Validate { get; init; }
    public bool Help { get; init; }
    public bool NoAds { get; init; }
}
