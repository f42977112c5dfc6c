using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Calls code-added callbacks for pointer events on its object (a popup's underlay closes on a click this way). It
/// takes every pointer event type, so events do not pass on to handlers further up.
/// </summary>
public sealed class EventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IScrollHandler
{
    /// <summary>One event type and the callbacks run for it.</summary>
    public sealed class Entry
    {
        public EventTriggerType eventID { get; set; }

        public UiEvent<PointerEventData> callback { get; } = new();
    }

    /// <summary>The entries, in the order they run; entries may be added at any time.</summary>
    public List<Entry> triggers { get; } = new();

    /// <summary>Adds an entry for <paramref name="type"/> with one callback and returns it.</summary>
    public Entry AddListener(EventTriggerType type, Action<PointerEventData> callback)
    {
        var entry = new Entry { eventID = type };
        entry.callback.AddListener(callback);
        triggers.Add(entry);
        return entry;
    }

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    public void OnScroll(PointerEventData eventData) => Raise(EventTriggerType.Scroll, eventData);

    private void Raise(EventTriggerType type, PointerEventData eventData)
    {
        // By index: a callback may add entries, which then run from the next event.
        int count = triggers.Count;
        for (int i = 0; i < count && i < triggers.Count; i++)
            if (triggers[i].eventID == type) triggers[i].callback.Invoke(eventData);
    }
}
