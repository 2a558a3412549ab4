/*
 * Tests how assets are found and how templates become objects. The first tests hand the asset
 * store paths that climb or link out of the data folder, paths with odd spelling, and sound names.
 * The others write small XML templates, build them with TemplateBuilder and inspect the resulting
 * tree. Templates that name Widget need this assembly registered with ComponentTypes before they
 * are built.
 */
using Engine;

namespace Engine.Tests;

public class AssetTests : EngineTestBase
{
    [Theory]
    [InlineData("../secret")]
    [InlineData("config/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/windows/win.ini")]
    [InlineData("config\\..\\..\\secret")]
    public void Path_guard_rejects_escapes_with_a_log_line(string path)
    {
        // A real file stands outside the data folder for a climbing path to hit. The log line then
        // shows that the path was refused, and not merely that nothing was found.
        File.WriteAllText(Path.Combine(Root, "secret.txt"), "x");
        Assert.Null(Services.Assets.LoadText(path));
        Assert.True(Log.Contains("asset path rejected"));
    }

    [Fact]
    public void Symbolic_link_out_of_the_data_folder_is_rejected()
    {
        var outside = Path.Combine(Root, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "x.txt"), "secret");
        Directory.CreateSymbolicLink(Path.Combine(DataDir, "link"), outside);
        // The link itself is inside the data folder and the path has no dots, so the refusal must
        // come from where the link leads.
        Assert.Null(Services.Assets.LoadText("link/x"));
    }

    [Fact]
    public void Extension_is_optional_and_backslashes_are_slashes()
    {
        WriteData("config/t_unit.csv", "id\n1\n");
        Assert.Equal("id\n1\n", Services.Assets.LoadText("config/t_unit")!.Text);
        Assert.NotNull(Services.Assets.LoadText("config\\t_unit"));
        Assert.Null(Services.Assets.LoadText("config/t_missing"));
    }

    [Fact]
    public void Every_sound_path_gives_a_distinct_audible_clip()
    {
        var a = Services.Assets.LoadClip("sound/ui/show_tip")!;
        var b = Services.Assets.LoadClip("sound/ui/click")!;
        // The peak rules out a silent clip, and loading the first path again must give the same
        // samples, so a sound depends on its path and not on chance.
        Assert.True(a.Samples.Max() > 0.05f);
        Assert.NotEqual(a.Samples.Take(2000), b.Samples.Take(2000));
        Assert.Equal(a.Samples, Services.Assets.LoadClip("sound/ui/show_tip")!.Samples);
        Assert.Null(Services.Assets.LoadClip(""));
    }

    sealed class Widget : Component
    {
        public int m_count;
        public string m_name = "";
        public SceneObject? m_target;
        public Widget? m_other;
        public List<int> m_ids = new();
        public System.Numerics.Vector3 m_dir;
        public bool CreatedWithFields;
        /// <summary>
        /// The check runs at creation and its result is kept in a flag. Looking at the fields after
        /// Instantiate could not tell whether they were set before or after OnCreate.
        /// </summary>
        protected override void OnCreate() => CreatedWithFields = m_count == 7 && m_target != null;
    }

    [Fact]
    public void Template_sets_fields_and_references_before_components_are_created()
    {
        ComponentTypes.Register(typeof(AssetTests).Assembly);
        // References starting with @ are paths from the template's root. They point to objects
        // that come later in the document, so the whole tree has to exist before they are
        // resolved. The same path gives an object or its component, depending on the type of the
        // field.
        WriteData("res/thing.xml", """
            <object name="thing" pos="1,2,3">
              <Widget m_count="7" m_name="hello" m_target="@a/b" m_other="@a" m_ids="1|2|3" m_dir="0,1,0" />
              <object name="a" active="false">
                <Widget m_count="1" />
                <object name="b" />
              </object>
            </object>
            """);
        var o = TemplateBuilder.Instantiate(World, "res/thing")!;
        var w = o.GetComponent<Widget>()!;
        Assert.True(w.CreatedWithFields);
        Assert.Equal("hello", w.m_name);
        Assert.Same(o.Find("a/b"), w.m_target);
        Assert.Same(o.Find("a")!.GetComponent<Widget>(), w.m_other);
        Assert.Equal([1, 2, 3], w.m_ids);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), o.LocalPosition);
        Assert.False(o.Find("a")!.ActiveSelf);
    }

    [Fact]
    public void Two_components_of_a_kind_on_one_object_are_both_made_and_an_include_takes_overrides()
    {
        ComponentTypes.Register(typeof(AssetTests).Assembly);
        WriteData("res/keg.xml", """
            <object name="keg">
              <BoxCollider isTrigger="true" size="0.8,1,0.8" /><Widget m_count="1" /><BoxCollider size="0.8,0.9,0.8" />
            </object>
            """);
        // The including element repeats Widget with another value. That must change the Widget
        // that comes from keg, not add a second one, and leave the two colliders alone.
        WriteData("res/row.xml", """<object name="row"><object name="big" template="res/keg"><Widget m_count="2" /></object></object>""");
        var keg = TemplateBuilder.Instantiate(World, "res/keg")!;
        var boxes = keg.Components.OfType<BoxCollider>().ToList();
        Assert.Equal(2, boxes.Count);
        // Size and trigger flag are compared per collider, so settings that slipped from one to
        // the other, or a changed order, would show.
        Assert.Equal((true, 1f), (boxes[0].isTrigger, boxes[0].size.Y));
        Assert.Equal((false, 0.9f), (boxes[1].isTrigger, boxes[1].size.Y));

        var big = TemplateBuilder.Instantiate(World, "res/row")!.Find("big")!;
        Assert.Equal(2, Assert.Single(big.Components.OfType<Widget>()).m_count);
        Assert.Equal(2, big.Components.OfType<BoxCollider>().Count());
    }

    [Fact]
    public void Broken_template_is_logged_not_thrown()
    {
        ExpectError("template res/bad");
        // Two faults in one text: an unknown component and a document that breaks off inside a
        // tag.
        WriteData("res/bad.xml", "<object name='x'><Nope/><object");
        Assert.Null(TemplateBuilder.Instantiate(World, "res/bad"));
        Assert.True(Log.Contains("template res/bad"));
        Assert.Single(Guard.Errors); // broken, not also "not found"
    }
}
