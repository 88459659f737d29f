using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.UI;

/// <summary>
/// The base of everything a canvas draws. A graphic draws inside its object's <see cref="UI.RectTransform"/>
/// (one is added when missing), in hierarchy order (children over parents, later siblings over earlier
/// ones), and when <see cref="RaycastTarget"/> is set it catches pointers for its object.
/// </summary>
public abstract class UiGraphic : Component
{
    private RectTransform? _rectTransform;

    /// <summary>Colour multiplied into the drawing; its alpha fades the graphic. Default white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic catches pointers (and hides what lies under it from them). Default true.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Paint after every canvas instead of in hierarchy order, so the element shows above anything that
    /// would cover it (a tutorial dims the screen and lifts one button above the dimming). Ray casts keep
    /// the hierarchy order. Default false.
    /// </summary>
    public bool DrawOnTop { get; set; }

    /// <summary>The state colour a <see cref="Selectable"/> lays over the graphic (normal, pressed, disabled).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour drawn now: <see cref="Color"/> × state tint, with the alpha of enclosing canvas groups.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = Color * StateTint;
        c.A *= groupAlpha;
        return c;
    }

    /// <summary>Draws the graphic in its screen rectangle; called back to front by the canvas.</summary>
    protected internal abstract void Paint(ICanvasPainter painter, UiRect rect, float groupAlpha, float scale);

    /// <summary>Whether a screen point hits the graphic; the rectangle by default.</summary>
    protected internal virtual bool Hits(UiRect rect, System.Numerics.Vector2 screenPoint) => rect.Contains(screenPoint);

    protected internal override void Awake() => _ = RectTransform;
}
