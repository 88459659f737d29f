namespace Jostle.Engine.Rendering;

/// <summary>
/// Frame pacing and window mode. The window backend applies changes at the start of the next frame;
/// headless runs keep the values and ignore them.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>Frames per second to aim for; 0 or less means no cap beyond vertical sync. Default -1.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 turns vertical sync off; 1 or more waits for the display's refresh. Default 1.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Borderless full screen on the window's monitor. Default false; F11 toggles it too.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>
    /// Shows the frame-time overlay (frame rate, frame, physics and draw milliseconds, draw calls) and, in the 3D
    /// view, the walkable surface round the camera and the paths characters walk; F2 toggles it.
    /// </summary>
    public bool ShowFrameStats { get; set; }

    /// <summary>Draws every live Bézier path over the scene, its anchors and handles marked; F2 toggles it with the overlay.</summary>
    public bool ShowPaths { get; set; }
}
