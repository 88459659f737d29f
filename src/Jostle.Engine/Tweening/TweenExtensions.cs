using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Mathematics;
using Jostle.Engine.Rendering;
using Jostle.Engine.UI;

namespace Jostle.Engine.Tweening;

/// <summary>
/// Tweens of the engine's own components: canvas-group and graphic fades, image colours, world and local
/// moves, rotations and scales of transforms, and anchored positions of UI rectangles. Each tween's target
/// is the component, so <see cref="Tweener.Kill(object, bool)"/> with it stops them and destroying it ends them.
/// Durations are in seconds.
/// </summary>
public static class TweenExtensions
{
    public static PropertyTween<float> TweenAlpha(this CanvasGroup group, float end, float duration) =>
        group.Runtime.Tweens.To(() => group.Alpha, a => group.Alpha = a, end, duration).SetTarget(group);

    /// <summary>Fades the alpha of a graphic's colour (an image or a text label).</summary>
    public static PropertyTween<float> TweenAlpha(this UiGraphic graphic, float end, float duration) =>
        graphic.Runtime.Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), end, duration).SetTarget(graphic);

    public static PropertyTween<Color> TweenColor(this UiGraphic graphic, Color end, float duration) =>
        graphic.Runtime.Tweens.To(() => graphic.Color, c => graphic.Color = c, end, duration).SetTarget(graphic);

    /// <summary>Fills or empties an image.</summary>
    public static PropertyTween<float> TweenFillAmount(this Image image, float end, float duration) =>
        image.Runtime.Tweens.To(() => image.FillAmount, f => image.FillAmount = f, end, duration).SetTarget(image);

    public static PropertyTween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        rect.Runtime.Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, duration).SetTarget(rect);

    public static PropertyTween<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        rect.Runtime.Tweens.To(() => rect.SizeDelta, s => rect.SizeDelta = s, end, duration).SetTarget(rect);

    /// <summary>Moves to a world position.</summary>
    public static PropertyTween<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration) =>
        transform.Runtime.Tweens.To(() => transform.Position, p => transform.Position = p, end, duration).SetTarget(transform);

    public static PropertyTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        transform.Runtime.Tweens.To(() => transform.LocalPosition, p => transform.LocalPosition = p, end, duration).SetTarget(transform);

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static PropertyTween<Quaternion> TweenRotation(this Transform transform, Quaternion end, float duration) =>
        transform.Runtime.Tweens.To(() => transform.Rotation, r => transform.Rotation = r, end, duration).SetTarget(transform);

    public static PropertyTween<Quaternion> TweenLocalRotation(this Transform transform, Quaternion end, float duration) =>
        transform.Runtime.Tweens.To(() => transform.LocalRotation, r => transform.LocalRotation = r, end, duration).SetTarget(transform);

    /// <summary>
    /// Turns through local Euler angles (degrees, z-x-y order) interpolated one by one, so a turn of more
    /// than half a circle (a full spin to 360°) goes the long way as asked.
    /// </summary>
    public static PropertyTween<Vector3> TweenLocalEulerAngles(this Transform transform, Vector3 end, float duration) =>
        transform.Runtime.Tweens.To(() => transform.LocalEulerAngles, e => transform.LocalRotation = Rotations.Euler(e), end, duration)
            .SetTarget(transform);

    public static PropertyTween<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        transform.Runtime.Tweens.To(() => transform.LocalScale, s => transform.LocalScale = s, end, duration).SetTarget(transform);

    /// <summary>Scales evenly on every axis.</summary>
    public static PropertyTween<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);
}
