namespace Jostle.Engine.Core;

/// <summary>The size of what is drawn to, in pixels. Headless it stays at the reference 1920×1080.</summary>
public sealed class Screen
{
    public int Width { get; internal set; } = 1920;

    public int Height { get; internal set; } = 1080;

    /// <summary>Set by the window backend when the window changes size.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return;
        Width = width;
        Height = height;
    }
}
