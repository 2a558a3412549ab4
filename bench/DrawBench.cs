using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Game;

namespace Bench;

/// <summary>A tenfold draw with its pity rule, each result stored, then the temporary storage redrawn (sorted,
/// expired items dropped) as the draw panel does after a draw. It should stay under 1 ms.</summary>
[MemoryDiagnoser, MedianColumn]
public class DrawBench
{
    World m_world = null!;
    player m_player = null!;
    draw_box m_box = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_world = BenchWorld.InTown();
        m_player = (player)sys._instance!.m_player!;
        var rng = new Random(11);
        m_box = new draw_box(m_player, game_data.instance.get_t_equip_draw(1)!, id => item_manager.roll(id, (float)rng.NextDouble()));
    }


    [IterationSetup]
    public void Fill()
    {
        m_player.m_temp_warehouse.Clear();
        m_player.m_res[(int)e_res_slot.e_res_slot_diamond] = 1_000_000;
    }

    [Benchmark]
    public int DrawTen()
    {
        m_box.draw_ten();
        return m_box.refresh_storage().Count;
    }
}
