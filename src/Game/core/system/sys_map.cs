using System.Numerics;
using Engine;

namespace Game;

// The map side of the system object: the one scene manager and the cell lookup by world position.
public sealed partial class sys
{
    public scene_manager? m_scene_tile;
    /// <summary>Rolls and drops items (ore from dug cells); null until the item factory exists.</summary>
    public IItemManager? m_item_manager;

    /// <summary>Loads the login scene through the loading screen, then shows the login panel (at boot, and when
    /// the home map cannot be built).</summary>
    public void load_login()
    {
        if (m_loading == null) { Log.Error("login: no loading screen"); return; }
        m_loading.start_load_scene("login");
        m_loading.m_action = () =>
        {
            var login = m_ui_root?.Find("ui_login");
            if (login == null) Log.Warn("boot: no ui_login panel under the UI root");
            else login.SetActive(true);
        };
    }

    /// <summary>The cell at column (int)x / 2 + 1, row (int)z / 2 + 1 (truncation toward zero).</summary>
    public tile_sub? get_tile_sub(Vector3 pos) => m_scene_tile?.get_tile_id((int)pos.X / 2 + 1, (int)pos.Z / 2 + 1);
}
