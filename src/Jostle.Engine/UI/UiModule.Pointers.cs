using System.Numerics;
using Jostle.Engine.Core;
using Jostle.Engine.Input;

namespace Jostle.Engine.UI;

public sealed partial class UiModule
{
    private readonly List<PointerTrack> _tracks = new();
    private readonly List<PointerTrack> _freeTracks = new();
    private Vector2 _cameraDrag;
    private Selectable? _hovered;

    /// <summary>
    /// Pointers that go down outside every element turn the camera with their motion. Default true, as a
    /// finger on a touch screen does; a game played with a mouse clears it, so a left-button drag is never
    /// an orbit too (the right button orbits through <see cref="SecondaryDragDelta"/>).
    /// </summary>
    public bool PointerDragOrbits { get; set; } = true;

    /// <summary>The control under the resting mouse, lit by its highlighted tint; null when none.</summary>
    public Selectable? HoveredControl => _hovered;

    /// <summary>True while the pointer with this id is down and went down over a UI element.</summary>
    public bool IsPointerOverUi(int pointerId)
    {
        var track = FindTrack(pointerId);
        return track != null && track.OverUi;
    }

    /// <summary>
    /// Routes this frame's pointer events in order. The topmost ray-cast target under a pointer that goes
    /// down receives it: down, up and drag go to the nearest handler on the target or its parents found at
    /// the down (up arrives wherever the pointer is then), and a click when the pointer goes up over the same click handler it went
    /// down on. A target under a non-interactable group swallows the press. Pointers that go down over
    /// no element turn the camera: their motion feeds the mouse axes.
    /// </summary>
    private void RoutePointers()
    {
        _cameraDrag = Vector2.Zero;
        var events = _runtime.Input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Phase)
            {
                case PointerPhase.Began:
                    PointerDown(e.PointerId, e.Position);
                    break;
                case PointerPhase.Held:
                    PointerMove(e.PointerId, e.Position);
                    break;
                case PointerPhase.Ended:
                    PointerUp(e.PointerId, e.Position);
                    break;
            }
        }
        if (_runtime.Input.SecondaryButtonHeld)
            _cameraDrag += SecondaryDragDelta;
        SecondaryDragDelta = Vector2.Zero;
        RefreshHover();
        var perUnit = ReferencePixelsPerMouseAxisUnit * ScaleFactor;
        // Screen y grows downwards; the mouse axis grows upwards.
        _runtime.Input.WriteAxis(InputState.MouseX, _cameraDrag.X / perUnit);
        _runtime.Input.WriteAxis(InputState.MouseY, -_cameraDrag.Y / perUnit);
    }

    /// <summary>
    /// Lights the interactable control under the resting mouse. The nearest control on the topmost target
    /// or its parents is the one hovered, so a button's label lights its button.
    /// </summary>
    private void RefreshHover()
    {
        Selectable? found = null;
        if (_runtime.Input.MousePosition is { } mouse)
        {
            RefreshTargets();
            if (TopmostTarget(mouse, out var hit) && hit.Interactable)
                found = FindHandler<Selectable>(hit.Object) as Selectable;
        }
        if (ReferenceEquals(found, _hovered))
            return;
        if (_hovered != null)
            _hovered.IsHovered = false;
        _hovered = found;
        if (found != null)
            found.IsHovered = true;
    }

    private void PointerDown(int id, Vector2 position)
    {
        if (FindTrack(id) != null)
            PointerUp(id, position);
        var track = _freeTracks.Count > 0 ? Pop(_freeTracks) : new PointerTrack();
        _tracks.Add(track);
        track.Id = id;
        track.LastPosition = position;
        var data = track.Data;
        data.Reset();
        data.PointerId = id;
        data.Position = position;
        data.PressPosition = position;
        data.IsPressed = true;

        RefreshTargets();
        if (!TopmostTarget(position, out var hit))
            return;
        track.OverUi = true;
        if (!hit.Interactable)
        {
            track.Swallowed = true;
            return;
        }
        data.PressedObject = hit.Object;
        data.HoveredObject = hit.Object;
        track.Hovered = hit.Object;
        track.DownHandler = FindHandler<IPointerDownHandler>(hit.Object);
        track.UpHandler = FindHandler<IPointerUpHandler>(hit.Object);
        track.DragHandler = FindHandler<IDragHandler>(hit.Object);
        track.ClickHandler = FindHandler<IPointerClickHandler>(hit.Object);
        Deliver(FindHandler<IPointerEnterHandler>(hit.Object), data, PointerEventKind.PointerEnter);
        Deliver(track.DownHandler, data, PointerEventKind.PointerDown);
    }

    private void PointerMove(int id, Vector2 position)
    {
        var track = FindTrack(id);
        if (track == null)
            return;
        var delta = position - track.LastPosition;
        track.LastPosition = position;
        var data = track.Data;
        data.Position = position;
        data.Delta = delta;
        if (!track.OverUi)
        {
            if (PointerDragOrbits)
                _cameraDrag += delta;
            return;
        }
        if (track.Swallowed)
            return;
        RefreshTargets();
        var hovered = TopmostTarget(position, out var hit) && hit.Interactable ? hit.Object : null;
        data.HoveredObject = hovered;
        if (hovered != track.Hovered)
        {
            if (track.Hovered != null)
                Deliver(FindHandler<IPointerExitHandler>(track.Hovered), data, PointerEventKind.PointerExit);
            track.Hovered = hovered;
            if (hovered != null)
                Deliver(FindHandler<IPointerEnterHandler>(hovered), data, PointerEventKind.PointerEnter);
        }
        Deliver(track.DragHandler, data, PointerEventKind.Drag);
    }

    private void PointerUp(int id, Vector2 position)
    {
        var track = FindTrack(id);
        if (track == null)
            return;
        var data = track.Data;
        data.Delta = position - track.LastPosition;
        data.Position = position;
        data.IsPressed = false;
        if (!track.OverUi && PointerDragOrbits)
            _cameraDrag += data.Delta;
        if (track.OverUi && !track.Swallowed)
        {
            if (data.Delta != Vector2.Zero)
                Deliver(track.DragHandler, data, PointerEventKind.Drag);
            RefreshTargets();
            var over = TopmostTarget(position, out var hit) && hit.Interactable ? hit.Object : null;
            data.HoveredObject = over;
            Deliver(track.UpHandler, data, PointerEventKind.PointerUp);
            if (track.ClickHandler != null && over != null && ReferenceEquals(FindHandler<IPointerClickHandler>(over), track.ClickHandler))
                Deliver(track.ClickHandler, data, PointerEventKind.PointerClick);
            var exitFrom = track.Hovered;
            track.Hovered = null;
            if (exitFrom != null)
                Deliver(FindHandler<IPointerExitHandler>(exitFrom), data, PointerEventKind.PointerExit);
        }
        Release(track);
    }

    private void Release(PointerTrack track)
    {
        _tracks.Remove(track);
        track.Clear();
        _freeTracks.Add(track);
    }

    private void ReleaseAllTracks()
    {
        for (var i = _tracks.Count - 1; i >= 0; i--)
            Release(_tracks[i]);
    }

    private PointerTrack? FindTrack(int id)
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i].Id == id)
                return _tracks[i];
        }
        return null;
    }

    /// <summary>The nearest live component implementing a handler on the object or its parents, up to its canvas.</summary>
    private static Component? FindHandler<T>(GameObject obj) where T : class
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            var atCanvas = false;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T && c.IsActiveAndEnabled)
                    return c;
                atCanvas |= c is Canvas;
            }
            if (atCanvas)
                break;
        }
        return null;
    }

    private void Deliver(Component? handler, PointerEventData data, PointerEventKind kind)
    {
        if (handler == null || !handler.IsActiveAndEnabled)
            return;
        try
        {
            switch (kind)
            {
                case PointerEventKind.PointerDown: ((IPointerDownHandler)handler).OnPointerDown(data); break;
                case PointerEventKind.PointerUp: ((IPointerUpHandler)handler).OnPointerUp(data); break;
                case PointerEventKind.PointerEnter: ((IPointerEnterHandler)handler).OnPointerEnter(data); break;
                case PointerEventKind.PointerExit: ((IPointerExitHandler)handler).OnPointerExit(data); break;
                case PointerEventKind.PointerClick: ((IPointerClickHandler)handler).OnPointerClick(data); break;
                case PointerEventKind.Drag: ((IDragHandler)handler).OnDrag(data); break;
            }
        }
        catch (Exception error)
        {
            _runtime.ReportException(error, handler);
        }
    }

    private static PointerTrack Pop(List<PointerTrack> list)
    {
        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        return last;
    }

    /// <summary>What the UI remembers about one pointer between its down and up.</summary>
    private sealed class PointerTrack
    {
        public readonly PointerEventData Data = new();
        public int Id;
        public bool OverUi;
        public bool Swallowed;
        public Vector2 LastPosition;
        public GameObject? Hovered;
        public Component? DownHandler;
        public Component? UpHandler;
        public Component? DragHandler;
        public Component? ClickHandler;

        public void Clear()
        {
            OverUi = false;
            Swallowed = false;
            Hovered = null;
            DownHandler = null;
            UpHandler = null;
            DragHandler = null;
            ClickHandler = null;
            Data.Reset();
        }
    }
}
