using System.Numerics;

namespace Jostle.Engine.UI;

/// <summary>
/// Asks which UI elements lie under a screen point (pixels, origin top left). Only active graphics with
/// <see cref="UiGraphic.RaycastTarget"/> set, under canvas groups that block ray casts, count. The answer
/// reflects the UI as it stands at the call.
/// </summary>
public sealed class UiRaycast
{
    private readonly UiModule _module;

    internal UiRaycast(UiModule module) => _module = module;

    /// <summary>True when any ray-cast target lies under the point.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => TryTopmost(screenPoint, out _);

    /// <summary>The topmost element under the point, if any.</summary>
    public bool TryTopmost(Vector2 screenPoint, out UiRaycastHit hit)
    {
        _module.RefreshTargets();
        return _module.TopmostTarget(screenPoint, out hit);
    }

    /// <summary>Appends every element under the point to <paramref name="results"/>, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<UiRaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        _module.RefreshTargets();
        _module.AllTargets(screenPoint, results);
    }

    /// <summary>A new list of every element under the point, topmost first.</summary>
    public List<UiRaycastHit> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<UiRaycastHit>();
        RaycastAll(screenPoint, results);
        return results;
    }
}
