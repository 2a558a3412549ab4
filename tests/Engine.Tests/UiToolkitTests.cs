/*
 * Drives the UI without a window: layout, drawing order, pointer input, scrolling, layout files,
 * toggles and projection. Each test builds a tree with UiFixture.Box, calls f.Step to run the
 * world and its layout, then feeds pointer calls to f.Ui or reads rectangles and f.Ui.Commands,
 * the list of things to draw. Changes to the tree are followed by a step before drawing or hit
 * results are read, since those follow from the last layout. Expected numbers are worked out from
 * positions and sizes given in reference pixels, which equal screen pixels unless the fixture gets
 * another screen size.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests;

public sealed class UiToolkitTests
{
    /// <summary>
    /// Logs drops under the name of the receiving object. The source's trigger callbacks write to
    /// the same list, which is what makes the order between the two objects visible.
    /// </summary>
    sealed class Recorder : Component, IDropHandler
    {
        public readonly List<string> Events = new();
        public void OnDrop(PointerEventData e) => Events.Add("drop " + SceneObject.Name);
    }

    [Fact]
    public void Top_most_target_takes_the_click_and_a_blocking_overlay_stops_it()
    {
        using var f = new UiFixture();
        var a = f.Box("a", null, 100, 100, 200, 100).AddComponent<Button>();
        var b = f.Box("b", null, 150, 120, 200, 100).AddComponent<Button>();
        int clicksA = 0, clicksB = 0;
        a.AddListener(() => clicksA++);
        b.AddListener(() => clicksB++);
        f.Step();

        Assert.True(f.Ui.Click(new Vector2(160, 130))); // both overlap here: b is drawn later
        Assert.Equal((0, 1), (clicksA, clicksB));
        // Only a covers this point, as b starts at x 150 and y 120.
        f.Ui.Click(new Vector2(110, 110));
        Assert.Equal((1, 1), (clicksA, clicksB));

        // a full-screen transparent image above everything swallows the pointer
        var overlay = f.Box("mask", null, 0, 0, 1280, 720);
        overlay.GetComponent<Image>()!.color = Color.Clear;
        f.Step();
        Assert.Equal(overlay, f.Ui.HitTest(new Vector2(160, 130)));
        f.Ui.Click(new Vector2(160, 130));
        Assert.Equal((1, 1), (clicksA, clicksB));
        Assert.DoesNotContain(f.Ui.Commands, c => c.Source == overlay); // nothing drawn for it

        // a canvas group that does not block lets it through
        overlay.AddComponent<CanvasGroup>().blocksRaycasts = false;
        f.Step();
        f.Ui.Click(new Vector2(160, 130));
        Assert.Equal((1, 2), (clicksA, clicksB));

        // inactive or non-interactable buttons do nothing
        b.interactable = false;
        // b still lies over a here, so the click is lost. Once b is deactivated below, the same
        // point falls through to a, which is why a ends at 2 and b stays at 2.
        f.Ui.Click(new Vector2(160, 130));
        overlay.SetActive(false);
        b.SceneObject.SetActive(false);
        f.Step();
        f.Ui.Click(new Vector2(160, 130));
        Assert.Equal((2, 2), (clicksA, clicksB));
    }

    [Fact]
    public void A_drop_reaches_its_target_before_the_source_ends_its_drag_and_cancels_the_click()
    {
        using var f = new UiFixture();
        var source = f.Box("source", null, 100, 100, 80, 80);
        var target = f.Box("target", null, 600, 100, 80, 80);
        var rec = target.AddComponent<Recorder>();
        var trigger = source.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.BeginDrag, _ => rec.Events.Add("begin"));
        // Drag may be raised for many moves, so repeats are folded into one entry. Reading the
        // last entry needs a non-empty list, which BeginDrag provides by coming first.
        trigger.Add(EventTriggerType.Drag, _ => { if (rec.Events[^1] != "drag") rec.Events.Add("drag"); });
        trigger.Add(EventTriggerType.EndDrag, e => rec.Events.Add("end at " + (int)e.position.X));
        int clicks = 0;
        source.AddComponent<Button>().AddListener(() => clicks++); // the same object is also a button
        f.Step();

        f.Ui.Drag(new Vector2(140, 140), new Vector2(640, 140));
        Assert.Equal(["begin", "drag", "drop target", "end at 640"], rec.Events);
        Assert.Equal(0, clicks);

        // a press that never moves past the threshold is a click, with no drag
        rec.Events.Clear();
        f.Ui.PointerDown(new Vector2(140, 140));
        // This moves about 2.2 pixels from the press, under the drag threshold.
        f.Ui.PointerMove(new Vector2(142, 141));
        f.Ui.PointerUp(new Vector2(142, 141));
        Assert.Empty(rec.Events);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Scroll_view_clips_its_content_and_scrolls_within_its_range()
    {
        using var f = new UiFixture();
        var view = f.Box("scroll", null, 100, 100, 300, 200);
        // The height starts at 0 and comes from fitContent below: ten rows of 50 make 500.
        var content = f.Box("content", view, 0, 0, 300, 0, image: false);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.fitContent = true;
        var rows = new List<SceneObject>();
        for (int i = 0; i < 10; i++)
        {
            var row = f.Box("row" + i, content, 0, 0, 300, 50);
            row.AddComponent<Button>();
            rows.Add(row);
        }
        var sv = view.AddComponent<ScrollView>();
        sv.content = content.GetComponent<RectTransform>();
        f.Step();

        Assert.Equal(new Rect(100, 100, 300, 500), content.GetComponent<RectTransform>()!.ScreenRect);
        // Row 5 spans y 350 to 400, while the viewport ends at 300.
        Assert.DoesNotContain(f.Ui.Commands, c => c.Source == rows[5]); // entirely below the viewport
        var row3 = f.Ui.Commands.Single(c => c.Source == rows[3]);
        Assert.Equal(new Rect(100, 250, 300, 50), row3.Rect);
        Assert.Equal(new Rect(100, 100, 300, 200), row3.Clip);
        // Row 3 runs from y 250 to 300 and the viewport also ends at 300, so the intersection
        // equals the row's own rectangle.
        Assert.Equal(new Rect(100, 250, 300, 50), row3.Rect.Intersect(row3.Clip)); // half shown
        // The point lies on row 5's rectangle but outside the viewport, so clipping has to apply
        // to hit testing as well as to drawing.
        Assert.Null(f.Ui.HitTest(new Vector2(200, 360)));     // the hidden half does not catch the pointer
        Assert.Equal(1f, sv.verticalNormalizedPosition);

        // Scroll takes no position: it acts on whatever lies under the last pointer position, so
        // the pointer must be moved over the view first.
        f.Ui.PointerMove(new Vector2(200, 200));
        f.Ui.Scroll(-2); // two notches down: 80 pixels
        f.Step();
        Assert.Equal(100 - 80, rows[0].GetComponent<RectTransform>()!.ScreenRect.Y);
        // The range is content minus viewport, 500 - 200 = 300, and 1 means the top: 80 pixels
        // down gives 1 - 80/300, about 0.733.
        Assert.Equal(1 - 80f / 300, sv.verticalNormalizedPosition, 3);

        f.Ui.Scroll(-100); // far past the end: stops at the bottom
        Assert.Equal(0f, sv.verticalNormalizedPosition, 3);
        Assert.Equal(300, content.GetComponent<RectTransform>()!.ScreenRect.Bottom);

        // dragging a row scrolls the list and does not click the row
        int clicks = 0;
        // Row 9 is the one under the press below: with the list at its bottom it spans y 250 to
        // 300, and the drag starts at 280.
        rows[9].GetComponent<Button>()!.AddListener(() => clicks++);
        f.Step();
        f.Ui.Drag(new Vector2(200, 280), new Vector2(200, 380));
        Assert.Equal(0, clicks);
        // Dragging down by 100 takes the offset from 300 back to 200, so the whole distance
        // counts, including the part before the drag threshold.
        Assert.Equal(1 - 200f / 300, sv.verticalNormalizedPosition, 3);

        sv.verticalNormalizedPosition = 1;
        Assert.Equal(100, content.GetComponent<RectTransform>()!.ScreenRect.Y);
    }

    public sealed class LayoutPanel : Component
    {
        public SceneObject? m_close;
        public Text? m_title;
        public List<SceneObject> m_slots = new();
        public Button? m_widget_button;
    }

    public sealed class LayoutWidget : Component
    {
        public Text? m_label;
        // adds a component while the tree is being built, as a pop-in adds its canvas group
        protected override void OnEnable() => SceneObject.GetOrAddComponent<CanvasGroup>();
    }

    [Fact]
    public void A_layout_file_builds_its_tree_with_references_and_included_widgets()
    {
        using var f = new UiFixture();
        // Makes the component classes declared in these tests known by name to the layout builder,
        // so it has to come before the first Instantiate.
        ComponentTypes.Register(typeof(UiToolkitTests).Assembly);
        f.Write("res/ui/widget.xml", """
            <object name="widget">
              <RectTransform size="120,40" />
              <LayoutWidget m_label="@label" />
              <Button />
              <object name="label"><RectTransform anchorMin="0,0" anchorMax="1,1" size="0,0" /><Text text="Buy" /></object>
            </object>
            """);
        f.Write("res/ui/panel.xml", """
            <object name="panel" active="false">
              <RectTransform anchorMin="0,0" anchorMax="1,1" size="0,0" />
              <LayoutPanel m_close="@frame/close" m_title="@frame/title" m_slots="@frame/slots/0|@frame/slots/1" m_widget_button="@frame/buy" />
              <object name="frame">
                <object name="title"><RectTransform /><Text text="Shop" fontSize="30" /></object>
                <object name="close"><RectTransform /><Image /><Button /></object>
                <object name="slots">
                  <RectTransform />
                  <GridLayoutGroup cellSize="64,64" columns="2" />
                  <object name="0"><RectTransform /></object>
                  <object name="1" active="false"><RectTransform /></object>
                </object>
                <object name="buy" template="res/ui/widget" />
              </object>
            </object>
            """);
        var panel = TemplateBuilder.Instantiate(f.World, "res/ui/panel", f.Root)!;
        Assert.False(panel.ActiveSelf);
        // The included widget adds its CanvasGroup in OnEnable, so the panel is switched on once
        // before that group is checked below.
        panel.SetActive(true);
        panel.SetActive(false);
        var p = panel.GetComponent<LayoutPanel>()!;
        Assert.Same(panel.Find("frame/close"), p.m_close);
        Assert.Equal("Shop", p.m_title!.text);
        Assert.Equal(30, p.m_title.fontSize);
        Assert.Equal([panel.Find("frame/slots/0")!, panel.Find("frame/slots/1")!], p.m_slots);
        Assert.False(panel.Find("frame/slots/1")!.ActiveSelf);
        var buy = panel.Find("frame/buy")!;
        Assert.Same(buy.GetComponent<Button>(), p.m_widget_button);
        Assert.Same(buy.Find("label")!.GetComponent<Text>(), buy.GetComponent<LayoutWidget>()!.m_label); // the widget's own reference
        // The size comes from the included widget file, as the element that includes it gives
        // none.
        Assert.Equal(new Vector2(120, 40), buy.GetComponent<RectTransform>()!.size);
        Assert.False(f.Services.Log.Contains("[error]"));
        Assert.NotNull(buy.GetComponent<CanvasGroup>());
        var shown = TemplateBuilder.Instantiate(f.World, "res/ui/widget", f.Root)!; // built active: enabled while building
        Assert.True(shown.GetComponent<Button>()!.IsActiveAndEnabled);
        Assert.NotNull(shown.GetComponent<CanvasGroup>());

        panel.SetActive(true);
        f.Step();
        Assert.Contains(f.Ui.Commands, c => c.Kind == UiDrawKind.Text && c.Text == "Buy");
    }

    [Fact]
    public void A_toggle_group_keeps_exactly_one_on()
    {
        using var f = new UiFixture();
        var group = f.Root.AddComponent<ToggleGroup>();
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var t = f.Box("t" + i, null, 100 + i * 100, 100, 80, 40).AddComponent<Toggle>();
            t.group = group;
            // A for loop has one variable shared by all its closures, so without this copy each
            // listener would log the final value, 3.
            int k = i;
            t.onValueChanged.AddListener(on => log.Add($"{k}:{on}"));
            toggles[i] = t;
        }
        f.Step();
        Assert.True(toggles[0].isOn); // a group that must keep one on starts with the first
        // Drops whatever the starting selection logged, so the list compared below holds just the
        // next change.
        log.Clear();

        toggles[1].isOn = true; // from code: the change action fires, as the panels expect
        Assert.Equal([false, true, false], toggles.Select(t => t.isOn));
        // The toggle that loses its place reports before the one that gains it.
        Assert.Equal(["0:False", "1:True"], log);

        f.Ui.Click(new Vector2(220, 120)); // clicking the one that is on leaves it on
        Assert.True(toggles[1].isOn);
        toggles[1].isOn = false; // and so does switching it off from code
        Assert.True(toggles[1].isOn);

        // Toggle 2 covers x 300 to 380, so this click moves the selection there.
        f.Ui.Click(new Vector2(320, 120));
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));

        group.allowSwitchOff = true;
        toggles[2].isOn = false;
        Assert.False(group.AnyTogglesOn());
        toggles[0].SetIsOnWithoutNotify(true);
        // The last entry is still from switching toggle 2 off, so SetIsOnWithoutNotify left the
        // listeners uncalled.
        Assert.Equal("2:False", log[^1]);
    }

    [Fact]
    public void Grid_places_cells_in_rows_and_canvas_groups_fade_their_subtree()
    {
        using var f = new UiFixture(1920, 1080); // canvas scale 1.5
        var grid = f.Box("grid", null, 100, 100, 300, 300, image: false);
        var g = grid.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(60, 60);
        g.spacing = new Vector2(10, 10);
        g.padding = new Vector4(5, 5, 0, 0);
        var cells = Enumerable.Range(0, 5).Select(i => f.Box("c" + i, grid, 0, 0, 10, 10)).ToList();
        cells[1].SetActive(false); // inactive children take no cell
        var group = grid.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        f.Step();

        // 300 wide fits four columns: c0 c2 c3 c4 on one row
        Rect R(int i) => cells[i].GetComponent<RectTransform>()!.ScreenRect;
        // Grid origin 100 plus padding 5 is 105 reference pixels; the scale is 1920/1280 = 1.5, so
        // a 60 pixel cell measures 90 on screen.
        Assert.Equal(new Rect(105 * 1.5f, 105 * 1.5f, 90, 90), R(0));
        // c2 takes the second column, at 105 + 60 + 10 = 175, because the inactive c1 is skipped.
        // Four columns need 4 * 60 + 3 * 10 = 270; a fifth would need 340 and not fit.
        Assert.Equal(new Rect(175 * 1.5f, 105 * 1.5f, 90, 90), R(2));
        g.columns = 2;
        f.Step();
        // With two columns, c0 and c2 fill the first row and c3 opens the second, 70 lower.
        Assert.Equal(new Rect(105 * 1.5f, 175 * 1.5f, 90, 90), R(3));
        Assert.All(f.Ui.Commands.Where(c => c.Source.Parent == grid), c => Assert.Equal(0.5f, c.Color.A));

        // world positions are reference pixels of the canvas; setting one moves the pivot there
        var rt = cells[0].GetComponent<RectTransform>()!;
        Assert.Equal(new Vector3(105, 105, 0), cells[0].Position);
        var free = f.Box("free", cells[0], 0, 0, 20, 20);
        free.Position = new Vector3(640, 360, 0);
        Assert.Equal(new Vector3(640, 360, 0), free.Position);
        // The local position is relative to the parent cell at (105, 105): 640 - 105 = 535 and 360
        // - 105 = 255.
        Assert.Equal(new Vector2(535, 255), free.GetComponent<RectTransform>()!.position);
        // ScreenToLocal takes screen pixels, so the cell's corner is scaled by 1.5 going in and
        // comes out as the local origin.
        Assert.Equal(new Vector2(0, 0), rt.ScreenToLocal(new Vector2(105 * 1.5f, 105 * 1.5f)));

        // texts are measured for layout as the renderer wraps them
        var label = f.Box("label", null, 0, 0, 100, 30, image: false).AddComponent<Text>();
        label.fontSize = 20;
        label.text = "one <color=#ff0000>two</color> three four five six";
        // At 10000 wide nothing wraps, so the height is that of the unwrapped text; at 70 it must
        // reach at least three lines.
        Assert.Equal(label.PreferredSize.Y, label.PreferredHeight(10000));
        Assert.True(label.PreferredHeight(70) >= 3 * label.PreferredSize.Y);
    }

    [Fact]
    public void The_world_labels_go_after_the_subtree_of_their_layer_marker()
    {
        using var f = new UiFixture();
        var bars = f.Box("bars", null, 0, 0, 1280, 720, image: false);
        f.Box("bar_a", bars, 10, 10, 50, 8);
        f.Box("bar_b", bars, 80, 10, 50, 8);
        f.Box("panel", null, 0, 0, 400, 300);
        f.Step();
        Assert.Equal(0, f.Ui.WorldLabelsAt); // no marker: under the whole UI

        var marker = bars.AddComponent<WorldLabelLayer>();
        f.Step();
        Assert.Equal(3, f.Ui.Commands.Count);
        // WorldLabelsAt is an index into Commands: the two bars come before it and the panel
        // after. The bars object has no image and adds no command itself.
        Assert.Equal(2, f.Ui.WorldLabelsAt); // over both bars, under the panel

        // every bar faded out: the place still stands after where they would be
        bars.AddComponent(new CanvasGroup { alpha = 0, blocksRaycasts = false });
        f.Step();
        // The faded bars produce no commands, so the place moves from 2 to 0, still under the
        // panel's single command.
        Assert.Equal(0, f.Ui.WorldLabelsAt);
        Assert.Single(f.Ui.Commands);
        marker.Enabled = false;
        f.Step();
        Assert.Equal(0, f.Ui.WorldLabelsAt);
    }

    [Fact]
    public void An_idle_panel_allocates_nothing_per_frame()
    {
        using var f = new UiFixture();
        var panel = f.Box("panel", null, 0, 0, 1280, 720);
        var list = f.Box("list", panel, 20, 20, 600, 600, image: false);
        list.AddComponent<GridLayoutGroup>().cellSize = new Vector2(50, 50);
        for (int i = 0; i < 100; i++)
        {
            var b = f.Box("b" + i, list, 0, 0, 50, 50);
            b.AddComponent<Button>();
            var t = f.Box("t", b, 0, 0, 50, 20, image: false).AddComponent<Text>();
            t.text = "<color=#ff0000>" + i + "</color>";
        }
        panel.AddComponent<CanvasGroup>();
        // Lets layout and drawing settle first, so that one-time allocations fall before the
        // baseline.
        f.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The fixture's Step also runs layout and the log check, so those must be free of
        // allocations too. The counter is a running total for this thread, and a garbage
        // collection does not lower it.
        f.Step(60);
        for (int i = 0; i < 60; i++) f.Ui.HitTest(new Vector2(30 + i, 30));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void World_points_project_onto_the_screen()
    {
        using var f = new UiFixture();
        var cam = f.World.CreateObject("cam").AddComponent<Camera>();
        // From z -10 the camera looks along +z, so the world origin lies straight ahead and lands
        // mid-screen, while z -20 is behind it and WorldToScreen returns false.
        cam.SceneObject.LocalPosition = new Vector3(0, 0, -10);
        Assert.True(CameraMath.WorldToScreen(cam, Vector3.Zero, 1280, 720, out var centre));
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        Assert.True(CameraMath.WorldToScreen(cam, new Vector3(1, 1, 0), 1280, 720, out var upRight));
        Assert.True(upRight.X > 640 && upRight.Y < 360); // +x is right, +y is up
        Assert.False(CameraMath.WorldToScreen(cam, new Vector3(0, 0, -20), 1280, 720, out _));
        var (origin, dir) = CameraMath.ScreenRay(cam, upRight, 1280, 720);
        // Follows the ray to the plane z = 0: the distance factor is the missing z divided by the
        // ray's z per unit. Getting (1, 1) back shows that ScreenRay undoes WorldToScreen.
        var onPlane = origin + dir * ((0 - origin.Z) / dir.Z);
        Assert.Equal(1, onPlane.X, 3);
        Assert.Equal(1, onPlane.Y, 3);
        Assert.True(f.Ui.WorldToUiWorld(cam, Vector3.Zero, out var ui));
        // The canvas scale is 1 at this screen size, so the UI position has the same numbers as
        // the screen centre.
        Assert.Equal(new Vector3(640, 360, 0), ui);
    }
}
