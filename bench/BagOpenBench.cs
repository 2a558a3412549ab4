using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Game;

namespace Bench;

/// <summary>Opening the character panel with a full bag and a full warehouse at the top VIP level: the panel
/// rebuilds the equipment, every bag cell's icon, the skill page, the rune page and the attributes. It should stay
/// under 5 ms.</summary>
[MemoryDiagnoser, MedianColumn]
public class BagOpenBench
{
    World m_world = null!;
    SceneObject m_bag = null!;
    ui_manager m_ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_world = BenchWorld.InTown(ready: () => sys._instance!.get_hero() != null && sys._instance.m_ui_root!.Find("main_gui")!.ActiveInHierarchy);
        var p = (player)sys._instance!.m_player!;
        var d = game_data.instance;
        p.m_vip = d.m_vip.Count - 1;
        var rows = d.m_items.Values.Where(r => r.m_type != (int)e_item_type.e_item_res).ToList();
        for (int i = 0; !p.is_bag_full(); i++)
        {
            var it = item.create(rows[i % rows.Count].m_id, i % 4 != 0)!;
            if (it.m_equip != null) { it.m_equip.m_level = 1 + i % 5; it.m_equip.m_star = i % 6; }
            sys._instance.get_hero()!.m_data!.m_items.Add(it);
        }
        for (int i = 0; !p.is_warehouse_full(1); i++) p.m_warehouse.Add(item.create(rows[i % rows.Count].m_id, true)!);
        m_ui = sys._instance.m_ui_manager!;
        m_bag = sys._instance.m_ui_root!.Find("ui_player_bag")!;
        // the first opening builds the cells and warms the icon pools
        Open();
    }


    [Benchmark]
    public int Open()
    {
        m_ui.show("ui_player_bag");
        int cells = m_bag.Find("right/item/items/root")!.Children.Count;
        m_ui.hide();
        return cells;
    }
}
