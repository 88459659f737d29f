using Jostle.Engine.Core;

namespace Jostle.Engine.UI;

/// <summary>
/// Forwards the pointer events that reach its object to configured entries, in entry order. Derived
/// triggers that override a pointer method call the base first so the entries still run.
/// </summary>
public class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IPointerClickHandler, IDragHandler
{
    /// <summary>The entries; several may share a kind.</summary>
    public List<EventTriggerEntry> Entries { get; } = new();

    /// <summary>Adds a callback to the first entry of a kind, making the entry when there is none.</summary>
    public void AddListener(PointerEventKind kind, Action<PointerEventData> callback)
    {
        for (var i = 0; i < Entries.Count; i++)
        {
            if (Entries[i].Kind == kind)
            {
                Entries[i].Callback.AddListener(callback);
                return;
            }
        }
        var entry = new EventTriggerEntry(kind);
        entry.Callback.AddListener(callback);
        Entries.Add(entry);
    }

    public virtual void OnPointerDown(PointerEventData pointer) => Forward(PointerEventKind.PointerDown, pointer);

    public virtual void OnPointerUp(PointerEventData pointer) => Forward(PointerEventKind.PointerUp, pointer);

    public virtual void OnPointerEnter(PointerEventData pointer) => Forward(PointerEventKind.PointerEnter, pointer);

    public virtual void OnPointerExit(PointerEventData pointer) => Forward(PointerEventKind.PointerExit, pointer);

    public virtual void OnPointerClick(PointerEventData pointer) => Forward(PointerEventKind.PointerClick, pointer);

    public virtual void OnDrag(PointerEventData pointer) => Forward(PointerEventKind.Drag, pointer);

    private void Forward(PointerEventKind kind, PointerEventData pointer)
    {
        for (var i = 0; i < Entries.Count; i++)
        {
            if (Entries[i].Kind == kind)
                Entries[i].Callback.Invoke(pointer);
        }
    }
}
