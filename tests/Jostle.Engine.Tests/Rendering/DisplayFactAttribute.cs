namespace Jostle.Engine.Tests.Rendering;

/// <summary>
/// A fact that needs a display to open a window on. Without DISPLAY it is reported as skipped, with the
/// reason, rather than passing without having run; under xvfb-run it runs like any other fact.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay)
            Skip = "No display to open a window on: run the tests under xvfb-run -a.";
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();
}
