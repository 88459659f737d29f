using Jostle.Engine.Core;

namespace Jostle.Engine.Tweening;

/// <summary>
/// Tweens, pauses and callbacks on one timeline. <see cref="Append"/> places a tween after everything so
/// far, <see cref="Join"/> starts it with the tween appended last, <see cref="AppendInterval"/> waits and
/// <see cref="AppendCallback"/> calls back at the current end. A tween placed in a sequence stops playing
/// on its own and plays as part of the sequence (it must not loop forever). Killing the sequence kills
/// its tweens; its easing is linear unless set.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(double Start, Tween Tween)> _tweens = new();
    private readonly List<(double Time, Action Callback)> _callbacks = new();
    private double _end;
    private double _lastStart;
    private double _previousTime = -1.0;

    internal Sequence(Runtime runtime) : base(runtime) => Ease = Ease.Linear;

    public Sequence Append(Tween tween)
    {
        Place(tween, _end);
        return this;
    }

    /// <summary>Starts a tween together with the last appended or joined one.</summary>
    public Sequence Join(Tween tween)
    {
        Place(tween, _lastStart);
        return this;
    }

    /// <summary>Places a tween at a time of the timeline, in seconds from its start.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        Place(tween, Math.Max(0f, time));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _end += Math.Max(0f, seconds);
        Duration = (float)_end;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add((_end, callback));
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add((Math.Max(0f, time), callback));
        _end = Math.Max(_end, time);
        Duration = (float)_end;
        return this;
    }

    private void Place(Tween tween, double start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent != null || tween.HasStarted)
            throw new InvalidOperationException("A tween can join one sequence, before it has started playing.");
        if (tween.Loops < 0)
        {
            Runtime.Log.Warning("A tween that loops forever was placed in a sequence; it plays once there.", tween.Target);
            tween.Loops = 1;
        }
        tween.Parent = this;
        _tweens.Add((start, tween));
        _lastStart = start;
        _end = Math.Max(_end, start + tween.TotalDuration);
        Duration = (float)_end;
    }

    private protected override void Begin() { }

    private protected override void ApplyAt(float t)
    {
        var time = t * (double)Duration;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var (start, tween) = _tweens[i];
            if (!tween.IsActive && !tween.IsComplete)
                continue;
            if (time >= start)
            {
                var local = Math.Min(time - start, tween.TotalDuration);
                var ended = local >= tween.TotalDuration - 1e-6;
                if (ended && tween.IsComplete)
                    continue;
                if (ended)
                    tween.Complete();
                else
                {
                    if (tween.IsComplete)
                        tween.Rewind();
                    tween.Goto(local);
                }
            }
            else if (tween.HasStarted)
            {
                // Playing backwards (a yoyo loop) past a tween's start puts it back at its start.
                if (tween.IsComplete)
                    tween.Rewind();
                tween.Goto(0.0);
            }
        }
        if (time > _previousTime)
        {
            for (var i = 0; i < _callbacks.Count; i++)
            {
                var at = _callbacks[i].Time;
                if (at > _previousTime && at <= time)
                    Call(_callbacks[i].Callback);
            }
        }
        _previousTime = time;
    }

    private protected override void OnLoop(int loopIndex)
    {
        if (LoopType == LoopType.Restart && loopIndex > 0)
        {
            // Finish the loop that just ended, so its last tweens and callbacks are not skipped.
            ApplyAt(1f);
            // A new loop starts the timeline over: rewind the tweens last first so earlier ones win.
            for (var i = _tweens.Count - 1; i >= 0; i--)
            {
                var tween = _tweens[i].Tween;
                if (!tween.IsKilled && tween.HasStarted)
                {
                    tween.Rewind();
                    tween.Goto(0.0);
                }
            }
            _previousTime = -1.0;
        }
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < _tweens.Count; i++)
            _tweens[i].Tween.Kill();
    }
}
