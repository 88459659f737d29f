namespace Jostle.Engine.UI;

/// <summary>One entry of an <see cref="EventTrigger"/>: a kind of pointer event and what it calls.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerEntry(PointerEventKind kind) => Kind = kind;

    public PointerEventKind Kind { get; }

    public UiEvent<PointerEventData> Callback { get; } = new();
}
