using Jostle.Engine.Core;

namespace Jostle.Game.Scripts.Goals;

/// <summary>
/// A goal that watches a condition and reports each time it finds it holding. It does not end the level
/// itself: an <see cref="EndGameTrigger"/> turns the reports of the goals it watches into a win or a loss.
/// </summary>
public abstract class Trigger : Behaviour
{
    /// <summary>Raised on every count that finds the condition holding, not only the first.</summary>
    public event Action? OnTriggeredEvent;

    /// <summary>The condition has held at least once in this attempt; a later recount never clears it.</summary>
    public bool IsTriggered { get; protected set; }

    /// <summary>Marks the goal reached and tells the watchers.</summary>
    protected void ReportTriggered()
    {
        IsTriggered = true;
        OnTriggeredEvent?.Invoke();
    }
}
