/*
 * Boots the real game in a TestWorld and tests its UI manager by adding small panels under the
 * real UI root, acting on them, stepping frames and reading back which objects are active, what
 * the stack holds and what was logged. Boot waits for the loading screen to go, and Panel makes
 * the test panels. Pointer tests go through the UI's own hit test, so what lies on top decides who
 * gets a click. The second class sends developer command lines to the system object and lets them
 * run over later frames. Frames are a thirtieth of a second, so the step counts follow from the
 * lengths of the fades and flights.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game;

namespace Game.Tests;

public sealed class UiManagerTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it, which each test does with a using
    /// variable. The manager and its root belong to that world and are of no use after it.
    /// </summary>
    static (TestWorld tw, ui_manager ui, SceneObject root) Boot()
    {
        var tw = new TestWorld(boot: true);
        tw.Step();
        var ui = sys._instance!.m_ui_manager!;
        // the boot's loading screen covers everything until the login scene is in
        Assert.True(tw.StepUntil(() => !ui.m_root!.Find("loading")!.ActiveSelf) >= 0);
        return (tw, ui, ui.m_root!);
    }

    /// <summary>
    /// The panel starts inactive, so only the manager's show can make it active. Sibling index 0
    /// puts it behind everything already under the root, which lets the input mask and the dialogs
    /// cover it.
    /// </summary>
    static SceneObject Panel(TestWorld tw, SceneObject root, string name)
    {
        var o = tw.World.CreateObject(name, root);
        o.AddComponent<RectTransform>().Fill();
        o.SetActive(false);
        o.SetSiblingIndex(0);
        return o;
    }

    [Fact]
    public void The_stack_shows_the_top_panel_and_reopens_the_one_below()
    {
        var (tw, ui, root) = Boot();
        using var _ = tw;
        var a = Panel(tw, root, "a");
        var b = Panel(tw, root, "b");
        var c = Panel(tw, root, "c");
        // The name matters here: show_main_gui must end with this object active and alone on the
        // stack.
        var hud = Panel(tw, root, "main_gui");

        ui.show("a");
        ui.show("b");
        // The stack goes from [a, b] to [a], and the panel that is uncovered has to be made active
        // again.
        ui.hide();
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Equal([a], ui.m_ui_stask);

        ui.show("a"); // the same panel twice
        // The stack is now [a, a]. The first hide removes one entry and must leave the panel
        // shown, because the entry below is the same object; the second hide empties the stack and
        // hides it.
        Assert.Equal(2, ui.m_ui_stask.Count);
        Assert.True(a.ActiveSelf);
        ui.hide();
        Assert.True(a.ActiveSelf);
        Assert.Single(ui.m_ui_stask);
        ui.hide();
        Assert.False(a.ActiveSelf);
        Assert.Empty(ui.m_ui_stask);
        ui.hide(); // empty: nothing happens
        ui.hide_ui();

        ui.show("a"); ui.show("b"); ui.show("c");
        // Three panels are stacked, so this shows that the whole stack is replaced by the play
        // screen and not just its top entry.
        ui.show_main_gui();
        Assert.Equal([false, false, false, true], new[] { a, b, c, hud }.Select(p => p.ActiveSelf));
        Assert.Equal([hud], ui.m_ui_stask);

        tw.ExpectError("no panel 'no_such_panel'");
        ui.show("no_such_panel"); // logged; the stack is left as it was
        Assert.True(tw.Log.Contains("no panel 'no_such_panel'"));
        Assert.Equal([hud], ui.m_ui_stask);
        Assert.True(hud.ActiveSelf);
    }

    /// <summary>
    /// Both fades are started by message, as other game code can start them, and the direct
    /// black_to call between them checks that a repeated fade to black does no harm.
    /// </summary>
    [Fact]
    public void Black_fade_from_after_to_ends_transparent_and_hidden()
    {
        var (tw, ui, root) = Boot();
        using var _ = tw;
        var black = root.Find("mask_black")!;
        var img = black.GetComponent<RawImage>()!;
        cmessage_center._instance!.add_message("mask_black_to");
        tw.Step(40); // 1.33 s
        Assert.True(black.ActiveSelf);
        Assert.Equal(1f, img.alpha);
        ui.black_to(1); // twice: still opaque and shown
        tw.Step(40);
        Assert.True(black.ActiveSelf);
        Assert.Equal(1f, img.alpha);

        cmessage_center._instance.add_message("mask_black_from");
        // One frame for the bus leaves 15 frames, 0.5 s, of a one second fade, so alpha should be
        // near 0.5.
        tw.Step(16); // the bus takes a frame, then half a second
        Assert.True(black.ActiveSelf);
        Assert.InRange(img.alpha, 0.4f, 0.6f);
        // That makes 35 frames, about 1.17 s, since the fade began, so it is over. The mask must
        // also be inactive by then, not just transparent, or it would stay in the way of the UI.
        tw.Step(20);
        Assert.Equal(0f, img.alpha);
        Assert.False(black.ActiveSelf);
        Assert.Contains(tw.World.Ui.Commands, c => c.Kind == UiDrawKind.Text); // the UI still draws
    }

    /// <summary>
    /// Covers the mask set by hand, then the ways a mask tied to a flight is lifted: by landing, by
    /// its panel closing and by the flying object being destroyed.
    /// </summary>
    [Fact]
    public void The_input_mask_blocks_every_panel_until_lifted_and_a_flight_cut_short_lifts_it()
    {
        var (tw, ui, root) = Boot();
        using var _ = tw;
        var panel = Panel(tw, root, "shop");
        var btn = tw.World.CreateObject("buy", panel);
        btn.AddComponent<RectTransform>().size = new Vector2(200, 100);
        btn.AddComponent<Image>();
        int clicks = 0;
        btn.AddComponent<Button>().AddListener(() => clicks++);
        ui.show("shop");
        tw.Step();
        // Read after a frame with the panel shown, so the layout is done. The same point serves
        // all the clicks, and only the mask decides whether they reach the button.
        var centre = btn.GetComponent<RectTransform>()!.ScreenRect.Center;
        tw.World.Ui.Click(centre);
        Assert.Equal(1, clicks);

        ui.set_mask(true);
        ui.hide(); ui.show("shop"); // stacking does not clear it
        tw.Step();
        tw.World.Ui.Click(centre);
        Assert.Equal(1, clicks);
        ui.set_mask(false);
        tw.Step();
        tw.World.Ui.Click(centre);
        Assert.Equal(2, clicks);

        // a flight that blocks input: the block goes when the flight lands
        var icon = tw.World.CreateObject("icon", panel);
        icon.AddComponent<RectTransform>();
        // The flight takes 0.5 s, which is 15 frames, so the 20 steps below run past its landing.
        ui.mask_until(icon.TweenMove(new Vector3(100, 100, 0), 0.5f), panel);
        Assert.True(root.Find("mask_enabled")!.ActiveSelf);
        tw.Step(20);
        Assert.False(root.Find("mask_enabled")!.ActiveSelf);

        // the panel closes mid-flight: the block goes with it
        ui.mask_until(icon.TweenMove(new Vector3(300, 100, 0), 2f), panel);
        // A 2 s flight needs 60 frames. After 3 it is still under way, so only the closing panel
        // can account for the mask being lifted.
        tw.Step(3);
        ui.hide();
        tw.Step();
        Assert.False(root.Find("mask_enabled")!.ActiveSelf);

        // the flying icon is destroyed mid-flight: the block goes too
        ui.show("shop");
        var icon2 = tw.World.CreateObject("icon2", panel);
        icon2.AddComponent<RectTransform>();
        ui.mask_until(icon2.TweenMove(new Vector3(300, 100, 0), 2f), panel);
        // The panel stays open this time, which leaves the loss of the icon as the only reason for
        // the mask to go.
        tw.World.Destroy(icon2);
        tw.Step(2);
        Assert.False(root.Find("mask_enabled")!.ActiveSelf);
    }

    [Fact]
    public void A_drag_copies_its_template_under_the_root_and_follows_the_pointer()
    {
        var (tw, ui, root) = Boot();
        using var _ = tw;
        var panel = Panel(tw, root, "bag");
        var icon = tw.World.CreateObject("icon", panel);
        var rt = icon.AddComponent<RectTransform>();
        rt.size = new Vector2(80, 80);
        rt.position = new Vector2(-300, 0);
        icon.AddComponent<RawImage>();
        var template = tw.World.CreateObject("drag_quick", panel);
        template.AddComponent<RectTransform>().size = new Vector2(60, 60);
        template.AddComponent<RawImage>().texture = "ui/icon/x";
        template.SetActive(false);
        // Records the order of the callbacks. A second handler left by the repeated AddDrag would
        // show up as doubled entries.
        var seen = new List<string>();
        for (int i = 0; i < 2; i++) // made draggable on every refresh: still one drag
            ui.AddDrag(icon, () => template, () => seen.Add("begin"), null, () => seen.Add("end " + (ui.m_drag_obj != null)));
        Assert.Single(icon.Components.OfType<EventTrigger>());
        ui.show("bag");
        tw.Step();

        var ui_sys = tw.World.Ui;
        float k = ui_sys.CanvasScale; // the screen is 640 rows high after the system object's screen setting
        var start = rt.ScreenRect.Center;
        Assert.Same(icon, ui_sys.HitTest(start));
        ui_sys.PointerDown(start);
        // Moving 20 screen pixels with the pointer down is enough to begin the drag and create the
        // copy.
        ui_sys.PointerMove(start + new Vector2(20, 0));
        Assert.NotNull(ui.m_drag_obj);
        Assert.Same(root, ui.m_drag_obj!.Parent);
        Assert.True(ui.m_drag_obj.ActiveSelf);
        var at = ui.m_drag_obj.Position;
        // Pointer positions are in screen pixels and object positions in canvas units, hence the
        // division by the scale.
        Assert.Equal((start.X + 20) / k, at.X, 2);
        Assert.Equal(start.Y / k, at.Y, 2);
        Assert.Equal(-300 + 20 / k, ui.m_drag_start_pos.X, 2); // the copy's local position after the first move
        ui_sys.PointerMove(start + new Vector2(20 + 100 * k, -60 * k));
        // The move is measured from the copy's place after the first move, not from the press, so
        // the first 20 pixels do not count and the result is exactly 100 and -60 canvas units.
        Assert.Equal(100, ui.GetDragLocalMove().X, 2);
        Assert.Equal(-60, ui.GetDragLocalMove().Y, 2);
        // Kept because the manager clears its own reference on release, and the copy still has to
        // be checked afterwards.
        var copy = ui.m_drag_obj;
        ui_sys.PointerUp(ui_sys.PointerPosition);
        // "end True" proves that the end callback runs before m_drag_obj is cleared, so a drop
        // handler can still read the dragged copy.
        Assert.Equal(["begin", "end True"], seen);
        Assert.Null(ui.m_drag_obj);
        tw.Step();
        Assert.True(copy.IsDestroyed);
        Assert.False(template.IsDestroyed);
    }

    /// <summary>
    /// The call only opens the dialog with the given title and text; the quit request is checked
    /// after a click on the dialog's button.
    /// </summary>
    [Fact]
    public void The_quit_dialog_shows_its_texts_and_its_button_ends_the_game()
    {
        var (tw, _, root) = Boot();
        using var __ = tw;
        sys._instance!.quit_game("Time is up", "Come back tomorrow");
        tw.Step();
        var dlg = root.Find("ui_quit_game")!;
        Assert.True(dlg.ActiveInHierarchy);
        Assert.Equal("Time is up", dlg.Find("title")!.GetComponent<Text>()!.text);
        Assert.Equal("Come back tomorrow", dlg.Find("des")!.GetComponent<Text>()!.text);
        tw.Step(10); // the pop-in
        // The rectangle is read only once the pop-in has had its frames, so that the click lands
        // where the button comes to rest.
        var button = dlg.Find("Button")!.GetComponent<RectTransform>()!.ScreenRect;
        tw.World.Ui.Click(button.Center);
        Assert.True(tw.Device.QuitRequested);
    }
}

public sealed class UiDevCommandTests
{
    /// <summary>
    /// The same lines are sent with developer mode on and off. With it off they must leave no
    /// trace: the panel stays hidden and no toast appears.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Developer_commands_show_a_panel_and_click_its_button_through_the_ui(bool dev)
    {
        using var tw = new TestWorld(boot: true, configure: s => s.DevMode = dev);
        tw.Step();
        var root = sys._instance!.m_ui_root!;
        var panel = tw.World.CreateObject("shop", root);
        panel.AddComponent<RectTransform>().Fill();
        panel.SetActive(false);
        panel.SetSiblingIndex(0);
        var buy = tw.World.CreateObject("buy", panel);
        buy.AddComponent<RectTransform>().size = new System.Numerics.Vector2(200, 80);
        buy.AddComponent<Image>();
        buy.AddComponent<Button>();
        // All the lines are handed over before any frame runs, so their order counts: the panel is
        // shown and its button bound to a toast before the click, with a wait of 3 frames between.
        foreach (var line in new[] { "dev_show,shop", "dev_bind,shop/buy,Bought", "dev_wait,3", "dev_click,shop/buy", "dev_quit" })
            sys._instance.AndroidMessage(line);
        tw.Step(120); // the loading screen goes first
        var toasts = root.Find("ui_tips/root")!.Children.Select(t => t.Find("back/text")!.GetComponent<Text>()!.text).ToList();
        if (dev)
        {
            Assert.True(panel.ActiveSelf);
            Assert.Equal(["Bought"], toasts);
            Assert.True(tw.Log.Contains("dev: clicked shop/buy at"));
            Assert.True(tw.Device.QuitRequested);
        }
        else
        {
            Assert.False(panel.ActiveSelf);
            Assert.Empty(toasts);
        }
    }

    /// <summary>
    /// The counts are the largest int and a number too big for an int, and 1e39 is beyond the range
    /// of a float. Each line must be cut to the frame limit instead of holding up the queue.
    /// </summary>
    [Theory]
    [InlineData("dev_move,1,0,2147483647")]
    [InlineData("dev_move,1e39,0,99999999999")]
    [InlineData("dev_wait,2147483647")]
    public void A_huge_frame_count_is_bounded_so_later_commands_still_run(string line)
    {
        using var tw = new TestWorld(boot: true, configure: s => s.DevMode = true);
        tw.Step();
        sys._instance!.AndroidMessage(line);
        sys._instance.AndroidMessage("dev_quit");
        // The limit plus 200 frames leaves room for start-up and for the quit command queued
        // behind the long one.
        tw.Step(ui_dev_commands.k_max_frames + 200);
        Assert.True(tw.Device.QuitRequested);
        Assert.True(tw.Log.Contains($"frames is more than {ui_dev_commands.k_max_frames}"));
        // An infinite or NaN stick from the 1e39 input would fall outside this range and fail.
        Assert.InRange(tw.World.Services.Input.Stick.Length(), 0f, 1f);
    }
}
