using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Game;

namespace Bench;

/// <summary>Refreshing a list of 200 item icons through the icon factory: every icon handed back to its pool and
/// asked for again (the same items, as a bag panel rebuilding after a change). Once the pools are warm it should
/// make no icon and allocate nothing.</summary>
[MemoryDiagnoser, MedianColumn]
public class IconBench
{
    World m_world = null!;
    ui_icon_manager m_icons = null!;
    SceneObject m_holder = null!;
    readonly List<item> m_items = new();

    [GlobalSetup]
    public void Setup()
    {
        m_world = BenchWorld.WithTables();
        ComponentTypes.Register(typeof(game_start).Assembly);
        var root = m_world.CreateObject("ui_root");
        root.AddComponent<Canvas>();
        var factory = m_world.CreateObject("ui_icon_manager", root);
        factory.AddComponent<RectTransform>();
        var recover = m_world.CreateObject("recover", factory);
        recover.AddComponent<RectTransform>();
        recover.SetActive(false);
        m_icons = factory.AddComponent<ui_icon_manager>(new ui_icon_manager { m_recover_root = recover });
        m_holder = m_world.CreateObject("list", root);
        m_holder.AddComponent<RectTransform>().size = new Vector2(1200, 700);
        m_holder.AddComponent<GridLayoutGroup>().cellSize = new Vector2(128, 128);

        var rows = game_data.instance.m_items.Values.ToList();
        for (int i = 0; i < 200; i++)
        {
            var it = item.create(rows[i % rows.Count].m_id, i % 3 != 0)!;
            it.m_num = 1 + i % 7;
            if (it.m_equip != null) { it.m_equip.m_level = 1 + i % 5; it.m_equip.m_star = i % 6; }
            m_items.Add(it);
        }
        Refresh();
        m_world.Step(1f / 30);
        Refresh();
    }

    [Benchmark]
    public int Refresh()
    {
        m_icons.remove_child_icon(m_holder);
        for (int i = 0; i < m_items.Count; i++)
            ui_icon_manager.place(m_icons.create_item_icon(m_items[i], true), m_holder, 0.7f);
        return m_icons.m_created;
    }
}
