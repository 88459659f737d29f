using Jostle.Game.Scripts.Game;
using Jostle.Game.Scripts.UI;

namespace Jostle.Game.Scripts.Goals;

/// <summary>The amount indicator a counting goal keeps, made from the scene's indicator controller when first needed.</summary>
internal static class GoalIndicator
{
    /// <summary>Returns the kept indicator, making a new one when there is none or it was destroyed; null in a scene without an indicator controller.</summary>
    public static UIAmountIndicator? Take(ref UIAmountIndicator? kept)
    {
        if (kept != null && !kept.IsDestroyed && !kept.GameObject.IsDestroyed)
            return kept;
        kept = ServiceLocator.Instance?.UiAmountIndicatorsController?.CreateIndicator();
        return kept;
    }
}
