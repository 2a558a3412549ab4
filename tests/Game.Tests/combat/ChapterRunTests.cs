using Engine;
using Game;
using Xunit.Abstractions;

namespace Game.Tests;

/// <summary>A long headless run in the second chapter's dungeon: the hero visits its traps and its monsters in turn,
/// and the log tells of buffers started and ended and of traps firing, with no error line.</summary>
public sealed class ChapterRunTests(ITestOutputHelper output)
{
    const int Frames = 3000;

    [Fact]
    public void Three_thousand_frames_in_chapter_two_start_and_end_buffers_and_fire_traps_without_an_error()
    {
        using var h = new PlayHarness(seed: 2);
        h.EnterTown();
        int started = 0, ended = 0, fired = 0;
        h.World.Log.Written += (_, line) =>
        {
            if (line.StartsWith("buffer_start:", StringComparison.Ordinal)) started++;
            else if (line.StartsWith("buffer_end:", StringComparison.Ordinal)) ended++;
            else if (line.StartsWith("trap ", StringComparison.Ordinal) && line.Contains(" fired;", StringComparison.Ordinal)) fired++;
        };
        var s = sys._instance!;
        var chapters = h.Root!.GetComponentInChildren<ui_chapter_gui>(includeInactive: true)!;
        chapters.enter(game_data.instance.get_t_chapter(2)!);
        Assert.True(h.World.StepUntil(() => s.m_scene_tile!.m_map_name == "dungeon_2" && !h.Shown("loading")
            && h.Hero.m_activate && h.Hero.SceneObject.ActiveInHierarchy, 900) >= 0, "chapter 2 was never entered");

        // the places to stand: every trap first, then every monster, each for a few seconds
        var spots = s.m_units.Select(o => o.GetComponent<unit>()).Where(u => u?.m_data?.m_t_unit != null && u.m_camp != h.Hero.m_camp)
            .OrderBy(u => u!.m_data!.m_t_unit!.m_type == e_unit_type.trap ? 0 : 1).ToList();
        int traps = spots.Count(u => u!.m_data!.m_t_unit!.m_type == e_unit_type.trap);
        output.WriteLine($"{traps} traps and {spots.Count - traps} other units to visit");
        Assert.True(traps > 0, "chapter 2 has no traps");
        var hero = h.Hero;
        var data = hero.m_data!;
        int next = 0;
        for (int f = 0; f < Frames; f++)
        {
            if (f % 90 == 0)
            {
                while (next < spots.Count && (spots[next]!.IsDestroyed || spots[next]!.is_die())) next++;
                if (next < spots.Count) hero.SceneObject.Position = spots[next++]!.SceneObject.Position;
            }
            // the run is about the effects, not about surviving them
            float max = data.get_att(e_unit_attribute.e_max_hp);
            if (data.get_hp() < max * 0.4f) data.set_hp(max);
            h.World.Step();
        }
        output.WriteLine($"buffers started {started}, ended {ended}; traps fired {fired}");
        Assert.True(started > 0, "no buffer started");
        Assert.True(ended > 0, "no buffer ended");
        Assert.True(fired > 0, "no trap fired");
        Assert.Empty(h.Errors());
    }
}
