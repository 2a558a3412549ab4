using System.Numerics;

namespace Engine.UI;

public enum EventTriggerType { PointerDown, PointerUp, PointerClick, BeginDrag, Drag, EndDrag, Drop, Scroll }

/// <summary>Calls listeners for the pointer events it has entries for; events it has no entry for go on to the
/// other handlers (a button on the same object still gets its click; a scroll view above still gets its drag).</summary>
public sealed class EventTrigger : Component, IPointerHandler, IDragHandler, IDropHandler, IScrollHandler, IUiEventFilter
{
    public sealed class Entry
    {
        public EventTriggerType eventID;
        public UiEvent<PointerEventData> callback { get; } = new();
    }

    public List<Entry> triggers { get; private set; } = new();

    // a copy starts with no entries: listeners added at run time belong to the original
    internal override void ResetAfterClone() => triggers = new();

    /// <summary>Appends an entry for a type whose listener is the callback.</summary>
    public Entry Add(EventTriggerType type, Action<PointerEventData> callback)
    {
        var e = new Entry { eventID = type };
        e.callback.AddListener(callback);
        triggers.Add(e);
        return e;
    }

    public void RemoveAll(EventTriggerType type) => triggers.RemoveAll(t => t.eventID == type);

    public bool Accepts(UiEventKind kind)
    {
        var type = ToType(kind);
        foreach (var t in triggers) if (t.eventID == type) return true;
        return false;
    }

    static EventTriggerType ToType(UiEventKind k) => k switch
    {
        UiEventKind.PointerDown => EventTriggerType.PointerDown,
        UiEventKind.PointerUp => EventTriggerType.PointerUp,
        UiEventKind.Click => EventTriggerType.PointerClick,
        UiEventKind.BeginDrag => EventTriggerType.BeginDrag,
        UiEventKind.Drag => EventTriggerType.Drag,
        UiEventKind.EndDrag => EventTriggerType.EndDrag,
        UiEventKind.Drop => EventTriggerType.Drop,
        _ => EventTriggerType.Scroll,
    };

    void Raise(EventTriggerType type, PointerEventData e)
    {
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].eventID == type) triggers[i].callback.Invoke(e, SceneObject);
    }

    void IPointerHandler.OnPointerDown(Vector2 p) => Raise(EventTriggerType.PointerDown, World.Ui.CurrentEvent);
    void IPointerHandler.OnPointerUp(Vector2 p) => Raise(EventTriggerType.PointerUp, World.Ui.CurrentEvent);
    void IPointerHandler.OnPointerClick(Vector2 p) => Raise(EventTriggerType.PointerClick, World.Ui.CurrentEvent);
    void IDragHandler.OnBeginDrag(PointerEventData e) => Raise(EventTriggerType.BeginDrag, e);
    void IDragHandler.OnDrag(PointerEventData e) => Raise(EventTriggerType.Drag, e);
    void IDragHandler.OnEndDrag(PointerEventData e) => Raise(EventTriggerType.EndDrag, e);
    void IDropHandler.OnDrop(PointerEventData e) => Raise(EventTriggerType.Drop, e);
    void IScrollHandler.OnScroll(PointerEventData e) => Raise(EventTriggerType.Scroll, e);
}
