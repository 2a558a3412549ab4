using System.Numerics;

namespace Engine.UI;

/// <summary>An on/off switch. A click flips it; setting <see cref="isOn"/> from code fires
/// <see cref="onValueChanged"/> too, as the panels expect (they set their tabs from code and rely on the change
/// action to recolour them). Use <see cref="SetIsOnWithoutNotify"/> to change it silently.
/// In a group that does not allow switching off, the one toggle that is on stays on, whether clicked or set.</summary>
public sealed class Toggle : Component, IPointerHandler
{
    bool m_is_on;
    ToggleGroup? m_group;

    public bool interactable { get; set; } = true;
    /// <summary>The check mark: shown while the toggle is on.</summary>
    public Graphic? graphic { get; set; }
    public UiEvent<bool> onValueChanged { get; private set; } = new();

    internal override void ResetAfterClone() => onValueChanged = new();

    public ToggleGroup? group
    {
        get => m_group;
        set
        {
            if (m_group == value) return;
            m_group?.Unregister(this);
            m_group = value;
            if (IsActiveAndEnabled && m_group != null) { m_group.Register(this); if (m_is_on) m_group.NotifyToggleOn(this); }
        }
    }

    public bool isOn
    {
        get => m_is_on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (m_is_on == value) return;
        m_is_on = value;
        if (m_group != null && IsActiveAndEnabled && m_group.IsActiveAndEnabled)
        {
            if (m_is_on || (!m_group.AnyTogglesOn() && !m_group.allowSwitchOff))
            {
                m_is_on = true;
                m_group.NotifyToggleOn(this, notify);
            }
        }
        ShowGraphic();
        if (notify) onValueChanged.Invoke(m_is_on, SceneObject);
    }

    void ShowGraphic()
    {
        if (graphic != null && !graphic.IsDestroyed) graphic.Enabled = m_is_on;
    }

    protected override void OnEnable()
    {
        m_group?.Register(this);
        if (m_is_on) m_group?.NotifyToggleOn(this, true);
        ShowGraphic();
    }

    protected override void OnDisable() => m_group?.Unregister(this);

    void IPointerHandler.OnPointerClick(Vector2 p)
    {
        if (!interactable || !IsActiveAndEnabled || !CanvasGroup.AllowsInteraction(SceneObject)) return;
        isOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    List<Toggle> m_toggles = new();

    public bool allowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => m_toggles;

    // the copy's toggles register themselves when they are enabled
    internal override void ResetAfterClone() => m_toggles = new();

    internal void Register(Toggle t) { if (!m_toggles.Contains(t)) m_toggles.Add(t); }
    internal void Unregister(Toggle t) => m_toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        for (int i = 0; i < m_toggles.Count; i++)
        {
            var t = m_toggles[i];
            if (t == on || !t.isOn) continue;
            if (notify) t.isOn = false; else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in m_toggles) if (t.isOn) return true;
        return false;
    }

    public Toggle? ActiveToggle()
    {
        foreach (var t in m_toggles) if (t.isOn) return t;
        return null;
    }

    public void SetAllTogglesOff()
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in m_toggles.ToArray()) t.isOn = false;
        allowSwitchOff = old;
    }

    protected override void OnStart()
    {
        // a group that must keep one on starts with one on
        if (!allowSwitchOff && !AnyTogglesOn() && m_toggles.Count > 0) m_toggles[0].isOn = true;
    }
}
