/*
 * Drives the scene graph through World and checks lifecycle order, activation, subtree
 * bookkeeping, path lookup, transforms, cloning, destruction and scene loading. Tests advance
 * frames with Step, so effects that wait for a frame, such as World.Destroy, are asserted before
 * and after a step. Probe records the callbacks it receives so that their exact order can be
 * compared, while Holder carries references for the clone test and Thrower fails on purpose.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class SceneTests : EngineTestBase
{
    /// <summary>
    /// Frames are counted apart from Calls, so the recorded order can be compared whole however
    /// many steps a test runs.
    /// </summary>
    sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        public int Frames;
        protected override void OnCreate() => Calls.Add("create");
        protected override void OnEnable() => Calls.Add("enable");
        protected override void OnDisable() => Calls.Add("disable");
        protected override void OnStart() => Calls.Add("start");
        protected override void OnFrame(float dt) => Frames++;
        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_follows_activation()
    {
        var o = World.CreateObject("a");
        var p = o.AddComponent<Probe>();
        // Create and enable run inside AddComponent because the object is active; start waits for
        // the first step, which also delivers the first frame.
        Assert.Equal(["create", "enable"], p.Calls);
        Step();
        Assert.Equal(["create", "enable", "start"], p.Calls);
        Assert.Equal(1, p.Frames);

        o.SetActive(false);
        Step(3);
        Assert.Equal(1, p.Frames);
        o.SetActive(true);
        Step();
        Assert.Equal(2, p.Frames);
        // Reactivation repeats enable, but create and start happen once per component.
        Assert.Equal(["create", "enable", "start", "disable", "enable"], p.Calls);

        World.Destroy(o);
        Assert.False(o.IsDestroyed); // at the end of the frame
        Step();
        Assert.True(o.IsDestroyed);
        Assert.Equal("destroy", p.Calls[^1]);
        // Disable comes before destroy, so whatever OnDisable releases is already gone when
        // OnDestroy runs.
        Assert.Equal("disable", p.Calls[^2]);
    }

    [Fact]
    public void Audio_sources_are_listed_while_active_and_enabled()
    {
        var parent = World.CreateObject("parent");
        var a = World.CreateObject("a", parent).AddComponent<AudioSource>();
        var b = World.CreateObject("b").AddComponent<AudioSource>();
        Assert.Equal([a, b], World.AudioSources);

        a.PlayOneShot(new AudioClip("click", new float[100], 1000));
        // Only the parent is switched off, so a must leave the list through inherited activity; b
        // leaves below by the other route, its own Enabled flag.
        parent.SetActive(false);
        Assert.Equal([b], World.AudioSources);
        Assert.Empty(a.PendingOneShots); // nothing left to play when it comes back
        b.Enabled = false;
        Assert.Empty(World.AudioSources);
        parent.SetActive(true);
        b.Enabled = true;
        // Only the count is checked, so the order after sources return is not part of this test.
        Assert.Equal(2, World.AudioSources.Count);

        World.Destroy(a.SceneObject);
        Step();
        Assert.Equal([b], World.AudioSources);
    }

    [Fact]
    public void Subtrees_know_whether_they_hold_anything_drawn()
    {
        var root = World.CreateObject("root");
        var mid = World.CreateObject("mid", root);
        var leaf = World.CreateObject("leaf", mid);
        var other = World.CreateObject("other");
        Assert.False(root.HasDrawables);
        var v = leaf.AddComponent<Visual>();
        // Probe draws nothing. It stays enabled when the Visual is switched off below, and root
        // must still report no drawables.
        leaf.AddComponent<Probe>();
        Assert.True(root.HasDrawables && mid.HasDrawables && leaf.HasDrawables);

        v.Enabled = false;
        Assert.False(root.HasDrawables);
        v.Enabled = true;
        // The Visual sits on leaf, one level down, so deactivating mid has to remove it from the
        // state of every ancestor.
        mid.SetActive(false);
        Assert.False(root.HasDrawables);
        mid.SetActive(true);

        // a moved subtree takes its count along
        mid.SetParent(other);
        Assert.False(root.HasDrawables);
        Assert.True(other.HasDrawables);
        // The copy brings its own Visual under root, while other keeps the original; destroying
        // leaf later must therefore clear other and leave root true.
        var copy = TemplateBuilder.Clone(other, root);
        Assert.True(root.HasDrawables);

        World.Destroy(leaf);
        Step();
        Assert.False(other.HasDrawables);
        Assert.True(root.HasDrawables);
        // Unlike Destroy, this takes effect at once, so no step is needed before the check.
        World.DestroyImmediate(copy);
        Assert.False(root.HasDrawables);
    }

    [Fact]
    public void Inactive_parent_defers_create_until_first_activation()
    {
        var parent = World.CreateObject("parent");
        parent.SetActive(false);
        var child = World.CreateObject("child", parent);
        var p = child.AddComponent<Probe>();
        // Even create is held back while an ancestor is inactive, so a component cannot count on
        // it having run once AddComponent returns.
        Assert.Empty(p.Calls);
        parent.SetActive(true);
        Assert.Equal(["create", "enable"], p.Calls);
    }

    [Fact]
    public void Child_paths_find_inactive_and_numeric_names()
    {
        var root = World.CreateObject("panel");
        var frame = World.CreateObject("frame", root);
        frame.SetActive(false);
        var buy = World.CreateObject("buy", frame);
        // The name "3" must be matched as a name: buy has a single child, so reading it as an
        // index would find nothing.
        World.CreateObject("3", buy);
        Assert.Same(buy, root.Find("frame/buy"));
        Assert.Equal("3", root.Find("frame/buy/3")!.Name);
        Assert.Null(root.Find("frame/sell"));
        // World.Find starts with the name of the root object, whereas Find on an object starts
        // with its children.
        Assert.Same(buy, World.Find("panel/frame/buy"));
    }

    [Fact]
    public void Delayed_destroy_waits_its_time()
    {
        var o = World.CreateObject("x");
        World.Destroy(o, 1f);
        // The counts fit a frame of about 1/30 second: 29 steps fall short of one second and 31
        // pass it. Step 30 is not asserted, so rounding at the boundary cannot decide the result.
        Step(29);
        Assert.False(o.IsDestroyed);
        Step(2);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void World_transform_follows_parents()
    {
        var a = World.CreateObject("a");
        a.LocalPosition = new Vector3(10, 0, 0);
        a.LocalScale = new Vector3(2, 2, 2);
        var b = World.CreateObject("b", a);
        b.LocalPosition = new Vector3(1, 0, 0);
        // The parent's scale applies to the child's offset: 10 + 2 × 1 = 12.
        Assert.Equal(new Vector3(12, 0, 0), b.Position);
        a.LocalPosition = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(2, 5, 0), b.Position);
        // Keeping the world position means rewriting the local one: X stays 2, where the old local
        // value would give 1. The result is compared to four decimals because it is recomputed.
        b.SetParent(null, keepWorld: true);
        Assert.Equal(2, b.Position.X, 4);
    }

    sealed class Holder : Component
    {
        public SceneObject? m_target;
        public Probe? m_probe;
        public List<SceneObject> m_list = new();
    }

    [Fact]
    public void Clone_copies_the_subtree_and_repoints_inner_references()
    {
        var root = World.CreateObject("root");
        var inner = World.CreateObject("inner", root);
        var outside = World.CreateObject("outside");
        // The list holds one object inside the cloned subtree and one outside, so the copy must
        // repoint the first and keep the second.
        var h = root.AddComponent(new Holder(), c => { c.m_target = inner; c.m_list.Add(inner); c.m_list.Add(outside); });
        h.m_probe = inner.AddComponent<Probe>();

        var copy = TemplateBuilder.Clone(root, null);
        var ch = copy.GetComponent<Holder>()!;
        var copyInner = copy.Find("inner")!;
        Assert.NotSame(inner, copyInner);
        Assert.Same(copyInner, ch.m_target);
        Assert.Same(copyInner.GetComponent<Probe>(), ch.m_probe);
        Assert.Equal([copyInner, outside], ch.m_list);
        Assert.NotSame(h.m_list, ch.m_list);
        // the copy's lists are copies (with what the original held), and the copy has its own lifecycle
        Assert.Equal(["create", "enable", "create", "enable"], ch.m_probe!.Calls);
    }

    [Fact]
    public void Objects_marked_to_survive_outlive_a_scene_load()
    {
        WriteData("res/scene/next.xml", "<object name='next'><object name='thing'/></object>");
        var keep = World.CreateObject("keep");
        keep.SurvivesSceneLoad = true;
        var drop = World.CreateObject("drop");
        var load = World.Scenes.LoadAsync("next");
        int frames = 0;
        // The load advances as frames are stepped; the cap of 100 turns a stalled load into a
        // failure with the log attached instead of a hang.
        while (!load.IsDone && frames < 100) { Step(); frames++; }
        Assert.True(load.IsDone, string.Join("\n", Log.Recent()));
        Assert.Equal(1f, load.Progress);
        Assert.True(drop.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.NotNull(World.Find("next/thing"));
        Assert.Equal("next", World.Scenes.ActiveScene);
    }

    [Fact]
    public void Failing_component_is_logged_and_the_frame_goes_on()
    {
        ExpectError("OnFrame of Thrower on 'bad' failed");
        var o = World.CreateObject("bad");
        o.AddComponent<Thrower>();
        var p = World.CreateObject("good").AddComponent<Probe>();
        Step(2);
        // Two frames in two steps show that the exception neither cut off the other object nor
        // stopped the next frame.
        Assert.Equal(2, p.Frames);
        Assert.True(Log.Contains("OnFrame of Thrower on 'bad' failed"));
    }

    sealed class Thrower : Component
    {
        protected override void OnFrame(float dt) => throw new InvalidOperationException("boom");
    }
}
