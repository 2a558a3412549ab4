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
        var user = Path.Combine(Path.GetTempPath(), "draw-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(user);
        var services = new Services(BenchWorld.Data, user, new Log { Console = false, RecentCapacity = 16 }) { Random = new Random(7) };
        services.Device = new HeadlessDevice();
        m_world = game_start.create_world(services);
        m_world.Scenes.Deterministic = true;
        step_until(() => sys._instance?.m_ui_root?.Find("ui_login/start_game")?.ActiveInHierarchy == true);
        var start = sys._instance!.m_ui_root!.Find("ui_login/start_game")!;
        start.GetComponent<Button>()!.onClick.Invoke(start);
        step_until(() => sys._instance!.get_hero() != null);
        m_player = (player)sys._instance!.m_player!;
        var rng = new Random(11);
        m_box = new draw_box(m_player, game_data.instance.get_t_equip_draw(1)!, id => item_manager.roll(id, (float)rng.NextDouble()));
    }

    void step_until(Func<bool> done)
    {
        for (int i = 0; i < 2000 && !done(); i++) m_world.Step(1f / 30);
        if (!done()) throw new InvalidOperationException("the game did not reach the town");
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
