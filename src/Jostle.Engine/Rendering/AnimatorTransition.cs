namespace Jostle.Engine.Rendering;

/// <summary>
/// A move to <see cref="To"/> taken in the first frame all <see cref="Conditions"/> hold (and, with
/// <see cref="HasExitTime"/>, once the current state's clip has played <see cref="ExitTime"/> of its length).
/// A transition with no conditions needs an exit time.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        Conditions = conditions;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    public bool HasExitTime { get; set; }

    /// <summary>Played fraction of the current clip (1 = its end; above 1 counts loops) after which the transition may go. Default 1.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Whether a transition from any state may re-enter the state it leads to. Default false.</summary>
    public bool CanTransitionToSelf { get; set; }
}
