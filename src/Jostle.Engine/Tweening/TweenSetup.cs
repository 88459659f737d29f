namespace Jostle.Engine.Tweening;

/// <summary>Fluent settings for tweens and sequences; each returns the same tween so calls chain.</summary>
public static class TweenSetup
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits this many seconds before playing (before the first loop only).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever), restarting or going back and forth.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs in real time and plays while the game is paused.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.Unscaled = unscaled;
        return tween;
    }

    /// <summary>Links the tween to a target for <see cref="Tweener.Kill(object, bool)"/>; a destroyed component or object target stops it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end (not when killed without completing).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteCallback += callback;
        return tween;
    }

    /// <summary>Runs once when the tween first plays, after its delay.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartCallback += callback;
        return tween;
    }

    /// <summary>Runs after each frame's change.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateCallback += callback;
        return tween;
    }

    /// <summary>Runs when the tween is killed before its end.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillCallback += callback;
        return tween;
    }
}
