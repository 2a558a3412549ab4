using System.Numerics;

namespace Engine.UI;

public enum UiEventKind { PointerDown, PointerUp, Click, BeginDrag, Drag, EndDrag, Drop, Scroll }

/// <summary>The pointer as the UI sees it during one event. One instance is reused for every event (no garbage);
/// copy what you need to keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, y downward.</summary>
    public Vector2 position;
    /// <summary>Movement since the previous event, in screen pixels.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>Wheel notches; positive scrolls towards the top.</summary>
    public float scrollDelta;
    /// <summary>The top-most target under the pointer when the event was raised.</summary>
    public SceneObject? hit;
    /// <summary>The object whose handler took the press.</summary>
    public SceneObject? pointerPress;
    /// <summary>The object receiving the drag.</summary>
    public SceneObject? pointerDrag;
    public bool dragging;
}

/// <summary>Receives pointer events that hit its object or a child of it (the first object up the chain with a
/// handler takes them; every handler on that object is called).</summary>
public interface IPointerHandler
{
    void OnPointerDown(Vector2 position) { }
    void OnPointerUp(Vector2 position) { }
    void OnPointerClick(Vector2 position) { }
}

/// <summary>Receives a drag that began on its object or a child: begin once the pointer has moved past the
/// threshold while held, then every move, then end on release (after any drop target got its drop).</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData e) { }
    void OnDrag(PointerEventData e) { }
    void OnEndDrag(PointerEventData e) { }
}

/// <summary>Receives the release of a drag over its object or a child, before the source's end-drag.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData e);
}

/// <summary>Receives the mouse wheel over its object or a child.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}

/// <summary>A handler that takes only some kinds of event (an event trigger takes those it has entries for), so
/// the others go on up the chain.</summary>
public interface IUiEventFilter
{
    bool Accepts(UiEventKind kind);
}

/// <summary>A list of listeners: add, remove, remove all, invoke. Listeners may change the list while it runs;
/// a failing listener is logged and the others still run.</summary>
public sealed class UiEvent
{
    readonly List<Action> m_listeners = new();
    public void AddListener(Action a) => m_listeners.Add(a);
    public void RemoveListener(Action a) => m_listeners.Remove(a);
    public void RemoveAllListeners() => m_listeners.Clear();
    public int Count => m_listeners.Count;

    public void Invoke(SceneObject? owner)
    {
        if (m_listeners.Count == 0) return;
        foreach (var a in m_listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { World.Current?.Services.Log.Error($"listener of '{owner?.Path}' failed: {e}"); }
        }
    }
}

/// <summary>A list of listeners taking one argument.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> m_listeners = new();
    public void AddListener(Action<T> a) => m_listeners.Add(a);
    public void RemoveListener(Action<T> a) => m_listeners.Remove(a);
    public void RemoveAllListeners() => m_listeners.Clear();
    public int Count => m_listeners.Count;

    public void Invoke(T value, SceneObject? owner)
    {
        if (m_listeners.Count == 0) return;
        foreach (var a in m_listeners.ToArray())
        {
            try { a(value); }
            catch (Exception e) { World.Current?.Services.Log.Error($"listener of '{owner?.Path}' failed: {e}"); }
        }
    }
}
