namespace Jostle.Engine.Rendering;

/// <summary>
/// A float over time through keyframes: straight lines between them, or a smooth curve (Catmull-Rom
/// tangents, flat at the ends) when <see cref="Smooth"/>. Before the first key it holds the first value,
/// after the last the last.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
            throw new ArgumentException("A curve needs at least one keyframe.", nameof(keys));
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>One value for all time.</summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>Eases in and out between (t0, v0) and (t1, v1).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1)) { Smooth = true };

    public bool Smooth { get; init; }

    public ReadOnlySpan<Keyframe> Keys => _keys;

    /// <summary>Time of the last key.</summary>
    public float Length => _keys[^1].Time;

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;
        var hi = 1;
        while (keys[hi].Time < time)
            hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        var span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        var t = (time - a.Time) / span;
        if (!Smooth)
            return a.Value + (b.Value - a.Value) * t;
        var m0 = hi >= 2 ? (b.Value - keys[hi - 2].Value) / (b.Time - keys[hi - 2].Time) * span : 0f;
        var m1 = hi + 1 < keys.Length ? (keys[hi + 1].Value - a.Value) / (keys[hi + 1].Time - a.Time) * span : 0f;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.Value + (t3 - 2f * t2 + t) * m0 + (-2f * t3 + 3f * t2) * b.Value + (t3 - t2) * m1;
    }
}
