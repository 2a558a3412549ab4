using System.Numerics;

namespace Engine.UI;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>Anything drawn in the UI; a graphic with <see cref="raycastTarget"/> catches the pointer (even when
/// fully transparent: an invisible image is how an input blocker is made).</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.White;
    public bool raycastTarget { get; set; } = true;

    /// <summary>The colour's alpha.</summary>
    public float alpha
    {
        get => color.A;
        set => color = color.WithAlpha(value);
    }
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

/// <summary>A texture by path, drawn stretched; or, when <see cref="pixels"/> is set, a picture the game writes at
/// run time (row 0 of the buffer is drawn at the bottom).</summary>
public sealed class RawImage : Graphic
{
    public string texture { get; set; } = "";
    public PixelBuffer? pixels { get; set; }
}

/// <summary>A text in the canvas's font. Inline colour runs ("&lt;color=#rrggbb&gt;...&lt;/color&gt;") and no-break
/// spaces are the renderer's to draw; layout measures through the services' text measurer.</summary>
public sealed class Text : Graphic
{
    string m_text = "";
    string? m_measured_text;
    float m_measured_size;
    Vector2 m_measured;

    public Text() { raycastTarget = false; }

    public string text
    {
        get => m_text;
        set
        {
            value ??= "";
            if (value == m_text) return;
            m_text = value;
            // the renderer's font must hold every character shown
            if (SceneObject is not null && value.Length > 0) World.Ui.AddGlyphs(value);
        }
    }

    public float fontSize { get; set; } = 24;
    public TextAlign alignment { get; set; } = TextAlign.Center;
    public bool wrap { get; set; } = true;

    protected override void OnCreate()
    {
        if (m_text.Length > 0) World.Ui.AddGlyphs(m_text);
    }

    /// <summary>Width and height of the text on one line, tags stripped, in reference pixels.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            if (!ReferenceEquals(m_measured_text, m_text) || m_measured_size != fontSize)
            {
                m_measured_text = m_text;
                m_measured_size = fontSize;
                m_measured = m_text.Length == 0 ? new Vector2(0, fontSize * 1.2f) : World.Services.TextMeasurer.Measure(RichText.Strip(m_text), fontSize);
            }
            return m_measured;
        }
    }

    /// <summary>The height the text takes when wrapped to a width, broken into lines as the renderer breaks them.</summary>
    public float PreferredHeight(float width)
    {
        var lineHeight = PreferredSize.Y;
        s_lines.Clear();
        TextWrap.Break(RichText.Strip(m_text), fontSize, width, wrap, World.Services.TextMeasurer, s_lines);
        return Math.Max(1, s_lines.Count) * lineHeight;
    }

    [ThreadStatic] static List<TextLine>? t_lines;
    static List<TextLine> s_lines => t_lines ??= new List<TextLine>();
}

/// <summary>A clickable target with listeners, tinted while pressed or not interactable.</summary>
public sealed class Button : Component, IPointerHandler
{
    bool m_pressed;

    public bool interactable { get; set; } = true;
    public Graphic? targetGraphic { get; set; }
    /// <summary>Tints of the target graphic (the graphic on the same object when none is set).</summary>
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.8f);

    public UiEvent onClick { get; private set; } = new();

    public void AddListener(Action a) => onClick.AddListener(a);
    public void RemoveListener(Action a) => onClick.RemoveListener(a);
    public void RemoveAllListeners() => onClick.RemoveAllListeners();
    public int ListenerCount => onClick.Count;
    public bool IsPressed => m_pressed;

    void IPointerHandler.OnPointerDown(Vector2 p) { if (CanClick) m_pressed = true; }
    void IPointerHandler.OnPointerUp(Vector2 p) => m_pressed = false;
    void IPointerHandler.OnPointerClick(Vector2 p) { if (CanClick) Click(); }

    /// <summary>Interactable, enabled, active, and not under a canvas group that forbids interaction.</summary>
    public bool CanClick => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>The tint the renderer applies to the target graphic now.</summary>
    internal Color Tint => !CanClick ? disabledColor : m_pressed ? pressedColor : Color.White;

    /// <summary>Runs the listeners as a click would; listeners may change the list while it runs.</summary>
    public void Click() => onClick.Invoke(SceneObject);

    protected override void OnDisable() => m_pressed = false;

    internal override void ResetAfterClone() { onClick = new(); m_pressed = false; }
}

/// <summary>A value between min and max shown by a fill rectangle (stretched across its parent by the value);
/// pressing or dragging on it sets the value when it is interactable. With wholeNumbers every value is rounded to
/// a whole number, so a value shown beside it reads as the steps the slider has.</summary>
public sealed class Slider : Component, IPointerHandler, IDragHandler
{
    float m_value;
    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    public RectTransform? fillRect { get; set; }
    public bool interactable { get; set; } = true;
    public bool wholeNumbers { get; set; }
    public event Action<float>? onValueChanged;

    public float value
    {
        get => m_value;
        set
        {
            float v = Math.Clamp(value, minValue, maxValue);
            if (wholeNumbers) v = Math.Clamp(MathF.Round(v, MidpointRounding.AwayFromZero), MathF.Ceiling(minValue), MathF.Floor(maxValue));
            if (v == m_value) { UpdateFill(); return; }
            m_value = v;
            UpdateFill();
            onValueChanged?.Invoke(v);
        }
    }

    public float normalizedValue
    {
        get => maxValue > minValue ? (m_value - minValue) / (maxValue - minValue) : 0;
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    void UpdateFill()
    {
        if (fillRect == null) return;
        fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
        fillRect.anchorMax = new Vector2(normalizedValue, fillRect.anchorMax.Y);
    }

    protected override void OnEnable() => UpdateFill();

    internal override void ResetAfterClone() => onValueChanged = null;

    void IPointerHandler.OnPointerDown(Vector2 p) => SetFromPointer(p);
    void IDragHandler.OnDrag(PointerEventData e) => SetFromPointer(e.position);

    void SetFromPointer(Vector2 p)
    {
        if (!interactable || !CanvasGroup.AllowsInteraction(SceneObject)) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.ScreenRect;
        if (r.W > 0) value = minValue + (maxValue - minValue) * Math.Clamp((p.X - r.X) / r.W, 0, 1);
    }
}
