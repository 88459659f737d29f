using Jostle.Engine.Rendering;

namespace Jostle.Engine.Core;

public sealed partial class Runtime
{
    private RenderWorld? _rendering;
    private DisplaySettings? _display;

    /// <summary>Cameras, renderers, lights and scene-wide look (ambient light, fog) of this runtime.</summary>
    public RenderWorld Rendering => _rendering ??= new RenderWorld(this);

    /// <summary>Window settings the game may change at run time: frame rate cap, vertical sync, fullscreen.</summary>
    public DisplaySettings Display => _display ??= new DisplaySettings();
}
