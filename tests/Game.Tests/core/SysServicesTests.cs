/*
 * Boots the whole game and calls the helper services of sys directly: sounds, time text, toasts,
 * popups, dialogs, pointer state and vector parsing. Boot returns only once the login scene is
 * active, because its arrival would remove objects a test had already created. Results show up as
 * audio sources on the object of sys, as children under m_ui_root, or as messages caught by a
 * probe handler, and many need a further step to appear. The caller must dispose the returned
 * world.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

public sealed class SysServicesTests
{
    static TestWorld Boot()
    {
        var tw = new TestWorld(boot: true);
        // the login scene replaces the first one's other objects: let it come in first
        Assert.True(tw.StepUntil(() => tw.World.Scenes.ActiveScene == "login") >= 0);
        return tw;
    }

    [Fact]
    public void Twenty_five_sounds_in_one_frame_play_twenty_one_and_the_music_does_not_count()
    {
        using var tw = Boot();
        var s = sys._instance!;
        int before = s.SceneObject.Components.OfType<AudioSource>().Count(); // music and the shared source
        Assert.Equal(2, before);
        s.play_sound_loop("sound/ui/loop", 30); // a looping source does not count either
        for (int i = 0; i < 25; i++) s.play_sound("sound/ui/show_tip");
        Assert.Equal(21, s.sound_effect_count);
        // Two sources from the start, one loop and 21 effects make 24; the last four of the 25
        // requests add no source.
        Assert.Equal(before + 1 + 21, s.SceneObject.Components.OfType<AudioSource>().Count(a => !a.IsDestroyed));
        // Relies on components being listed in the order they were added: skipping three passes
        // over the two first sources and the loop.
        Assert.All(s.SceneObject.Components.OfType<AudioSource>().Skip(before + 1), a => Assert.True(a.isPlaying));

        tw.Step(60); // clip length plus a second later they are gone
        Assert.Equal(0, s.sound_effect_count);
        // The looping source outlives the clean-up, so three remain.
        Assert.Equal(before + 1, s.SceneObject.Components.OfType<AudioSource>().Count());
        s.play_sound("");
        s.play_sound(999999); // an id the table lacks plays nothing
        Assert.Equal(0, s.sound_effect_count);
    }

    /// <summary>
    /// Minutes never roll over into hours: 3600 gives 60:00, and 6005 = 100 * 60 + 5 gives 100:05.
    /// Both parts are padded to at least two digits.
    /// </summary>
    [Theory]
    [InlineData(65, "01:05")]
    [InlineData(3600, "60:00")]
    [InlineData(5, "00:05")]
    [InlineData(6005, "100:05")]
    public void Time_text_is_minutes_and_seconds(int seconds, string text)
    {
        using var tw = Boot();
        Assert.Equal(text, sys._instance!.get_time_text(seconds));
    }

    [Fact]
    public void Seven_toasts_leave_six_the_first_gone_and_they_fade_away()
    {
        using var tw = Boot();
        var s = sys._instance!;
        for (int i = 1; i <= 7; i++) s.show_tip("tip " + i);
        tw.Step();
        var root = s.m_ui_root!.Find("ui_tips/root")!;
        Assert.Equal(6, root.Children.Count);
        // Range takes a start and a count, so this expects tips 2 to 7, oldest first: the seventh
        // toast pushed out the first.
        Assert.Equal(Enumerable.Range(2, 6).Select(i => "tip " + i), root.Children.Select(c => c.Find("back/text")!.GetComponent<Text>()!.text));
        // Looks at the draw commands too, since a toast can exist in the tree without being drawn.
        Assert.Contains(tw.World.Ui.Commands, c => c.Kind == UiDrawKind.Text && c.Text == "tip 7");
        // stacked, not on top of each other
        Assert.True(root.Children[1].Position.Y > root.Children[0].Position.Y);

        tw.Step(75); // 2.5 s: faded and gone
        Assert.Empty(root.Children);
        // The list may still hold destroyed entries, but none may be alive once the toasts are
        // gone.
        Assert.DoesNotContain(s.m_taps!.m_taps, t => !t.IsDestroyed);
        s.show_tip("again");
        tw.Step();
        Assert.Single(root.Children);
    }

    [Fact]
    public void A_popup_with_the_pop_in_fades_and_grows_each_time_it_is_shown()
    {
        using var tw = Boot();
        var popup = tw.World.CreateObject("popup", sys._instance!.m_ui_root);
        popup.AddComponent<RectTransform>();
        popup.AddComponent<Image>();
        // Deactivated before the effect is added, so that the first SetActive(true) in the loop is
        // a real showing.
        popup.SetActive(false);
        popup.AddComponent<ui_show_effect>();
        // The second round finds the group at full alpha and the popup at full size, so the effect
        // must set its starting values again. It must also reuse the CanvasGroup, as the single
        // one counted at the end shows.
        for (int round = 0; round < 2; round++)
        {
            popup.SetActive(true);
            var group = popup.GetComponent<CanvasGroup>()!;
            Assert.Equal(0f, group.alpha);
            Assert.Equal(new Vector3(0.9f), popup.LocalScale);
            tw.Step(8);
            Assert.Equal(1f, group.alpha);
            Assert.Equal(Vector3.One, popup.LocalScale);
            popup.SetActive(false);
        }
        Assert.Single(popup.Components.OfType<CanvasGroup>());
    }

    [Fact]
    public void Small_services()
    {
        using var tw = Boot();
        var s = sys._instance!;
        Assert.Equal(new Vector3(1.5f, 0, -2), sys.Parse("(1.5, 0, -2)"));
        tw.ExpectError("not a vector: (1.5, x)");
        // Malformed text gives the zero vector and a logged error instead of an exception.
        Assert.Equal(Vector3.Zero, sys.Parse("(1.5, x)"));
        Assert.True(tw.Log.Contains("not a vector"));

        var marker = tw.World.CreateObject("select");
        s.m_show_select = marker;
        // The calls add up: 1 + 1 - 1 leaves 1, so the marker stays visible until one more -1
        // brings the count to 0.
        s.look_at_show(1); s.look_at_show(1); s.look_at_show(-1);
        Assert.True(marker.ActiveSelf);
        s.look_at_show(-1);
        Assert.False(marker.ActiveSelf);

        var list = tw.World.CreateObject("list");
        for (int i = 0; i < 3; i++) tw.World.CreateObject("row" + i, list);
        s.remove_child(list);
        // A null parent is accepted and ignored.
        s.remove_child(null);
        tw.Step();
        Assert.Empty(list.Children);

        var received = new List<s_message>();
        var probe = new probe_handler(received);
        cmessage_center._instance!.add_handle(probe);
        var yes = new s_message("buy_yes");
        s.open_dialog_box("content", "ok", "no", yes, null, "Iron", "ui/icon/iron", "30", true);
        s.Select_dialog_box("title", "content", "ok", yes, 0);
        s.shake_cam(0.5f);
        tw.Step();
        var buy = received.Single(m => m.m_type == "show_buy_dialog");
        // The title comes from the language table, and the price "30" is placed before the name
        // and icon, unlike in the call. The null action is left out, so m_object holds only one
        // entry.
        Assert.Equal([game_data.instance.get_t_language("button1_shopping02"), "content", "ok", "no", "30", "Iron", "ui/icon/iron"], buy.m_string);
        Assert.Equal([yes], buy.m_object);
        Assert.Equal([true], buy.m_bools);
        var select = received.Single(m => m.m_type == "show_select_dialog");
        Assert.Equal(["title", "content", "ok"], select.m_string);
        // The final 0 passed to Select_dialog_box adds nothing to the message.
        Assert.Empty(select.m_ints);
        Assert.Equal(0.5f, received.Single(m => m.m_type == "shake_cam").get_float(0));

        tw.World.Ui.PointerDown(new Vector2(10, 20));
        // The pointer state is read at once, without a step in between.
        Assert.True(s.get_mouse_button(0));
        Assert.Equal(new Vector3(10, 20, 0), s.get_mouse_position());
        tw.World.Ui.PointerUp(new Vector2(10, 20));
        Assert.False(s.get_mouse_button(0));
    }

    [Fact]
    public void Popup_wrappers_reach_their_popup_and_a_missing_one_still_runs_the_action()
    {
        using var tw = Boot();
        var s = sys._instance!;
        var root = s.m_ui_root!;
        s.show_levelup(3, 4);
        Assert.True(root.Find("ui_others/ui_levelup")!.ActiveSelf, string.Join("\n", tw.Log.Recent()));
        s.show_get_tip("New building", new s_t_build { m_name = "Tower" });
        Assert.True(root.Find("ui_get_tip")!.ActiveSelf);
        Assert.Equal("build", root.Find("ui_get_tip")!.GetComponent<ui_get_tip>()!.m_type);
        s.show_get_effect(Vector3.Zero, "elsewhere", "ui/icon/x"); // other types fly nowhere, quietly

        // without the popup the change is still made, once
        tw.World.Destroy(root.Find("ui_attr_change")!);
        tw.Step();
        int ran = 0;
        s.show_attr_change(() => ran++);
        // No step lies between the call and this check, so the action must run inside the call
        // itself.
        Assert.Equal(1, ran);
        Assert.True(tw.Log.Contains("panel missing: ui_attr_change"));
        // A missing panel is logged, but not at error level.
        Assert.DoesNotContain(tw.Log.Recent(), l => l.StartsWith("[error]"));
    }

    sealed class probe_handler(List<s_message> into) : IMessage
    {
        public void message(s_message message) => into.Add(message);
        public void net_message(s_net_message message) { }
    }
}
