using Jostle.Engine.Core;

namespace Jostle.Engine.UI;

/// <summary>
/// Settings for a whole UI subtree: its opacity, whether its controls respond, and whether it catches
/// pointers at all. Nested groups multiply their alphas and combine their flags (any group that says no wins).
/// A press on a blocking but non-interactable group is swallowed: nothing under it hears it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of everything under the group, in [0, 1]. Default 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether controls under the group respond. Default true.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics under the group catch pointers. Default true.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignore groups further up. Default false.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined alpha of this object's groups and those above it.</summary>
    public static float AlphaOf(GameObject obj) => Combine(obj).Alpha;

    /// <summary>Whether the groups on and above an object let its controls respond.</summary>
    public static bool AllowsInteraction(GameObject obj) => Combine(obj).Interactable;

    /// <summary>Whether the groups on and above an object let its graphics catch pointers.</summary>
    public static bool AllowsRaycasts(GameObject obj) => Combine(obj).BlocksRaycasts;

    internal static (float Alpha, bool Interactable, bool BlocksRaycasts) Combine(GameObject obj)
    {
        var alpha = 1f;
        var interactable = true;
        var blocks = true;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { Enabled: true, IsDestroyed: false } group)
                    continue;
                alpha *= group._alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
                stop |= group.IgnoreParentGroups;
            }
            if (stop)
                break;
        }
        return (alpha, interactable, blocks);
    }
}
