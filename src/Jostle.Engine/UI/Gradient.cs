using Jostle.Engine.Rendering;

namespace Jostle.Engine.UI;

/// <summary>
/// Colours over [0, 1] (a bar that turns from red to green as it fills). Between keys the colour blends
/// linearly, or holds the earlier key's colour when <see cref="Stepped"/>; before the first key and after
/// the last the end colours hold. With no keys it is white.
/// </summary>
public sealed class Gradient
{
    private readonly List<GradientKey> _keys = new();

    public Gradient()
    {
    }

    public Gradient(params GradientKey[] keys)
    {
        for (var i = 0; i < keys.Length; i++)
            AddKey(keys[i].Time, keys[i].Color);
    }

    /// <summary>From one colour at 0 to another at 1.</summary>
    public Gradient(Color from, Color to) : this(new GradientKey(0f, from), new GradientKey(1f, to))
    {
    }

    /// <summary>Keys in ascending time.</summary>
    public IReadOnlyList<GradientKey> Keys => _keys;

    /// <summary>Hold each key's colour up to the next key instead of blending. Default false.</summary>
    public bool Stepped { get; set; }

    /// <summary>Adds a key, kept in time order; the time is clamped to [0, 1].</summary>
    public void AddKey(float time, Color color)
    {
        time = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, 1f);
        var at = _keys.Count;
        while (at > 0 && _keys[at - 1].Time > time)
            at--;
        _keys.Insert(at, new GradientKey(time, color));
    }

    public void ClearKeys() => _keys.Clear();

    /// <summary>The colour at <paramref name="t"/> (clamped to [0, 1]).</summary>
    public Color Evaluate(float t)
    {
        if (_keys.Count == 0)
            return Color.White;
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        if (t <= _keys[0].Time)
            return _keys[0].Color;
        for (var i = 1; i < _keys.Count; i++)
        {
            var next = _keys[i];
            if (t > next.Time)
                continue;
            var previous = _keys[i - 1];
            if (Stepped)
                return t == next.Time ? next.Color : previous.Color;
            var span = next.Time - previous.Time;
            return span <= 0f ? next.Color : Color.Lerp(previous.Color, next.Color, (t - previous.Time) / span);
        }
        return _keys[^1].Color;
    }
}
