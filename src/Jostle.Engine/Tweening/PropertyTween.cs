using Jostle.Engine.Core;

namespace Jostle.Engine.Tweening;

/// <summary>
/// A tween of one value read and written through a getter and setter. The start value is read when the
/// tween first plays (after its delay) unless <see cref="From"/> gave one. Eased progress is not clamped,
/// so overshooting curves (back, elastic) carry the value past its ends.
/// </summary>
public sealed class PropertyTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private bool _hasStart;

    internal PropertyTween(Runtime runtime, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate)
        : base(runtime)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _interpolate = interpolate;
        EndValue = end;
        Duration = float.IsNaN(duration) ? 0f : Math.Max(0f, duration);
    }

    public T StartValue { get; private set; }

    public T EndValue { get; }

    /// <summary>Starts from <paramref name="start"/> instead of the current value, and shows it at once.</summary>
    public PropertyTween<T> From(T start)
    {
        StartValue = start;
        _hasStart = true;
        if (!TargetGone())
            _setter(start);
        return this;
    }

    private protected override void Begin()
    {
        if (!_hasStart)
            StartValue = _getter();
        _hasStart = true;
    }

    private protected override void ApplyAt(float t) => _setter(_interpolate(StartValue, EndValue, Easing.Evaluate(Ease, t)));
}
