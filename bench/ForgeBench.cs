using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Game;

namespace Bench;

/// <summary>Opening the forge on the booted game with 200 pieces of equipment held (150 in the bag, 50 in the
/// warehouse): the panel shows its enhance page, which sorts the pieces and lists them as pooled icons, and is
/// closed again. Each call also runs one frame (the emptied list cells go at its end); <see cref="FrameOnly"/> is
/// that frame alone, so the opening costs the difference.</summary>
[MemoryDiagnoser, MedianColumn]
public class ForgeBench
{
    World m_world = null!;
    ui_manager m_ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_world = BenchWorld.InTown(3, new HeadlessDevice { ScreenWidth = 1280, ScreenHeight = 720 },
            () => sys._instance?.get_hero() != null && sys._instance.m_ui_root!.Find("loading")?.ActiveSelf == false, deterministic: false);
        var s = sys._instance!;
        var p = (player)s.m_player!;
        var bag = s.get_hero()!.m_data!.m_items;
        var equips = game_data.instance.m_items.Values.Where(r => r.m_type == (int)e_item_type.e_item_equip).ToList();
        for (int i = 0; i < 200; i++)
        {
            var it = item.create(equips[i % equips.Count].m_id, true)!;
            it.m_equip!.m_level = 1 + i % 9;
            it.m_equip.m_star = i % 3;
            if (i < 150) { bag.Add(it); it.m_pos = bag.Count - 1; }
            else p.m_warehouse.Add(it);
        }
        m_ui = s.m_ui_manager!;
        for (int i = 0; i < 5; i++) OpenForge(); // pools warm
        if (s.m_ui_root!.Find("ui_blacksmith/pages/ui_blacksmith_enhance/right/item/items/root")!.Children.Count < 150)
            throw new InvalidOperationException("the forge did not list the bag");
    }


    [Benchmark]
    public int OpenForge()
    {
        m_ui.show("ui_blacksmith");
        m_ui.hide();
        m_world.Step(1f / 30);
        return m_ui.m_ui_stask.Count;
    }

    [Benchmark(Baseline = true)]
    public int FrameOnly()
    {
        m_world.Step(1f / 30);
        return m_ui.m_ui_stask.Count;
    }
}
