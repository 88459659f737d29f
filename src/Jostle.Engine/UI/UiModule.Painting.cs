using Jostle.Engine.Core;

namespace Jostle.Engine.UI;

public sealed partial class UiModule
{
    private readonly List<(UiGraphic Graphic, float Alpha, float Scale)> _onTop = new();

    /// <summary>
    /// Paints every active root canvas, lowest sort order first, each in hierarchy order: a parent before
    /// its children, earlier siblings before later ones. Controls' state tints are brought up to date as
    /// they are reached. Graphics marked <see cref="UiGraphic.DrawOnTop"/> are painted last, in the order met.
    /// </summary>
    public void Paint(ICanvasPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        var canvases = SortedRootCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            PaintObject(painter, canvas.Transform, canvas.ScaleFactor, GroupState.Root);
        }
        for (var i = 0; i < _onTop.Count; i++)
        {
            var (graphic, alpha, scale) = _onTop[i];
            PaintGraphic(painter, graphic, alpha, scale);
        }
        _onTop.Clear();
    }

    private void PaintGraphic(ICanvasPainter painter, UiGraphic graphic, float alpha, float scale)
    {
        try
        {
            graphic.Paint(painter, RectTransform.Layout(graphic.Transform, scale), alpha, scale);
        }
        catch (Exception error)
        {
            _runtime.ReportException(error, graphic);
        }
    }

    private void PaintObject(ICanvasPainter painter, Transform transform, float scale, GroupState group)
    {
        var obj = transform.GameObject;
        if (!obj.ActiveInHierarchy)
            return;
        group = group.Apply(obj);
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable { IsActiveAndEnabled: true } selectable)
                selectable.RefreshTint();
        }
        if (group.Alpha > 0f)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not UiGraphic { IsActiveAndEnabled: true } graphic)
                    continue;
                if (graphic.DrawOnTop)
                    _onTop.Add((graphic, group.Alpha, scale));
                else
                    PaintGraphic(painter, graphic, group.Alpha, scale);
            }
        }
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            PaintObject(painter, children[i], scale, group);
    }
}
