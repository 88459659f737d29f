using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;

namespace Jostle.Engine.UI;

/// <summary>
/// The canvas user interface of a runtime (<see cref="Runtime.UI"/>). At the start of each frame it routes
/// the frame's pointer events to UI elements and writes the "Mouse X" and "Mouse Y" axes; when drawing it
/// paints every active root <see cref="Canvas"/> through <see cref="Runtime.CanvasPainter"/> (nothing
/// headless), in ascending sort order.
/// </summary>
public sealed partial class UiModule : IRuntimeModule, Input.IPointerTargetLocator
{
    /// <summary>Reference pixels of pointer motion that make one unit of the mouse axes.</summary>
    public const float ReferencePixelsPerMouseAxisUnit = 20f;

    /// <summary>The resolution UI is authored at and input scripts give pointer positions in.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sortedCanvases = new();

    internal UiModule(Runtime runtime)
    {
        _runtime = runtime;
        Raycast = new UiRaycast(this);
    }

    /// <summary>Which UI elements lie under a screen point.</summary>
    public UiRaycast Raycast { get; }

    /// <summary>
    /// Mouse motion in screen pixels while the secondary button is held, written by the window backend
    /// before this module's frame start; it feeds the mouse axes and is cleared once read.
    /// </summary>
    public Vector2 SecondaryDragDelta { get; set; }

    /// <summary>Paint in the frame's drawing step. Default true; a backend that paints the canvas itself at
    /// its own point of the frame (after the 3D view) clears it and calls <see cref="Paint"/>.</summary>
    public bool PaintsInFrame { get; set; } = true;

    /// <summary>Screen pixels per reference pixel under the default canvas scaling (width and height matched half and half).</summary>
    public float ScaleFactor => Canvas.ScaleFor(_runtime.Screen.Width, _runtime.Screen.Height, ReferenceResolution, 0.5f);

    /// <summary>Root canvases that are active, in registration order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// A point of the 1920×1080 reference frame (origin top left) on the screen: the reference frame is
    /// stretched over the window, so its corners are the window's corners and its centre the window's centre.
    /// </summary>
    public Vector2 ReferenceToScreen(Vector2 referencePixels) =>
        referencePixels * new Vector2(_runtime.Screen.Width / ReferenceResolution.X, _runtime.Screen.Height / ReferenceResolution.Y);

    /// <summary>The inverse of <see cref="ReferenceToScreen"/>.</summary>
    public Vector2 ScreenToReference(Vector2 screenPixels) =>
        screenPixels * new Vector2(ReferenceResolution.X / _runtime.Screen.Width, ReferenceResolution.Y / _runtime.Screen.Height);

    /// <summary>The centre of an element's rectangle in screen pixels; false when it has none or is inactive.</summary>
    public bool TryGetScreenCenter(GameObject element, out Vector2 screenPoint)
    {
        screenPoint = default;
        if (element == null || element.IsDestroyed || !element.ActiveInHierarchy)
            return false;
        if (element.GetComponent<RectTransform>() == null && element.GetComponent<Canvas>() == null)
            return false;
        var scale = element.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        screenPoint = RectTransform.Layout(element.Transform, scale).Center;
        return true;
    }

    /// <summary>True when a UI ray-cast target lies under the screen point.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast.IsPointerOverUi(screenPoint);

    void IRuntimeModule.BeginFrame() => RoutePointers();

    void IRuntimeModule.Draw()
    {
        if (PaintsInFrame && _runtime.CanvasPainter is { } painter)
            Paint(painter);
    }

    void IRuntimeModule.Shutdown()
    {
        _canvases.Clear();
        ReleaseAllTracks();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Root canvases (not inside another canvas) in ascending sort order; ties keep registration order.</summary>
    private List<Canvas> SortedRootCanvases()
    {
        _sortedCanvases.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() != null)
                continue;
            var at = _sortedCanvases.Count;
            while (at > 0 && _sortedCanvases[at - 1].SortOrder > canvas.SortOrder)
                at--;
            _sortedCanvases.Insert(at, canvas);
        }
        return _sortedCanvases;
    }
}
