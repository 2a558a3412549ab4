/*
 * Keeps the edited string and a caret index in one buffer, and redraws the child text from them
 * after each change. Focus is recorded twice, in the field's own flag and in the UI system's
 * Focused reference, and Focus and Blur keep the two in step. Typing and keys do nothing until
 * Focus has run. Listeners are called last, once the buffer, caret and display agree, so they can
 * read or set the field.
 */
using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>A one-line text entry. A click gives it the focus (and takes it from any other field); the host
/// feeds typed characters with <see cref="UiSystem.TypeText"/> and editing keys with <see cref="UiSystem.TypeKey"/>.
/// The child text shows the value (or the placeholder while empty) with a caret while focused.</summary>
public sealed class InputField : Component, IPointerHandler
{
    readonly StringBuilder m_text = new();

    public Text? textComponent { get; set; }
    public Text? placeholder { get; set; }
    /// <summary>
    /// Zero or less means no limit. Lowering it later does not shorten text already held.
    /// </summary>
    public int characterLimit { get; set; }
    public bool interactable { get; set; } = true;
    public bool IsFocused { get; private set; }
    /// <summary>
    /// Insertion index from 0 to the text length; typed characters go in before the character at
    /// this index.
    /// </summary>
    public int caretPosition { get; private set; }
    public event Action<string>? onValueChanged;
    public event Action<string>? onEndEdit;

    public string text
    {
        get => m_text.ToString();
        set
        {
            var v = value ?? "";
            // Cut before the comparison, so with a limit of 3, setting "abcd" over "abc" counts as
            // no change and raises no event.
            if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
            if (v == m_text.ToString()) { Refresh(); return; }
            m_text.Clear().Append(v);
            caretPosition = m_text.Length;
            Refresh();
            onValueChanged?.Invoke(v);
        }
    }

    protected override void OnStart()
    {
        textComponent ??= SceneObject.Find("Text")?.GetComponent<Text>();
        placeholder ??= SceneObject.Find("Placeholder")?.GetComponent<Text>();
        Refresh();
    }

    protected override void OnDisable()
    {
        // Disabling ends the edit like any other blur, so onEndEdit is raised here too.
        if (IsFocused) Blur();
    }

    void IPointerHandler.OnPointerClick(Vector2 p)
    {
        if (interactable) Focus();
    }

    public void Focus()
    {
        if (!IsActiveAndEnabled) return;
        var ui = World.Ui;
        // The old field blurs first, so its onEndEdit runs before this one takes the focus.
        if (ui.Focused != null && ui.Focused != this) ui.Focused.Blur();
        ui.Focused = this;
        IsFocused = true;
        caretPosition = m_text.Length;
        World.Ui.AddGlyphs("|");
        Refresh();
    }

    public void Blur()
    {
        if (!IsFocused) return;
        // Cleared before the redraw so the caret disappears, and before onEndEdit so a listener
        // calling Blur again returns at once.
        IsFocused = false;
        if (World.Ui.Focused == this) World.Ui.Focused = null;
        Refresh();
        onEndEdit?.Invoke(text);
    }

    /// <summary>Typed characters at the caret; control characters are ignored.</summary>
    public void Type(string chars)
    {
        if (!IsFocused || !interactable) return;
        bool changed = false;
        foreach (var c in chars)
        {
            if (char.IsControl(c)) continue;
            // Keeps what fits: with a limit of 5 and "abc" held, typing "xyz" adds "xy".
            if (characterLimit > 0 && m_text.Length >= characterLimit) break;
            m_text.Insert(caretPosition++, c);
            changed = true;
        }
        if (!changed) return;
        World.Ui.AddGlyphs(chars);
        Refresh();
        onValueChanged?.Invoke(text);
    }

    public void Key(InputKey key)
    {
        if (!IsFocused) return;
        switch (key)
        {
            case InputKey.Backspace:
                if (caretPosition == 0) return;
                m_text.Remove(--caretPosition, 1);
                Refresh();
                onValueChanged?.Invoke(text);
                return;
            case InputKey.Delete:
                if (caretPosition >= m_text.Length) return;
                m_text.Remove(caretPosition, 1);
                Refresh();
                onValueChanged?.Invoke(text);
                return;
            case InputKey.Left: caretPosition = Math.Max(0, caretPosition - 1); Refresh(); return;
            case InputKey.Right: caretPosition = Math.Min(m_text.Length, caretPosition + 1); Refresh(); return;
            case InputKey.Home: caretPosition = 0; Refresh(); return;
            case InputKey.End: caretPosition = m_text.Length; Refresh(); return;
            // Both keys keep the edited text; Escape does not restore the earlier value.
            case InputKey.Enter: case InputKey.Escape: Blur(); return;
        }
    }

    void Refresh()
    {
        // The caret goes only into the displayed copy: "ab" with the caret at 1 shows "a|b" while
        // the value stays "ab".
        if (textComponent != null)
            textComponent.text = IsFocused ? m_text.ToString().Insert(caretPosition, "|") : m_text.ToString();
        placeholder?.SceneObject.SetActive(m_text.Length == 0 && !IsFocused);
    }
}

/// <summary>Editing keys a host passes to the focused input field.</summary>
public enum InputKey { Backspace, Delete, Left, Right, Home, End, Enter, Escape }
