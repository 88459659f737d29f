using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.UI;

/// <summary>
/// Builds common UI elements in code, for screens assembled by scripts and for tests. Every element gets a
/// <see cref="RectTransform"/> anchored at a point of its parent (fractions
/// from the top left) with a pivot at the same point unless told otherwise.
/// </summary>
public static class UiFactory
{
    /// <summary>A root canvas object.</summary>
    public static Canvas CreateCanvas(Runtime runtime, string name = "Canvas", int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var obj = new GameObject(name, runtime);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element (a container) under a parent.</summary>
    public static RectTransform CreateElement(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new GameObject(name, parent.Runtime);
        obj.Transform.SetParent(parent, keepWorldPose: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchor(anchor, size);
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform CreateStretched(Transform parent, string name, float inset = 0f)
    {
        var rect = CreateElement(parent, name, Vector2.Zero, Vector2.Zero);
        rect.Stretch(inset);
        return rect;
    }

    public static Image CreateImage(Transform parent, string name, Vector2 anchor, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = CreateElement(parent, name, anchor, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Text CreateText(Transform parent, string name, Vector2 anchor, Vector2 size, string value, float fontSize = 36f)
    {
        var text = CreateElement(parent, name, anchor, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        return text;
    }

    /// <summary>A button with a rounded background and an optional centred label.</summary>
    public static Button CreateButton(Transform parent, string name, Vector2 anchor, Vector2 size, Color color, string? label = null)
    {
        var image = CreateImage(parent, name, anchor, size, color);
        image.CornerRadius = Math.Min(size.X, size.Y) * 0.2f;
        var button = image.GameObject.AddComponent<Button>();
        if (label != null)
        {
            var text = CreateStretched(image.Transform, "Label").GameObject.AddComponent<Text>();
            text.Value = label;
            text.FontSize = size.Y * 0.45f;
        }
        return button;
    }

    /// <summary>A slider with a background track, a fill and a round handle.</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 anchor, Vector2 size, Color fillColor,
        SliderDirection direction = SliderDirection.LeftToRight)
    {
        var background = CreateImage(parent, name, anchor, size, new Color(0f, 0f, 0f, 0.35f));
        var slider = background.GameObject.AddComponent<Slider>();
        var fill = CreateStretched(background.Transform, "Fill");
        fill.GameObject.AddComponent<Image>().Color = fillColor;
        fill.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var handleArea = CreateStretched(background.Transform, "Handle Area");
        var thickness = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? size.Y : size.X;
        var handle = CreateElement(handleArea.Transform, "Handle", new Vector2(0.5f, 0.5f), new Vector2(thickness * 1.4f));
        handle.Pivot = new Vector2(0.5f, 0.5f);
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Sprite = SpriteFactory.Circle(64);
        // The handle's anchors span the track across its thickness; its size stays fixed.
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        handle.SizeDelta = horizontal ? new Vector2(thickness * 1.4f, thickness * 0.4f) : new Vector2(thickness * 0.4f, thickness * 1.4f);
        slider.Direction = direction;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = handleImage;
        fill.SizeDelta = Vector2.Zero;
        return slider;
    }

    /// <summary>
    /// A floating joystick whose zone is the given rectangle of the parent (transparent, catching pointers),
    /// with a ring background of <paramref name="diameter"/> reference pixels and a knob.
    /// </summary>
    public static FloatingJoystick CreateJoystick(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, float diameter = 260f)
    {
        var zone = CreateElement(parent, name, Vector2.Zero, Vector2.Zero);
        zone.AnchorMin = anchorMin;
        zone.AnchorMax = anchorMax;
        zone.Pivot = new Vector2(0.5f, 0.5f);
        zone.SizeDelta = Vector2.Zero;
        zone.GameObject.AddComponent<Image>().Color = Color.Clear;
        var background = CreateElement(zone.Transform, "Background", Vector2.Zero, new Vector2(diameter));
        background.Pivot = new Vector2(0.5f, 0.5f);
        var ring = background.GameObject.AddComponent<Image>();
        ring.Sprite = SpriteFactory.Ring(128, 0.12f);
        ring.Color = new Color(1f, 1f, 1f, 0.6f);
        ring.RaycastTarget = false;
        var handle = CreateElement(background.Transform, "Handle", new Vector2(0.5f, 0.5f), new Vector2(diameter * 0.42f));
        handle.Pivot = new Vector2(0.5f, 0.5f);
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Sprite = SpriteFactory.Circle(64);
        knob.Color = new Color(1f, 1f, 1f, 0.85f);
        knob.RaycastTarget = false;
        var joystick = zone.GameObject.AddComponent<FloatingJoystick>();
        joystick.Background = background;
        joystick.Handle = handle;
        return joystick;
    }
}
