namespace Jostle.Game.Tests;

/// <summary>
/// A fact that opens a window. Without a display it is reported as skipped, with the reason, rather than
/// passing without having run; under xvfb-run (test.sh starts one) it runs like any other fact.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay)
            Skip = "No display to open a window on: run the tests under xvfb-run -a.";
    }

    private static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();
}
