using Game;

namespace Game.Tests;

/// <summary>Gains that pass through a popup are never lost when the popup is not there: the attribute change runs
/// its action, the reward and level-up popups' items are granted at once.</summary>
public sealed class PopupGrantTests : IDisposable
{
    readonly UnitFixture f = new UnitFixture().Start();
    readonly player p;

    public PopupGrantTests()
    {
        f.Sys.m_ui_manager = f.Sys.SceneObject.AddComponent<ui_manager>();
        p = f.Sys.SceneObject.AddComponent<player>();
        p.m_unit = f.Make("hero", data: f.Stats());
        p.load();
        f.TW.Step(1, 0);
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void Without_their_popups_the_action_runs_and_the_rewards_are_granted()
    {
        int ran = 0;
        f.Sys.show_attr_change(() => ran++);
        Assert.Equal(1, ran);

        var gold = item.create(1000100, false)!;
        gold.m_num = 70;
        f.Sys.m_ui_manager!.show_add_reward(new List<item> { gold });
        Assert.Equal(70, p.get_res(e_res_slot.e_res_slot_gold));

        // levels 1 to 3: the rewards of levels 2 and 3 (skill points and gold), not of level 1
        var d = game_data.instance;
        int want_gold = 0, want_points = 0;
        foreach (var level in new[] { 2, 3 })
        {
            var row = d.get_t_exp(level)!;
            for (int i = 0; i < row.m_reward_id.Count; i++)
            {
                if (row.m_reward_id[i] == 1000100) want_gold += row.m_reward_num[i];
                if (row.m_reward_id[i] == 2000500) want_points += row.m_reward_num[i];
            }
        }
        f.Sys.show_levelup(1, 3);
        Assert.Equal(70 + want_gold, p.get_res(e_res_slot.e_res_slot_gold));
        Assert.Equal(want_points, p.get_res(e_res_slot.e_res_slot_skill));
    }
}
