using System.Numerics;
using Jostle.Engine.Core;

namespace Jostle.Engine.UI;

public sealed partial class UiModule
{
    private readonly List<UiRaycastHit> _targets = new();

    /// <summary>
    /// Lists every ray-cast target in drawing order (the last is on top), with its screen rectangle and
    /// whether its groups let it respond. Called before each ray cast, so handlers that change the UI while
    /// a frame's pointer events are routed are seen by the next event.
    /// </summary>
    internal void RefreshTargets()
    {
        _targets.Clear();
        var canvases = SortedRootCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var group = GroupState.Root;
            CollectTargets(canvas.Transform, canvas.ScaleFactor, group);
        }
    }

    internal bool TopmostTarget(Vector2 screenPoint, out UiRaycastHit hit)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var target = _targets[i];
            if (target.Graphic.Hits(target.Rect, screenPoint))
            {
                hit = target;
                return true;
            }
        }
        hit = default;
        return false;
    }

    internal void AllTargets(Vector2 screenPoint, List<UiRaycastHit> results)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var target = _targets[i];
            if (target.Graphic.Hits(target.Rect, screenPoint))
                results.Add(target);
        }
    }

    private void CollectTargets(Transform transform, float scale, GroupState group)
    {
        var obj = transform.GameObject;
        if (!obj.ActiveInHierarchy)
            return;
        group = group.Apply(obj);
        if (!group.BlocksRaycasts)
            return;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic)
            {
                var rect = RectTransform.Layout(transform, scale);
                _targets.Add(new UiRaycastHit(obj, graphic, rect, group.Interactable));
            }
        }
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            CollectTargets(children[i], scale, group);
    }

    /// <summary>The combined canvas-group settings passed down the hierarchy while walking a canvas.</summary>
    private readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
    {
        public static GroupState Root => new(1f, true, true);

        public GroupState Apply(GameObject obj)
        {
            var state = this;
            var components = obj.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { Enabled: true, IsDestroyed: false } group)
                    continue;
                state = group.IgnoreParentGroups
                    ? new GroupState(group.Alpha, group.Interactable, group.BlocksRaycasts)
                    : new GroupState(state.Alpha * group.Alpha, state.Interactable && group.Interactable,
                        state.BlocksRaycasts && group.BlocksRaycasts);
            }
            return state;
        }
    }
}
