/*
 * Builds the graph that an Animator steps through. Calls add parameters and states first, then
 * transitions, since a transition is rejected if it tests an undeclared parameter. The graph holds
 * no playback progress: an Animator copies the parameter defaults when the controller is assigned
 * to it, but reads states and transitions live.
 */
namespace Jostle.Engine.Rendering;

/// <summary>
/// The states, transitions and parameters an <see cref="Animator"/> runs. One controller may drive many
/// animators; each keeps its own parameter values and current state.
/// </summary>
public sealed class AnimatorController
{
    internal readonly List<AnimatorState> States = new();
    /// <summary>
    /// List order is priority: an Animator takes the first transition that passes, and looks here
    /// before the current state's own list.
    /// </summary>
    internal readonly List<AnimatorTransition> AnyStateTransitions = new();
    /// <summary>
    /// Every type is stored as a float, with bools and triggers as 0 or 1; the type lets an
    /// Animator know which values to reset after a transition.
    /// </summary>
    internal readonly Dictionary<string, (AnimatorParameterType Type, float Default)> Parameters = new(StringComparer.Ordinal);

    public AnimatorController(string name = "controller") => Name = name;

    public string Name { get; }

    /// <summary>The state an animator starts in: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) != null)
            throw new ArgumentException($"The controller '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip);
        States.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>A transition from <paramref name="from"/> (null: from any state) to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState? from, AnimatorState to, params AnimatorCondition[] conditions)
    {
        ArgumentNullException.ThrowIfNull(to);
        foreach (var condition in conditions)
        {
            if (!Parameters.ContainsKey(condition.Parameter))
                throw new ArgumentException($"The controller '{Name}' has no parameter '{condition.Parameter}'; add it first.", nameof(conditions));
        }
        // The conditions are cloned so that a caller reusing its array can't alter the transition
        // past the check above.
        var transition = new AnimatorTransition(from, to, (AnimatorCondition[])conditions.Clone());
        if (from == null)
            AnyStateTransitions.Add(transition);
        else
            from.Transitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        for (var i = 0; i < States.Count; i++)
        {
            if (States[i].Name == name)
                return States[i];
        }
        return null;
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Adding a name again replaces its type and default instead of throwing, unlike a
        // duplicate state.
        Parameters[name] = (type, value);
        return this;
    }
}
