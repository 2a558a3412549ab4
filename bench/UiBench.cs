/*
 * Times layout, hit-testing and clicking on one fixed widget tree. Setup builds the tree through
 * Child, then steps the world and lays it out once; the benchmarks share that world and add no
 * widgets to it. The directory made for Services holds nothing the panel needs and is deleted in
 * Cleanup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>Laying out and hit-testing a panel of 200 widgets: a scrolling grid of 100 buttons, each with a label.</summary>
[MemoryDiagnoser, MedianColumn]
public class UiBench
{
    World m_world = null!;
    string m_dir = "";

    [GlobalSetup]
    public void Setup()
    {
        m_dir = Path.Combine(Path.GetTempPath(), "ui-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_dir);
        var services = new Services(m_dir, m_dir, new Log { Console = false }) { Device = new HeadlessDevice { ScreenWidth = 1280, ScreenHeight = 720 } };
        m_world = new World(services);
        var root = m_world.CreateObject("ui");
        root.AddComponent<Canvas>();
        var panel = Child(root, "panel", new Vector2(900, 600));
        panel.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.12f);
        var scroll = Child(panel, "scroll", new Vector2(860, 540));
        var content = Child(scroll, "content", new Vector2(860, 0));
        var crt = content.GetComponent<RectTransform>()!;
        // Both anchors and the pivot share one point, so the content keeps its own size instead of
        // stretching with its parent.
        crt.anchorMin = crt.anchorMax = new Vector2(0.5f, 0);
        crt.pivot = new Vector2(0.5f, 0);
        var grid = content.AddComponent<GridLayoutGroup>();
        // Ten cells and nine gaps take 10 * 80 + 9 * 6 = 854 of the 860 width. Ten such rows are
        // also 854 high, more than the 540 of the scroll view, so the content overflows it.
        grid.cellSize = new Vector2(80, 80);
        grid.spacing = new Vector2(6, 6);
        grid.fitContent = true;
        var sv = scroll.AddComponent<ScrollView>();
        sv.content = crt;
        for (int i = 0; i < 100; i++)
        {
            var b = Child(content, "b" + i, new Vector2(80, 80));
            b.AddComponent<Image>().color = Color.FromHash("b" + i);
            b.AddComponent<Button>();
            var t = Child(b, "label", new Vector2(80, 24)).AddComponent<Text>();
            t.text = "<color=#ffcc00>" + i + "</color> gold";
        }
        // The HitTest benchmark does not call Layout itself, so the panel has to be laid out here.
        m_world.Step(1f / 30);
        m_world.Ui.Layout();
    }

    static SceneObject Child(SceneObject parent, string name, Vector2 size)
    {
        var o = parent.World.CreateObject(name, parent);
        o.AddComponent<RectTransform>().size = size;
        return o;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // An IOException, for example from a file still open, is ignored and leaves the directory
        // behind; other exceptions still surface.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public int Layout()
    {
        m_world.Ui.Layout();
        return m_world.Ui.Commands.Count;
    }

    [Benchmark]
    public SceneObject? HitTest() => m_world.Ui.HitTest(new Vector2(700, 400));

    [Benchmark]
    public int LayoutAndClick()
    {
        // Uses the same point as HitTest, but pays for a fresh layout before the click.
        m_world.Ui.Layout();
        m_world.Ui.Click(new Vector2(700, 400));
        return m_world.Ui.Commands.Count;
    }
}
