namespace Jostle.Engine.Tweening;

/// <summary>
/// Easing curves: how a tween's progress in [0, 1] of its time maps to progress of its value. "In" starts
/// slowly, "Out" ends slowly, "InOut" does both. Back overshoots a little, Elastic springs past the end
/// and back, Bounce bounces at the end (or start).
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
