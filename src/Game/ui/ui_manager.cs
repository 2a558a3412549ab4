using Engine;

namespace Game;

/// <summary>Opens and closes the panels under the UI root; for now the network-error notice.</summary>
public sealed class ui_manager : Component
{
    public SceneObject? m_root;

    public void show_net_error() => set_child("ui_net_error", true);
    public void hide_net_error() => set_child("ui_net_error", false);

    void set_child(string name, bool active)
    {
        var o = m_root?.Find(name);
        if (o == null) { Log.Warn("ui_manager: no panel " + name); return; }
        o.SetActive(active);
    }
}
