using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Rendering;

namespace Jostle.Engine.Tweening;

/// <summary>
/// A running change of something over time: a value tween or a <see cref="Sequence"/>. Created through
/// <see cref="Tweener"/> (or the component extensions in <see cref="TweenExtensions"/>), it starts playing
/// on the next frame and is set up fluently (<see cref="TweenSetup"/>: ease, delay, loops, unscaled time,
/// callbacks) in the frame it is made. Tweens advance at the start of each frame by the frame's game time
/// (or real time when set to unscaled), so a time scale of 0 holds them. A tween whose target component or
/// object is destroyed stops quietly, without its completion callback.
/// </summary>
public abstract class Tween
{
    private const double EndTolerance = 1e-6;

    private double _elapsed;
    private int _loopIndex;
    private bool _started;

    internal Tween(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>What the tween changes, for <see cref="Tweener.Kill(object, bool)"/>; a component or object here also ends the tween when destroyed.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds before the first loop starts. Default 0.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 plays forever. Default 1.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>Default <see cref="LoopType.Restart"/>.</summary>
    public LoopType LoopType { get; internal set; }

    /// <summary>Default <see cref="Tweening.Ease.OutQuad"/> for value tweens, linear for sequences.</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Advance in real time, so the tween plays while the game is paused. Default false.</summary>
    public bool Unscaled { get; internal set; }

    /// <summary>Seconds played so far, the delay included.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>True while held by <see cref="Pause"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The sequence this tween was placed in; it then plays as part of it.</summary>
    public Sequence? Parent { get; internal set; }

    internal Action? CompleteCallback;
    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? KillCallback;

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>
    /// Stops the tween where it is. With <paramref name="complete"/> it first jumps to its end and runs its
    /// completion callback (an endless loop jumps to the end of its current loop).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
        {
            Complete();
            return;
        }
        IsKilled = true;
        OnKilled();
        if (KillCallback != null)
            Call(KillCallback);
    }

    /// <summary>Jumps to the end and runs the completion callback.</summary>
    public void Complete()
    {
        if (!IsActive)
            return;
        var end = Loops < 0 ? Delay + Duration * (_loopIndex + 1) : TotalDuration;
        Goto(end);
        Finish();
    }

    /// <summary>Advances by a frame's seconds; true once finished.</summary>
    internal bool Advance(float seconds)
    {
        if (!IsActive)
            return true;
        if (IsPaused)
            return false;
        if (TargetGone())
        {
            IsKilled = true;
            OnKilled();
            return true;
        }
        var next = _elapsed + seconds;
        var total = TotalDuration;
        if (!float.IsInfinity(total) && next >= total - EndTolerance)
        {
            Goto(total);
            if (IsActive)
                Finish();
            return true;
        }
        Goto(next);
        return !IsActive;
    }

    /// <summary>Puts the tween at a point of its timeline (delay included) and applies the value there.</summary>
    internal void Goto(double position)
    {
        _elapsed = Math.Max(0.0, position);
        if (_elapsed < Delay && !_started)
            return;
        if (TargetGone())
        {
            IsKilled = true;
            OnKilled();
            return;
        }
        if (!_started)
        {
            _started = true;
            Begin();
            if (StartCallback != null)
                Call(StartCallback);
        }
        var played = Math.Max(0.0, _elapsed - Delay);
        int loop;
        double local;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Math.Max(0, Loops - 1);
            local = 1.0;
        }
        else if (Loops >= 0 && played >= (double)Duration * Loops - EndTolerance)
        {
            loop = Math.Max(0, Loops - 1);
            local = 1.0;
        }
        else
        {
            loop = (int)Math.Floor(played / Duration);
            local = (played - loop * (double)Duration) / Duration;
        }
        if (loop != _loopIndex)
        {
            _loopIndex = loop;
            OnLoop(loop);
        }
        var t = (float)local;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            t = 1f - t;
        ApplyAt(t);
        if (UpdateCallback != null)
            Call(UpdateCallback);
    }

    /// <summary>Rewinds to the start without applying anything, for a sequence starting a new loop.</summary>
    internal void Rewind()
    {
        _elapsed = 0.0;
        _loopIndex = 0;
        IsComplete = false;
    }

    internal bool HasStarted => _started;

    /// <summary>Called once, when the tween first plays: capture start values here.</summary>
    private protected abstract void Begin();

    /// <summary>Applies the state at <paramref name="t"/> in [0, 1] of one loop (before easing).</summary>
    private protected abstract void ApplyAt(float t);

    private protected virtual void OnLoop(int loopIndex) { }

    private protected virtual void OnKilled() { }

    private protected virtual bool TargetGone() => Target switch
    {
        Component component => component.IsDestroyed,
        GameObject obj => obj.IsDestroyed,
        _ => false,
    };

    /// <summary>Runs a callback; a throwing callback is reported with the tween's target and play goes on.</summary>
    private protected void Call(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception error)
        {
            Runtime.ReportException(error, Target);
        }
    }

    private void Finish()
    {
        IsComplete = true;
        if (CompleteCallback != null)
            Call(CompleteCallback);
    }

    /// <summary>Tweens any float through a getter and setter in the current runtime (see <see cref="Runtime.Current"/>).</summary>
    public static PropertyTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        CurrentTweener().To(getter, setter, end, duration);

    public static PropertyTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        CurrentTweener().To(getter, setter, end, duration);

    public static PropertyTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        CurrentTweener().To(getter, setter, end, duration);

    public static PropertyTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        CurrentTweener().To(getter, setter, end, duration);

    public static PropertyTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        CurrentTweener().To(getter, setter, end, duration);

    /// <summary>A new empty sequence in the current runtime.</summary>
    public static Sequence Sequence() => CurrentTweener().Sequence();

    private static Tweener CurrentTweener() =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime is running on this thread; use runtime.Tweens.")).Tweens;
}
