using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.Tweening;

/// <summary>
/// Plays the runtime's tweens (<see cref="Runtime.Tweens"/>). At the start of every frame, before any
/// behaviour's frame call, each playing tween advances by the frame's game seconds, or its real seconds
/// when unscaled, in creation order; completion callbacks run there. Tweens made during that pass start on
/// the next frame.
/// </summary>
public sealed class Tweener : IRuntimeModule
{
    private readonly Runtime _runtime;
    private readonly List<Tween> _tweens = new();

    internal Tweener(Runtime runtime) => _runtime = runtime;

    /// <summary>Tweens and sequences playing on their own (not inside a sequence).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].IsActive && _tweens[i].Parent == null)
                    count++;
            }
            return count;
        }
    }

    public PropertyTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new PropertyTween<float>(_runtime, getter, setter, end, duration, Interpolators.Float));

    public PropertyTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new PropertyTween<Vector2>(_runtime, getter, setter, end, duration, Interpolators.Vector2));

    public PropertyTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new PropertyTween<Vector3>(_runtime, getter, setter, end, duration, Interpolators.Vector3));

    public PropertyTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new PropertyTween<Color>(_runtime, getter, setter, end, duration, Interpolators.Color));

    /// <summary>Turns along the shortest arc (spherical interpolation).</summary>
    public PropertyTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Add(new PropertyTween<Quaternion>(_runtime, getter, setter, end, duration, Interpolators.Rotation));

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public PropertyTween<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var tween = To(() => from, onValue, to, duration);
        tween.From(from);
        return tween;
    }

    /// <summary>An empty sequence; fill it in the same frame.</summary>
    public Sequence Sequence() => Add(new Sequence(_runtime));

    /// <summary>Calls back after <paramref name="seconds"/> (game time unless set unscaled).</summary>
    public Sequence DelayedCall(float seconds, Action callback) => Sequence().AppendInterval(seconds).AppendCallback(callback);

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many. Completes them first when asked.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Parent == null && Equals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    public void KillAll()
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].Parent == null)
                _tweens[i].Kill();
        }
    }

    /// <summary>True when a playing tween has this target.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Parent == null && Equals(tween.Target, target))
                return true;
        }
        return false;
    }

    void IRuntimeModule.BeginFrame()
    {
        var scaled = _runtime.Time.FrameDeltaTime;
        var unscaled = _runtime.Time.UnscaledDeltaTime;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.Parent != null || !tween.IsActive)
                continue;
            try
            {
                tween.Advance(tween.Unscaled ? unscaled : scaled);
            }
            catch (Exception error)
            {
                tween.Kill();
                _runtime.ReportException(error, tween.Target);
            }
        }
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Parent == null)
                _tweens[kept++] = tween;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    void IRuntimeModule.Shutdown() => _tweens.Clear();

    private T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }
}
