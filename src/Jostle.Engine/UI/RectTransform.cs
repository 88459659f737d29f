using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed inside its parent's rectangle (the screen for an element directly
/// under a <see cref="Canvas"/>). Canvas space has its origin at the top left with y pointing down, like the
/// screen: anchor (0, 0) is the parent's top left corner and (1, 1) its bottom right. Positions and sizes are
/// in reference pixels and scale with the canvas. The object's local scale (x, y) scales the rectangle
/// about its pivot, and children follow it. Default: anchors and pivot at the centre, 100×100.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Parent-relative fractions where the lower corner is anchored. Default (0.5, 0.5).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Parent-relative fractions where the upper corner is anchored. Default (0.5, 0.5).</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle (fractions of its size) that sits at the anchored position. Default centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, in reference pixels (y down).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the span between the anchors, in reference pixels; the full size when the anchors meet. Default 100×100.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle on screen, in screen pixels, worked out from the parents now.</summary>
    public UiRect ScreenRect => Layout(Transform, ScaleFactor);

    /// <summary>The size in reference pixels.</summary>
    public Vector2 Size => ScreenRect.Size / ScaleFactor;

    /// <summary>The nearest canvas above (or on) this element; null for an element outside any canvas.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Screen pixels per reference pixel of this element's canvas (1 outside a canvas).</summary>
    public float ScaleFactor => Canvas?.ScaleFactor ?? 1f;

    /// <summary>Anchors the element at one point of its parent with the given size.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Makes the element fill its parent, inset by <paramref name="inset"/> reference pixels on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>True when the screen point lies inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>The reference-pixel offset from the anchors' reference point that puts the pivot on a screen point.</summary>
    public Vector2 ScreenToAnchoredPosition(Vector2 screenPoint)
    {
        var scale = ScaleFactor;
        var parent = ParentRect(Transform, scale);
        var anchorPoint = parent.PointAt(AnchorMin + (AnchorMax - AnchorMin) * Pivot);
        return (screenPoint - anchorPoint) / scale;
    }

    internal static UiRect Layout(Transform transform, float scale)
    {
        var parent = ParentRect(transform, scale);
        if (transform.GameObject.GetComponent<Canvas>() != null)
            return new UiRect(0f, 0f, transform.Runtime.Screen.Width, transform.Runtime.Screen.Height);
        var rect = transform.GameObject.GetComponent<RectTransform>();
        return rect == null ? parent : rect.Place(parent, scale);
    }

    private static UiRect ParentRect(Transform transform, float scale)
    {
        var parent = transform.Parent;
        if (parent == null)
            return new UiRect(0f, 0f, transform.Runtime.Screen.Width, transform.Runtime.Screen.Height);
        return Layout(parent, scale);
    }

    private UiRect Place(UiRect parent, float scale)
    {
        var lower = parent.PointAt(AnchorMin);
        var upper = parent.PointAt(AnchorMax);
        var span = upper - lower;
        var localScale = Transform.LocalScale;
        var size = (span + SizeDelta * scale) * new Vector2(localScale.X, localScale.Y);
        var pivotPoint = lower + span * Pivot + AnchoredPosition * scale;
        var topLeft = pivotPoint - size * Pivot;
        return new UiRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }
}
