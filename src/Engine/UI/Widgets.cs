using System.Numerics;

namespace Engine.UI;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>Anything drawn in the UI; a graphic with <see cref="raycastTarget"/> catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.White;
    public bool raycastTarget { get; set; } = true;
}

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A tinted rectangle or sprite (by path); the fill amount shows a part of it.</summary>
public sealed class Image : Graphic
{
    public string sprite { get; set; } = "";
    public float fillAmount { get; set; } = 1f;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Left (or bottom) is 0; 1 fills from the other side.</summary>
    public int fillOrigin { get; set; }
    public bool filled { get; set; }
}

/// <summary>A texture by path, drawn stretched.</summary>
public sealed class RawImage : Graphic
{
    public string texture { get; set; } = "";
}

/// <summary>A text in the canvas's font.</summary>
public sealed class Text : Graphic
{
    public Text() { raycastTarget = false; }
    public string text { get; set; } = "";
    public float fontSize { get; set; } = 24;
    public TextAlign alignment { get; set; } = TextAlign.Center;
    public bool wrap { get; set; } = true;
}

/// <summary>Receives pointer events that hit its object or a child of it.</summary>
public interface IPointerHandler
{
    void OnPointerDown(Vector2 position) { }
    void OnPointerUp(Vector2 position) { }
    void OnPointerClick(Vector2 position) { }
}

/// <summary>A clickable target with listeners, tinted while pressed or not interactable.</summary>
public sealed class Button : Component, IPointerHandler
{
    readonly List<Action> m_listeners = new();
    bool m_pressed;

    public bool interactable { get; set; } = true;
    public Graphic? targetGraphic { get; set; }

    public void AddListener(Action a) => m_listeners.Add(a);
    public void RemoveListener(Action a) => m_listeners.Remove(a);
    public void RemoveAllListeners() => m_listeners.Clear();
    public int ListenerCount => m_listeners.Count;
    public bool IsPressed => m_pressed;

    void IPointerHandler.OnPointerDown(Vector2 p) { if (CanClick) m_pressed = true; }
    void IPointerHandler.OnPointerUp(Vector2 p) => m_pressed = false;
    void IPointerHandler.OnPointerClick(Vector2 p) { if (CanClick) Click(); }

    bool CanClick => interactable && IsActiveAndEnabled;

    /// <summary>Runs the listeners as a click would; listeners may change the list while it runs.</summary>
    public void Click()
    {
        foreach (var a in m_listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { Log.Error($"button '{SceneObject.Path}' listener failed: {e}"); }
        }
    }

    protected override void OnDisable() => m_pressed = false;
}

/// <summary>A value between min and max shown by a fill rectangle (stretched across its parent by the value).</summary>
public sealed class Slider : Component, IPointerHandler
{
    float m_value;
    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    public RectTransform? fillRect { get; set; }
    public bool interactable { get; set; } = true;
    public event Action<float>? onValueChanged;

    public float value
    {
        get => m_value;
        set
        {
            float v = Math.Clamp(value, minValue, maxValue);
            if (v == m_value) { UpdateFill(); return; }
            m_value = v;
            UpdateFill();
            onValueChanged?.Invoke(v);
        }
    }

    public float normalizedValue => maxValue > minValue ? (m_value - minValue) / (maxValue - minValue) : 0;

    void UpdateFill()
    {
        if (fillRect == null) return;
        fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
        fillRect.anchorMax = new Vector2(normalizedValue, fillRect.anchorMax.Y);
    }

    protected override void OnEnable() => UpdateFill();

    void IPointerHandler.OnPointerDown(Vector2 p)
    {
        if (!interactable) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.ScreenRect;
        if (r.W > 0) value = minValue + (maxValue - minValue) * Math.Clamp((p.X - r.X) / r.W, 0, 1);
    }
}
