/*
 * Times message delivery on a bare bus world and a frame of the full game in a second world. Setup
 * builds both once and they live on between calls. World.Current is shared static state, so each
 * benchmark points it at its own world before doing anything else.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

/// <summary>One pump of 10,000 queued messages to 50 handlers, and an idle frame of the booted game.</summary>
[MemoryDiagnoser]
public class BusBench
{
    sealed class Handler : IMessage
    {
        public int Count;
        public void message(s_message m) { if (m.m_type == "updata_res") Count++; }
        public void net_message(s_net_message m) { }
    }

    World m_world = null!;
    cmessage_center m_bus = null!;
    s_message[] m_batch = null!;
    World m_game = null!;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bench-bus");
        m_world = new World(new Services(dir, dir, new Log { Console = false }));
        m_bus = m_world.CreateObject("bus").AddComponent<cmessage_center>();
        for (int i = 0; i < 50; i++) m_bus.add_handle(new Handler());
        m_batch = new s_message[10_000];
        // Even indexes get the type Handler counts, so 5,000 of the 10,000 match and the rest only
        // cost the comparison.
        for (int i = 0; i < m_batch.Length; i++) m_batch[i] = new s_message(i % 2 == 0 ? "updata_res" : "level_up");

        var data = BenchWorld.Data;
        var services = new Services(data, Path.Combine(Path.GetTempPath(), "bench-game"), new Log { Console = false });
        m_game = game_start.create_world(services);
        m_game.Scenes.Deterministic = true;
        // 300 steps of 1/30 s run ten game seconds before anything is measured.
        for (int i = 0; i < 300; i++) { m_game.Step(1f / 30f); m_game.Ui.Layout(); }
        World.Current = m_world;
    }


    [Benchmark]
    public void Pump_10000_messages_to_50_handlers()
    {
        World.Current = m_world;
        // The same message objects are queued again on every call, so time is put back to zero
        // first.
        foreach (var m in m_batch) { m.time = 0; m_bus.add_message(m); }
        m_bus.pump(1f / 30f);
    }

    [Benchmark]
    public void Idle_headless_frame()
    {
        World.Current = m_game;
        m_game.Step(1f / 30f);
        m_game.Ui.Layout();
    }
}
