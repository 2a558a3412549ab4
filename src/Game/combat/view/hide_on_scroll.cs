using Engine;
using Engine.UI;

namespace Game;

/// <summary>A "more below" style hint of a scroll list that hides once the list is scrolled to that end.</summary>
public sealed class hide_on_scroll : Component
{
    public enum position { top = 0, bottom = 1, left = 2, right = 3 }

    public ScrollView? m_scroll;
    public position m_position = position.bottom;

    protected override void OnStart()
    {
        if (m_scroll == null) return;
        m_scroll.onValueChanged += _ => refresh();
        refresh();
    }

    public void refresh()
    {
        if (m_scroll == null) return;
        var p = m_scroll.normalizedPosition;
        bool show = m_position switch
        {
            position.bottom => p.Y > 0.2f,
            position.top => p.Y < 0.8f,
            position.left => p.X > 0.2f,
            _ => p.X < 0.8f,
        };
        if (SceneObject.ActiveSelf != show) SceneObject.SetActive(show);
    }
}
