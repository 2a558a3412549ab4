/*
 * Follows missions and tasks from the task manager into the mission list and the task panel. A
 * mission becomes claimable when the task in its m_target is complete; the list picks this up when
 * it is opened again, so the tests hide and show it after a change. Claims are recorded in
 * f.p.m_mission_record and must survive a load of the profile. The task panel reads f.p.m_task,
 * and its celebration stops the game until the panel is closed.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>The mission list's claims, kept in the profile across a reload, and the task panel's progress lines and
/// its one celebration per task.</summary>
public sealed class MissionTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// The list names each row by its mission id, so a row can be found, or found missing, by that
    /// id.
    /// </summary>
    SceneObject rows => f.root.Find("ui_mission/frame/missions/root")!;

    [Fact]
    public void A_claimed_mission_leaves_the_list_and_stays_claimed_after_a_reload()
    {
        var mission = game_data.instance.m_mission[0];
        // The task is only started here, so the row offers "cannot" in place of "get", and
        // clicking it gives a toast instead of the reward.
        task_manager._instance!.add_task(mission.m_target);
        f.s.m_ui_manager!.show("ui_mission");
        f.tw.Step(2);
        string id = mission.m_id.ToString(CultureInfo.InvariantCulture);
        var row = rows.Find(id)!;
        Assert.False(row.Find("get")!.ActiveSelf);
        UiFixture.Click(row.Find("cannot")!);
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100100")), f.Toasts());

        task_manager._instance.complete(task_manager._instance.get_task(mission.m_target)!);
        f.s.m_ui_manager.hide();
        f.s.m_ui_manager.show("ui_mission");
        f.tw.Step(2);
        // The row object found before completion is read again, so reopening the list has to
        // refresh it in place.
        Assert.True(row.Find("get")!.ActiveSelf);
        Assert.Equal("1/1", UiFixture.TextOf(row.Find("progress/text")!));
        f.posted.Clear();
        UiFixture.Click(row.Find("get")!);
        f.tw.Step(2);
        Assert.True(row.IsDestroyed || rows.Find(id) == null);
        Assert.Contains("complete_mission", f.posted);
        Assert.True(f.root.Find("ui_add_reward")!.ActiveSelf);

        // a reload of the saved profile keeps the claim, and the list does not offer it again
        f.p.m_mission_record.Clear();
        Assert.True(f.p.load());
        Assert.Contains(mission.m_id, f.p.m_mission_record);
        f.s.m_ui_manager.hide();
        f.s.m_ui_manager.show("ui_mission");
        f.tw.Step(2);
        Assert.Null(rows.Find(id));
    }

    [Fact]
    public void A_claim_the_bag_cannot_take_is_refused_and_stays_claimable()
    {
        // The mission needs a reward whose item type is not 1, so that a full bag is a reason to
        // refuse the claim.
        var mission = game_data.instance.m_mission.First(m => m.m_reward_id.Any(r => game_data.instance.get_t_item(r)?.m_type != 1));
        var t = task_manager._instance!.add_task(mission.m_target)!;
        task_manager._instance.complete(t);
        f.FillBag();
        f.s.m_ui_manager!.show("ui_mission");
        f.tw.Step(2);
        var row = rows.Find(mission.m_id.ToString(CultureInfo.InvariantCulture))!;
        UiFixture.Click(row.Find("get")!);
        f.tw.Step(2);
        // The refusal must leave the record untouched and the row in place, so that the player can
        // claim again after making room.
        Assert.DoesNotContain(mission.m_id, f.p.m_mission_record);
        Assert.Contains(UiFixture.Plain(game_data.instance.get_t_language("100001")), f.Toasts());
        Assert.False(row.IsDestroyed);
    }

    /// <summary>
    /// Text after the closing parenthesis is dropped, as " left" is in the first row. The part
    /// inside is green when done and red when not, and a line without parentheses comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("Miners (3/5) left", false, "Miners (<color=#ff0000>3/5</color>)")]
    [InlineData("Miners (3/5)", true, "Miners (<color=#00ff00>3/5</color>)")]
    [InlineData("No progress", true, "No progress")]
    public void A_progress_line_colours_what_is_inside_its_parentheses(string tip, bool done, string shown) =>
        Assert.Equal(shown, ui_task.tip_text(tip, done));

    [Fact]
    public void The_task_panel_celebrates_a_completed_task_once()
    {
        var t = task_manager._instance!.add_task(game_data.instance.m_task.Values.First().m_id)!;
        f.p.m_task = t;
        // The task is completed before the panel is opened, so the first opening is the one that
        // celebrates.
        task_manager._instance.complete(t);
        var panel = f.root.Find("ui_others/ui_task")!;
        var calls = ((LogActivity)f.tw.Services.Activity).Calls;
        f.s.m_ui_manager!.show_task();
        f.tw.Step(30);
        Assert.True(f.s.m_game_stop);
        // The celebration is seen through the activity log, which must hold one finish_target
        // entry for this task.
        Assert.Single(calls, c => c.Contains("finish_target_" + t.m_t_task!.m_id.ToString(CultureInfo.InvariantCulture)));
        UiFixture.Click(panel.Find("close")!);
        Assert.False(f.s.m_game_stop);
        Assert.False(f.root.Find("mask_enabled")!.ActiveSelf);

        // Opening the panel again must add no second log entry and must not stop the game, while
        // the seal of the finished task still shows.
        f.s.m_ui_manager.show_task();
        f.tw.Step(30);
        Assert.Single(calls, c => c.Contains("finish_target_"));
        Assert.False(f.s.m_game_stop);
        Assert.True(panel.Find("frame/seal_en")!.ActiveSelf || panel.Find("frame/seal_cn")!.ActiveSelf);
    }

    /// <summary>
    /// The panel is asked to open with nothing to show and has to be inactive again within two
    /// steps.
    /// </summary>
    [Fact]
    public void With_no_current_task_the_task_panel_closes_itself()
    {
        f.p.m_task = null;
        f.s.m_ui_manager!.show_task();
        f.tw.Step(2);
        Assert.False(f.root.Find("ui_others/ui_task")!.ActiveSelf);
    }
}
