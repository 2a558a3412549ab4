/*
 * Plays one continuous session in the harness, from walking up to the blacksmith to reading the
 * save back. The steps depend on each other: the enhanced piece is the one starred up, and the
 * gold left from each stage is the start of the next. cell_of and pick find an item's current cell
 * and put it on the open page through its card. Closing the forge is what writes the save, so load
 * is called only after that.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The forge played as a player plays it: walk to the blacksmith, open it with the pick key, enhance,
/// star up and break pieces with clicks, and find it all in the profile read back from the save.</summary>
public sealed class ForgePlayTests
{
    [Fact]
    public void Walk_to_the_blacksmith_enhance_star_up_decompose_and_keep_it_after_a_reload()
    {
        using var h = new PlayHarness();
        h.EnterTown();
        var p = h.Profile;
        var bag = h.Hero.m_data!.m_items;
        // Appends to the live bag list and records the index as position. The pieces exist before
        // the forge opens, so its lists include them.
        item add(int id, int star = 0)
        {
            var it = item.create(id, true)!;
            it.m_equip!.m_star = star;
            bag.Add(it);
            it.m_pos = bag.Count - 1;
            return it;
        }
        var main = add(4012000);
        var copies = new[] { add(4012000), add(4012000) };
        var junk = new[] { add(4011000), add(4021000), add(4031000) };
        var row = game_data.instance.get_t_enhance(2)!;
        // The seven spare gold make an exact payment visible: 7 must be left afterwards, while the
        // iron is used up entirely.
        p.add_res(e_res_slot.e_res_slot_gold, row.m_gold + 7);
        p.add_res(e_res_slot.e_res_slot_iron, row.m_iron);

        var start = h.Hero.SceneObject.Position;
        var smith = sys._instance!.m_units.First(u => u.GetComponent<unit>()?.m_data?.m_id == 300140102).Position;
        // the blacksmith's stall is left of the hero's spot and a little nearer the camera
        Assert.True(h.HoldUntil(Key.S, () => h.Hero.SceneObject.Position.Z <= smith.Z + 0.5f, 200));
        // Walking left goes on until the pick prompt shows, so the test does not depend on the
        // exact reach of the blacksmith.
        bool got = h.HoldUntil(Key.A, () => h.Shown("main_gui/pick"), 400);
        Assert.True(got, $"the blacksmith was never offered {start} -> {h.Hero.SceneObject.Position}, smith {smith}");
        h.Press(Key.E);
        Assert.True(h.World.StepUntil(() => h.Shown("ui_blacksmith"), 60) >= 0, "the pick key did not open the forge");
        var forge = h.Root!.Find("ui_blacksmith")!;

        // enhance: pick the piece from the list through its card, then the enhance button
        string cell_of(string page, item it)
        {
            // The path is looked up again for each pick, because the cells are filled anew as
            // pieces leave the list and an earlier name could point to another item.
            var root = forge.Find("pages/" + page + "/right/item/items/root")!;
            var cell = root.Children.First(c => c.Children.Count > 0 && c.Children[0].GetComponent<ui_item_icon>()!.m_item == it);
            return "ui_blacksmith/pages/" + page + "/right/item/items/root/" + cell.Name;
        }
        void pick(string page, item it)
        {
            var path = cell_of(page, it);
            var icon = h.Root!.Find(path)!.Children[0];
            // The icon is clicked directly, while the card's button goes through the harness,
            // whose LastHit tells in a failure what the click landed on.
            UiFixture.Click(icon);
            h.World.Step(1);
            Assert.True(h.Click("ui_equip_detailed/cards/0/button_root/button"), h.LastHit);
            // Leaves time for the piece to fly from its card to the forge before the next action
            // relies on it.
            h.World.Step(25);
        }
        pick("ui_blacksmith_enhance", main);
        Assert.Same(main, forge.Find("pages/ui_blacksmith_enhance")!.GetComponent<ui_blacksmith_enhance>()!.m_item);
        Assert.True(h.Click("ui_blacksmith/pages/ui_blacksmith_enhance/left/enhance"), h.LastHit);
        h.World.Step(2);
        // New pieces start at level 1, so one enhance, paid from row 2, ends at level 2.
        Assert.Equal(2, main.m_equip!.m_level);
        Assert.Equal(7, p.get_res(e_res_slot.e_res_slot_gold));
        Assert.Equal(0, p.get_res(e_res_slot.e_res_slot_iron));

        // star-up with the two copies
        Assert.True(h.Click("ui_blacksmith/menu/tab_starup"), h.LastHit);
        pick("ui_blacksmith_star", main);
        // The first pick chose the piece to raise; with that place taken, the next two picks fill
        // the material places.
        pick("ui_blacksmith_star", copies[0]);
        pick("ui_blacksmith_star", copies[1]);
        Assert.True(h.Click("ui_blacksmith/pages/ui_blacksmith_star/left/up_star"), h.LastHit);
        h.World.Step(60);
        Assert.Equal(1, main.m_equip.m_star);
        Assert.DoesNotContain(copies[0], bag);

        // decompose three pieces: the return comes through the reward popup
        Assert.True(h.Click("ui_blacksmith/menu/tab_decompose"), h.LastHit);
        foreach (var j in junk) pick("ui_blacksmith_decompose", j);
        Assert.Equal(3, forge.Find("pages/ui_blacksmith_decompose")!.GetComponent<ui_blacksmith_decompose>()!.m_decomposes.Count);
        Assert.True(h.Click("ui_blacksmith/pages/ui_blacksmith_decompose/left/decompose"), h.LastHit);
        h.World.Step(2);
        Assert.True(h.Shown("ui_add_reward"));
        // Gold stood at 7 after the enhance, so anything above it is the return of the decompose.
        Assert.True(p.get_res(e_res_slot.e_res_slot_gold) > 7);
        // Noted before the save is read, to be compared with the loaded profile.
        int gold = p.get_res(e_res_slot.e_res_slot_gold);
        Assert.True(h.Click("ui_add_reward/button"), h.LastHit);
        h.World.Step(2);
        Assert.True(h.Click("ui_blacksmith/close"), h.LastHit);
        h.World.Step(2);
        Assert.False(h.Shown("ui_blacksmith"));

        // read back from the save
        Assert.True(p.load());
        // Taken from the hero's data again after loading, so the checks do not rest on the list
        // captured at the start.
        var items = h.Hero.m_data!.m_items;
        Assert.Contains(items, i => i?.m_t_item?.m_id == 4012000 && i.m_equip!.m_level == 2 && i.m_equip.m_star == 1);
        Assert.Equal(gold, p.get_res(e_res_slot.e_res_slot_gold));
        // The position condition limits the check to the bag, so a worn piece with the same id
        // does not fail it. Empty worn slots are null, hence the conditional access.
        Assert.DoesNotContain(items, i => i?.m_t_item?.m_id == 4031000 && i.m_pos >= unit_data.k_equip_count);
        Assert.Empty(h.Errors());
    }
}
