/*
 * Checks how a unit wears, replaces and drops its parts, and how effect copies and the invisible
 * look behave on it. The constructor only writes the knight's script and the part packs; each test
 * may add or override files, then calls F.Start to open the world and makes its units after that.
 * Units load in one frame of zero length, so assertions can follow straight after Make or
 * Knight_unit. Most of the part tests then call the unit directly, and one sends the same changes
 * through the bus.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>Body parts on a small skeleton: rigid pieces on bones, skinned pieces re-bound by bone names, cloth,
/// the display copy and effect objects.</summary>
public sealed class UnitPartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test, so each test gets its own data folder and
    /// world, and overriding a script in one cannot reach another.
    /// </summary>
    readonly UnitFixture F = new();

    public void Dispose() => F.Dispose();

    /// <summary>
    /// The hat goes to one slot, the robe fills two slots from one pack, the scarf is cloth, and
    /// "lost" names a bone that Knight_unit does not build. Tests derive variants from this text
    /// with Replace or by appending to it. Replace returns the text unchanged when it finds no
    /// match, so the attributes of the robe_mesh line must keep their exact spelling and spacing.
    /// </summary>
    const string Knight = """
        <part name="iron_hat"><mesh type="hat" pack="res/parts/iron_hat" bone="Bip01 Head"/></part>
        <part name="robe">
          <mesh type="body" pack="res/parts/robe" part="robe_mesh" bone=""/>
          <mesh type="cape" pack="res/parts/robe" part="cape_mesh" bone=""/>
        </part>
        <part name="scarf"><cloth type="scarf"><sub bone="" pack="res/parts/scarf"/></cloth></part>
        <part name="lost"><mesh type="hat" pack="res/parts/iron_hat" bone="Bip01 Tail"/></part>
        <actions name="idle"><atcion type="anim" name="idle" time="0"/></actions>
        """;

    public UnitPartTests()
    {
        // The world is not started here because some tests rewrite the knight's script first. In
        // the robe pack, Bip01 Tail and Bip01 Tail2 hang below the head, while the knight's own
        // skeleton has only hat_bone there; that gap is what the bone copying test relies on.
        F.Script("knight", Knight)
         .Write("res/parts/iron_hat.xml", """<object name="iron_hat"><Visual shape="Cylinder"/></object>""")
         .Write("res/parts/scarf.xml", """<object name="scarf"><Visual shape="Plane"/></object>""")
         .Write("res/parts/robe.xml", """
            <object name="robe">
              <object name="Bip01">
                <object name="Bip01 Spine1">
                  <object name="robe_piece"><Visual color="#884422"/></object>
                  <object name="Bip01 Head"><object name="Bip01 Tail" pos="0,0,-0.5"><Visual shape="Cone" color="#aa3322"/><object name="Bip01 Tail2" pos="0,0,-0.4"/></object></object>
                </object>
              </object>
              <object name="robe_mesh"><SkinnedMesh bones="@Bip01/Bip01 Spine1" rootBone="@Bip01"/><Visual shape="Capsule"/></object>
              <object name="cape_mesh"><SkinnedMesh bones="@Bip01/Bip01 Spine1"/></object>
            </object>
            """);
    }

    /// <summary>A knight with a skeleton: Bip01 / Bip01 Spine1 / Bip01 Head / hat_bone (a bone whose name holds a slot name).</summary>
    unit Knight_unit(string name = "knight")
    {
        // The bones are built before the unit component is added, so they exist when the unit
        // loads. Setting m_config to "knight" lets objects of different names, such as
        // "knight_show", share one script.
        return F.Make(name, build: o =>
        {
            var root = F.W.CreateObject("Bip01", o);
            var spine = F.W.CreateObject("Bip01 Spine1", root);
            var head = F.W.CreateObject("Bip01 Head", spine);
            F.W.CreateObject("hat_bone", head);
        }, setup: u => u.m_config = "knight");
    }

    static List<string> Names(SceneObject o, string contains)
    {
        var list = new List<string>();
        // The match is by substring and goes through the whole tree below o, but not o itself. A
        // search for "Bip01 Tail" therefore also reports "Bip01 Tail2", so an empty result rules
        // out both.
        void walk(SceneObject x) { foreach (var c in x.Children) { if (!c.IsDestroyed && c.Name.Contains(contains)) list.Add(c.Path); walk(c); } }
        walk(o);
        return list;
    }

    [Fact]
    public void Wearing_a_rigid_part_twice_replaces_it_and_never_takes_a_bone_whose_name_holds_the_slot()
    {
        F.Start();
        var u = Knight_unit();
        Assert.Equal("Bip01 Spine1", u.m_accept!.Name); // the default hit point bone

        u.change_part("iron_hat");
        u.change_part("iron_hat");
        Assert.Single(u.m_parts);
        var hat = u.m_parts[0].obj!;
        Assert.Equal("Bip01 Head", hat.Parent!.Name);
        Assert.Equal(Vector3.Zero, hat.LocalPosition);
        Assert.NotNull(u.get_bone("hat_bone", false));
        u.set_layer(unit.k_unit_layer);
        u.change_part("iron_hat"); // new parts take the unit's layer
        hat = u.m_parts[0].obj!;
        Assert.Equal(unit.k_unit_layer, hat.Layer);

        // remove_part takes the slot "hat", whereas change_part takes the part name "iron_hat".
        // The bone hat_bone contains the slot name, so a removal that matched names loosely would
        // take it too.
        u.remove_part("hat");
        Assert.Empty(u.m_parts);
        Assert.True(hat.IsDestroyed);
        Assert.NotNull(u.get_bone("hat_bone", false));

        u.change_part("lost"); // a bone the skeleton lacks: logged, nothing worn
        Assert.Empty(u.m_parts);
        Assert.Contains(F.Log.Recent(), l => l.Contains("找到不到骨骼Bip01 Tail"));
    }

    [Fact]
    public void A_part_of_two_meshes_fills_two_slots_rebound_to_the_units_bones_and_copies_the_missing_chain()
    {
        // Only the body mesh gets a bone_root_name, which leads to the pack's head. The bones
        // missing below that head are thus recorded on the body entry, m_parts[0]. The script is
        // overridden before Start, as the knight is loaded from the file.
        F.Script("knight", Knight.Replace("part=\"robe_mesh\" bone=\"\"", "part=\"robe_mesh\" bone=\"\" bone_root_name=\"Bip01/Bip01 Spine1/Bip01 Head\"")).Start();
        var u = Knight_unit();
        u.change_part("robe");
        Assert.Equal(["body", "cape"], u.m_parts.Select(p => p.type));
        var spine = u.get_bone("Bip01 Spine1", false)!;
        var body = u.m_parts[0].obj!;
        var skin = body.GetComponent<SkinnedMesh>()!;
        Assert.Same(u.SceneObject, body.Parent);
        // In the pack the skin points at the pack's own Bip01 Spine1. Once worn it must hold the
        // unit's bone of that name, or the robe would not follow the knight's skeleton; rootBone
        // is checked in the same way.
        Assert.Equal([spine], skin.bones);
        Assert.Same(u.get_bone("Bip01", false), skin.rootBone);
        Assert.False(skin.receiveShadows);
        Assert.Equal(Shape.Capsule, body.GetComponent<Visual>()!.shape);
        // the pack's piece under its spine now hangs under the knight's spine, named after the slot
        Assert.Contains(spine.Children, c => c.Name == "body" && c.GetComponent<Visual>() != null);
        // the tail chain the knight's head lacked was copied onto its skeleton for this part
        Assert.Equal(["Bip01 Tail", "Bip01 Tail2"], u.m_parts[0].bones.Select(b => b.Name));
        Assert.Equal("Bip01 Head", u.get_bone("Bip01 Tail", false)!.Parent!.Name);
        Assert.NotNull(u.get_bone("Bip01 Tail2", false));
        // the copied bone keeps the look it carries in the pack
        Assert.Equal(Shape.Cone, u.get_bone("Bip01 Tail", false)!.GetComponent<Visual>()!.shape);
        // One child, Bip01 Tail2, shows that the chain was copied without doubling a level.
        Assert.Single(u.get_bone("Bip01 Tail", false)!.Children);

        u.change_part("robe"); // again: both slots rebuilt, nothing left over
        Assert.Equal(2, u.m_parts.Count);
        // The piece under the spine is separate from the skinned body object, so it needs a check
        // of its own: a rebuild that cleared only the skinned object would leave two children
        // named "body" here.
        Assert.Single(spine.Children, c => c.Name == "body");
        Assert.Single(Names(u.SceneObject, "Bip01 Tail2"));

        u.remove_part_name("robe");
        Assert.Empty(u.m_parts);
        // The search covers the whole unit, so it also finds pieces left under bones. Removing the
        // part takes the copied tail chain with it, while the unit's own spine stays.
        Assert.Empty(Names(u.SceneObject, "body"));
        Assert.Empty(Names(u.SceneObject, "Bip01 Tail"));
        Assert.NotNull(u.get_bone("Bip01 Spine1", false));
    }

    [Fact]
    public void Cloth_is_attached_by_id_replaced_by_its_slot_and_untouched_by_mesh_slot_removal()
    {
        F.Start();
        var u = Knight_unit();
        u.m_cloth_avatar = u.SceneObject.AddComponent<ClothAvatar>();
        u.change_part("scarf");
        // The cloth is tracked by an id that is also its key in the avatar's Pieces. The id is
        // kept so that, after the second change, the test can tell a replaced piece from one that
        // was left in place.
        int first = u.m_parts.Single().m_cloth_id;
        Assert.NotEqual(0, first);
        Assert.True(u.m_cloth_avatar.Pieces.ContainsKey(first));

        u.remove_part_name("scarf"); // only mesh slots
        Assert.Single(u.m_parts);
        u.change_part("scarf");
        Assert.False(u.m_cloth_avatar.Pieces.ContainsKey(first));
        Assert.Single(u.m_cloth_avatar.Pieces);
        Assert.Single(u.m_parts);
    }

    [Fact]
    public void The_display_copy_repeats_every_part_change_and_the_bus_drives_them()
    {
        F.Start();
        var hero = Knight_unit();
        var show = Knight_unit("knight_show");
        // The display copy has its own skeleton and loads on its own; this link is what makes it
        // follow the hero's part changes.
        hero.m_unit_show = show;

        var m = new s_message("part");
        m.m_string.Add("iron_hat");
        F.Post(m);
        Assert.Single(hero.m_parts);
        Assert.Single(show.m_parts);
        Assert.Equal("Bip01 Head", show.m_parts[0].obj!.Parent!.Name);

        // The removal message carries the part name, not the slot, unlike a direct call to
        // remove_part.
        m = new s_message("remove_part");
        m.m_string.Add("iron_hat");
        F.Post(m);
        Assert.Empty(hero.m_parts);
        Assert.Empty(show.m_parts);
    }

    [Fact]
    public void Default_parts_queued_before_loading_replace_the_scripts_and_apply_in_order()
    {
        F.Script("knight", Knight + """<default_part name="iron_hat"/>""").Start();
        var plain = Knight_unit();
        Assert.Equal(["hat"], plain.m_parts.Select(p => p.type));

        var o = F.W.CreateObject("knight2");
        var spine = F.W.CreateObject("Bip01 Spine1", F.W.CreateObject("Bip01", o));
        F.W.CreateObject("Bip01 Head", spine);
        // The robe is queued in the set-up callback, before the frame that loads the script. The
        // script's iron_hat default is then not worn, which is why the result is body and cape
        // with no hat.
        var queued = o.AddComponent(new unit(), x => { x.m_config = "knight"; x.add_default_parts("robe"); });
        F.TW.Step(1, 0);
        Assert.Equal(["body", "cape"], queued.m_parts.Select(p => p.type));
        Assert.Empty(queued.m_default_parts);

        // After loading, a queued part adds to what is worn instead of replacing it: two slots
        // become three.
        queued.add_default_parts("iron_hat");
        F.TW.Step(1, 0); // applied in the unit's next frame
        Assert.Equal(["body", "cape", "hat"], queued.m_parts.Select(p => p.type));
    }

    [Fact]
    public void Common_effects_are_copied_into_each_unit_on_first_use_and_shown_only_then()
    {
        // An empty document still makes Start add the common_effect component, whereas null would
        // skip it, and the spark is registered on that component below.
        F.Start(common: "");
        var holder = F.W.CreateObject("holder");
        var spark = F.W.CreateObject("spark", holder);
        spark.AddComponent<ParticleSystem>();
        F.Sys.m_common_effect!.m_effect_objects.Add(spark);
        var a = Knight_unit("a");
        var b = Knight_unit("b");

        // Showing an effect does not create it: the call gives null while the unit has no copy.
        // get_effect_object makes the copy, inactive and parented to the unit, and later calls
        // return that same object, so each unit switches only its own spark.
        Assert.Null(a.show_effect_object("spark", true));
        var copy_a = a.get_effect_object("spark")!;
        var copy_b = b.get_effect_object("spark")!;
        Assert.NotSame(copy_a, copy_b);
        Assert.Same(a.SceneObject, copy_a.Parent);
        Assert.False(copy_a.ActiveSelf);
        Assert.Same(copy_a, a.get_effect_object("spark"));
        Assert.Same(copy_a, a.show_effect_object("spark", true));
        Assert.True(copy_a.ActiveSelf);
        Assert.True(copy_a.GetComponent<ParticleSystem>()!.isPlaying);
    }

    [Fact]
    public void Copied_effects_with_no_lifetime_stay_until_removed_and_timed_ones_go()
    {
        // For the "_ex" type, v0 names the effect, v1 is the lifetime in seconds with 0 meaning it
        // stays, and v2="root" keeps the copy under the unit. The plain copy_effect_object uses
        // name and remove_time instead, and its copy is not expected in m_copy_effects.
        F.Script("caster", """
            <actions name="cast">
              <atcion type="copy_effect_object_ex" v0="aura" v1="0" v2="root" time="0"/>
              <atcion type="copy_effect_object_ex" v0="flare" v1="0.5" time="0"/>
              <atcion type="copy_effect_object" name="flare" remove_time="0.3" time="0"/>
            </actions>
            <actions name="stop"><atcion type="remove_copy_effect_object" v0="aura" time="0"/></actions>
            """).Start();
        var u = F.Make("caster", build: o =>
        {
            F.W.CreateObject("aura", o).SetActive(false);
            var f = F.W.CreateObject("flare", o);
            f.LocalPosition = new Vector3(0, 1, 2);
            f.SetActive(false);
        });
        u.m_effect_objects.Add(u.SceneObject.Find("aura")!);
        u.m_effect_objects.Add(u.SceneObject.Find("flare")!);
        u.action("cast");
        F.TW.Step(1, 0.1f);
        Assert.Equal(["aura", "flare"], u.m_copy_effects.Select(c => c.Name));
        var aura = u.m_copy_effects[0];
        Assert.Same(u.SceneObject, aura.Parent);
        // Without v2 the flare's copy has no parent and stands at the source's place in the world.
        // The unit is at the origin, so that equals the local position (0, 1, 2).
        Assert.Null(u.m_copy_effects[1].Parent);
        Assert.Equal(new Vector3(0, 1, 2), u.m_copy_effects[1].Position);

        // Twenty frames of 0.1 s make 2 s, well past the flare's 0.5 s. The expired flare is still
        // read from index 1 of the list; the list is empty only after the stop action has run.
        F.TW.Step(20, 0.1f);
        Assert.False(aura.IsDestroyed);
        Assert.True(u.m_copy_effects[1].IsDestroyed);
        u.action("stop");
        F.TW.Step(2, 0.1f);
        Assert.True(aura.IsDestroyed);
        Assert.Empty(u.m_copy_effects);
    }

    [Fact]
    public void A_prop_without_stats_copies_an_effect_onto_itself_once_per_run()
    {
        // The lifetime of 30 s keeps all copies alive over the three short frames, so the count
        // equals the number of runs.
        F.Script("prop", """<actions name="burst"><atcion type="copy_effect_object_tagect" v0="flash" v1="30" time="0"/></actions>""").Start();
        var u = F.Make("prop", build: o => F.W.CreateObject("flash", o).SetActive(false));
        u.m_effect_objects.Add(u.SceneObject.Find("flash")!);
        for (int run = 1; run <= 3; run++)
        {
            u.action("burst");
            F.TW.Step(1, 0.1f);
            // The source flash is inactive and so is not counted. If the unit were added to its
            // own targets again on each run, the counts would be 1, 3, 6 instead of 1, 2, 3; the
            // check on m_skill_targets after the loop guards the same rule.
            int copies = u.SceneObject.Children.Count(c => c.Name == "flash" && c.ActiveSelf);
            Assert.Equal(run, copies);
        }
        Assert.Single(u.m_skill_targets);
    }

    [Fact]
    public void Invisibility_swaps_every_render_part_look_and_gives_it_back()
    {
        F.Start();
        var u = Knight_unit();
        var body = F.W.CreateObject("body_look", u.SceneObject);
        var look = body.AddComponent(new Visual(), v => { v.color = Color.Red; v.texture = "skin"; });
        body.AddComponent<unit_render_part>();
        F.TW.Step(1, 0);
        // The Visual sits on a child object and is reached through its unit_render_part. Red and
        // "skin" are set beforehand so that the checks after end_invisible prove the earlier look
        // came back.
        u.invisible();
        Assert.Equal(u.m_invisible_mat, look.color);
        Assert.Equal("", look.texture);
        u.end_invisible();
        Assert.Equal(Color.Red, look.color);
        Assert.Equal("skin", look.texture);
    }
}

