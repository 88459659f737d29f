namespace Jostle.Engine.Backends;

/// <summary>How the game window opens and how long a windowed run lasts.</summary>
public sealed class WindowOptions
{
    /// <summary>Window width in pixels. Default 1280.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels. Default 720.</summary>
    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Jostle";

    /// <summary>
    /// Stop after this many seconds of game frames, counted as headless counts them (null runs until the window
    /// closes or the game quits).
    /// </summary>
    public double? Seconds { get; init; }

    /// <summary>Save the last frame drawn as a PNG at exactly this path when the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Multisampled edges; costly on software renderers. Default false.</summary>
    public bool Antialiasing { get; init; }

    /// <summary>Keep the window hidden (tests, benchmarks that need no screen). Default false.</summary>
    public bool Hidden { get; init; }
}
