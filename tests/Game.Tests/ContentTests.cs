/*
 * Loads the shipped tables into game_data for each test and checks that the ids one table holds
 * can be found in the others. xUnit builds a new instance of the class per fact, so the
 * constructor's load and the problem list belong to one test. A fact calls check for a cell, which
 * only records a failure and goes on, and ends with assert_no_problems, which fails with the whole
 * list. A new fact that left out that last call would pass whatever check had found. Plain Assert
 * calls stop the test at once and mostly guard whole-table counts.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The shipped tables: they load with no error line and every reference between them holds.
/// Each check adds "file row col: message" problems; a test fails naming every broken cell at once.
/// Later checks (scripts, maps) add their own [Fact] with the same helper.</summary>
public sealed class ContentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the test world exists by the time the
    /// constructor reads game_data.instance.
    /// </summary>
    readonly TestWorld m_world = new();
    readonly game_data d;
    readonly List<string> m_problems = new();

    public ContentTests()
    {
        d = game_data.instance;
        // Both loads run here, so the log and m_text_misses that the load test inspects are
        // already filled when a fact starts.
        d.load();
        d.load_txt();
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// The row is an object because callers pass numeric ids, enum values and strings such as "q1";
    /// it is only turned into text for the report.
    /// </summary>
    void problem(string file, object row, int col, string message) => m_problems.Add($"{file} {row} {col}: {message}");

    /// <summary>
    /// The caller builds the message before the call even when ok is true, so an interpolated
    /// message must not reach through something the condition may have found null. The column is
    /// only a label as well: nothing reads a cell by it, so it has to be kept in step by hand when
    /// a table's columns move.
    /// </summary>
    void check(bool ok, string file, object row, int col, string message) { if (!ok) problem(file, row, col, message); }

    void assert_no_problems() => Assert.True(m_problems.Count == 0, m_problems.Count + " problems:\n" + string.Join("\n", m_problems));

    /// <summary>
    /// The lookup key is the skill id plus its level: a bare id asks for the level-0 row and id + 1
    /// for level 1. Callers add the level themselves.
    /// </summary>
    bool skill(int key) => d.get_t_skill(key) != null;
    bool item(int id) => d.get_t_item(id) != null;
    bool unit(int id) => d.get_t_unit(id) != null;
    /// <summary>
    /// A drop group is spread over rows that share one m_id, so the group exists as soon as one row
    /// carries that id.
    /// </summary>
    bool drop_group(int id) => d.m_drops.Exists(x => x.m_id == id);

    [Fact]
    public void Every_text_key_is_written_in_one_language_table_only()
    {
        // a later table silently replaces an earlier one's text, so a key written twice hides one of them
        var seen = new Dictionary<string, string>();
        foreach (var file in new[] { "t_lang", "t_lang_code", "t_localization" })
        {
            var lines = File.ReadAllLines(Path.Combine(TestWorld.ShippedData, "config", file + ".csv"));
            // The first line is skipped, so y counts the rows below it from 1, and that is the row
            // number reported.
            for (int y = 1; y < lines.Length; y++)
            {
                // The key is all the text before the first comma. A line with no comma is a key as
                // a whole, and a blank line gives an empty key, which is skipped.
                var key = lines[y].Split(',')[0];
                if (key.Length == 0) continue;
                // The first place a key was seen stays in the dictionary, so each repeat names
                // that one. A key in t_lang and again in t_localization is reported at its
                // t_localization row with "config/t_lang" in the message. A key repeated inside
                // one file is reported too.
                if (seen.TryGetValue(key, out var first)) problem("config/" + file, y, 0, $"key {key} is written in {first} too");
                else seen[key] = "config/" + file;
            }
        }
        assert_no_problems();
    }

    [Fact]
    public void Shipped_tables_load_with_no_error_line_and_every_text_key_exists()
    {
        // These log lines and the text misses below are finished messages, so they go into the
        // list directly, without the file, row and column that problem would add.
        foreach (var line in m_world.Log.Recent())
            if (line.StartsWith("[error]", StringComparison.Ordinal)) m_problems.Add(line);
        foreach (var miss in d.m_text_misses) m_problems.Add(miss);
        assert_no_problems();
    }

    [Fact]
    public void Units_name_their_class_skills_runes_buffers_and_drops()
    {
        Assert.NotNull(d.m_t_att_base);
        foreach (var u in d.m_unit.Values)
        {
            // m_class_id has no "none" value here: unlike the death skill below, a 0 is looked up
            // like any other id.
            check(d.get_t_class(u.m_class_id) != null, "t_unit", u.m_id, 6, $"class {u.m_class_id} missing");
            check(u.m_skills.Count > 0, "t_unit", u.m_id, 13, "no skill");
            foreach (var s in u.m_skills) check(skill(s), "t_unit", u.m_id, 13, $"skill {s} has no level-0 row");
            foreach (var g in u.m_gunes) check(d.get_t_gune(g) != null, "t_unit", u.m_id, 14, $"rune {g} missing");
            foreach (var b in u.m_buffers) check(d.get_t_buffer(b) != null, "t_unit", u.m_id, 15, $"buffer {b} has no level-0 row");
            foreach (var g in u.m_drops) check(drop_group(g), "t_unit", u.m_id, 16, $"drop group {g} missing");
            // Zero means the unit has no death skill, so only other values are looked up.
            check(u.m_die_skill == 0 || skill(u.m_die_skill), "t_unit", u.m_id, 17, $"death skill {u.m_die_skill} missing");
            check(u.m_model.Length > 0 && u.m_model != "0", "t_unit", u.m_id, 4, "no model");
        }
        foreach (var id in new[] { 10001001, 10001002, 300140102, 300140103, 300140104, 300140105 })
            check(unit(id), "t_unit", id, 0, "unit the game names is missing");
        var hero = d.get_t_unit(10001001)!;
        // Item type 3 is equipment. The hero needs a piece for each of the six slots at exactly
        // m_equip_quality; a better or worse one does not count.
        for (int slot = 1; slot <= 6; slot++)
            check(d.m_items.Values.Any(i => i.m_type == 3 && i.m_slot == slot && i.m_quality == hero.m_equip_quality),
                "t_unit", hero.m_id, 18, $"no starting equipment of quality {hero.m_equip_quality} for slot {slot}");
        // The division keeps what stands above the seven lowest digits, so 20010101 gives 2 and
        // counts, while 10001001 gives 1 and 300140102 gives 30 and neither does. At least three
        // such soldiers are needed for each rank.
        foreach (e_unit_rank rank in Enum.GetValues<e_unit_rank>())
            check(d.m_unit.Values.Count(u => u.m_rank == rank && u.m_type == e_unit_type.soldier && u.m_id / 10000000 == 2) >= 3, "t_unit", rank, 9, "fewer than three monsters of this rank");
        // The loop runs over the enum and not over the table, so a new e_unit_type member fails
        // here until a unit uses it. The skill, buffer and rune enums are covered in the same way
        // in the next test.
        foreach (e_unit_type type in Enum.GetValues<e_unit_type>())
            check(d.m_unit.Values.Any(u => u.m_type == type), "t_unit", type, 7, "no unit of this type");
        assert_no_problems();
    }

    [Fact]
    public void Skills_buffers_and_runes_cover_every_kind_and_resolve()
    {
        foreach (var (key, s) in d.m_skill)
        {
            // Buffer keys add up like skill keys, and the skill's one m_buffer_level applies to
            // all its buffers: buffer 500 at level 2 needs row 502.
            foreach (var b in s.m_buffers)
                check(d.get_t_buffer(b + s.m_buffer_level) != null, "t_skill", key, 16, $"buffer {b} level {s.m_buffer_level} missing");
            // Zero and negative values both mean that no skill is connected.
            check(s.m_connect <= 0 || skill(s.m_connect), "t_skill", key, 18, $"connected skill {s.m_connect} missing");
            foreach (var sub in s.m_skills) check(skill(sub), "t_skill", key, 19, $"sub-skill {sub} has no level-0 row");
            // For these two types the skill's values are unit ids. int.Parse throws on text that
            // is not a number, so such a cell ends the test instead of joining the list.
            if (s.m_type is e_skill_type.summon or e_skill_type.create_unit)
                foreach (var v in s.m_values) check(unit(int.Parse(v)), "t_skill", key, 29, $"unit {v} missing");
        }
        foreach (e_skill_type t in Enum.GetValues<e_skill_type>())
            check(d.m_skill.Values.Any(s => s.m_type == t), "t_skill", t, 15, "no skill of this type");
        foreach (e_skill_slot t in Enum.GetValues<e_skill_slot>())
            check(d.m_skill.Values.Any(s => s.m_slot == t), "t_skill", t, 10, "no skill of this slot");
        // Buffers of types 5 and 10 hold a skill id in their first value. The lookup uses the
        // number, while the message shows the value as get_value returns it.
        foreach (var (key, b) in d.m_buffers)
            if (b.m_type is 5 or 10) check(skill(b.get_value_int(0)), "t_buffer", key, 9, $"tick skill {b.get_value(0)} missing");
        foreach (e_type_buffer t in Enum.GetValues<e_type_buffer>())
            check(d.m_buffers.Values.Any(b => b.m_type == (int)t), "t_buffer", t, 7, "no buffer of this type");
        foreach (e_gune g in Enum.GetValues<e_gune>())
        {
            // The enum number is used as the row id itself, so a rune row must carry the same
            // number both as its id and as its type.
            var row = d.get_t_gune((int)g);
            check(row != null && row.m_type == (int)g, "t_gune", (int)g, 0, "no rune row whose id equals this kind");
        }
        check(skill(d.get_t_gune(14)!.get_value_int(0)), "t_gune", 14, 9, "thorns skill missing");
        Assert.NotEmpty(d.m_player_skills);
        // A player skill needs its level-0 and level-1 rows, hence the key and the key + 1.
        foreach (var k in d.m_player_skills) check(skill(k) && skill(k + 1), "t_skill", k, 0, "gem skill levels missing");
        assert_no_problems();
    }

    [Fact]
    public void Items_and_their_tables_resolve()
    {
        foreach (var id in new[] { 1000100, 2000100, 2000400, 2000700, 3000400, 3010100, 9000100 })
            check(item(id), "t_item", id, 0, "item the game names is missing");
        // Type 6 is not in the list, so a table without any item of that type passes.
        foreach (var t in new[] { 1, 2, 3, 4, 5, 7, 8, 9, 10, 11, 12 })
            check(d.m_items.Values.Any(i => i.m_type == t), "t_item", t, 14, "no item of this type");
        foreach (var i in d.m_items.Values)
        {
            // An item's skill is looked up at level 1: m_skill 4000 needs row 4001, and a row 4000
            // alone is not enough. Zero or less means no skill.
            check(i.m_skill <= 0 || skill(i.m_skill + 1), "t_item", i.m_id, 19, $"skill {i.m_skill} has no level-1 row");
            check(i.m_gune <= 0 || d.get_t_gune(i.m_gune) != null, "t_item", i.m_id, 20, $"rune {i.m_gune} missing");
            // What an item's values mean depends on its type, so each case reads the same value
            // positions differently.
            switch (i.m_type)
            {
                case 1: check(i.get_value_int(0) is >= 1 and <= 7, "t_item", i.m_id, 23, "resource slot out of 1..7"); break;
                case 2: check(skill(i.get_value_int(0)), "t_item", i.m_id, 23, $"use skill {i.get_value(0)} has no level-0 row"); break;
                case 3:
                    check(i.m_slot is >= 1 and <= 6, "t_item", i.m_id, 16, "slot out of 1..6");
                    check(d.get_t_item_quality(i.m_quality) != null, "t_item", i.m_id, 17, "quality row missing"); break;
                // For type-1 attribute rows m_slot is compared as a whole text with the item's
                // first value. For types 2 and 3, further down, it is read one character at a
                // time.
                case 5: check(d.m_stone_atts.Exists(s => s.m_type == 1 && s.m_slot == i.get_value(0)), "t_item", i.m_id, 23, "no main gem attribute"); break;
                case 10: check(drop_group(i.get_value_int(0)), "t_item", i.m_id, 23, "chest group missing"); break;
                case 11:
                    // Pack contents start at value 2 and come in pairs with the item id first.
                    // With six values k is 2 and 4; with five it is only 2, because an id without
                    // its partner is not looked at.
                    for (int k = 2; k + 1 < i.m_values.Count; k += 2) check(item(i.get_value_int(k)), "t_item", i.m_id, 23, $"pack item {i.get_value(k)} missing");
                    // Only a first value of 2 makes the second value a task id, so other packs
                    // skip the lookup.
                    check(i.get_value_int(0) != 2 || d.get_t_task(i.get_value_int(1)) != null, "t_item", i.m_id, 23, "gate task missing"); break;
                case 12:
                    // The first value is the item the fragments make, and m_stack is the number of
                    // fragments needed. A missing item is reported by the same check, since the
                    // null test comes first.
                    var made = d.get_t_item(i.get_value_int(0));
                    check(made != null && made.m_type == 3, "t_item", i.m_id, 23, "fragment does not make equipment");
                    check(i.m_stack > 1, "t_item", i.m_id, 22, "fragment count needed below 2"); break;
            }
        }
        for (int q = 1; q <= 4; q++)
            for (int slot = 1; slot <= 6; slot++)
                check(d.m_items.Values.Any(i => i.m_type == 3 && i.m_quality == q && i.m_slot == slot), "t_item", $"q{q}", 16, $"no equipment for slot {slot}");
        Assert.Equal(6, d.m_slot_att.Count);
        var max_enhance = d.m_item_quality.Values.Max(q => q.m_enhance_max);
        // Rows are needed one step past the highest enhancement: a maximum of 10 asks for rows 1
        // to 11. Stars differ, running from 0 to the maximum itself.
        for (int l = 1; l <= max_enhance + 1; l++) check(d.get_t_enhance(l) != null, "t_enhance", l, 0, "enhance row missing");
        var max_star = d.m_item_quality.Values.Max(q => q.m_star_max);
        for (int s = 0; s <= max_star; s++) check(d.get_t_star(s) != null, "t_star", s, 0, "star row missing");
        for (int q = 1; q <= 4; q++)
        {
            var dec = d.get_t_equip_decomp(q);
            // An item of 0 means the decompose row gives no item, which is allowed; the row itself
            // must exist.
            check(dec != null && (dec.item == 0 || item(dec.item)), "t_equip_decomp", q, 4, "decompose row or its item missing");
            var ex = d.m_equip_ex.FindAll(e => e.m_quality == q);
            // m_slot is a text of flags indexed by slot number, so position 0 belongs to no slot
            // and the text must be longer than the slot. "0110000" opens slots 1 and 2. The rows
            // open to a slot must number at least the quality's m_ex_att_num.
            for (int slot = 1; slot <= 6; slot++)
                check(ex.Count(e => e.m_slot.Length > slot && e.m_slot[slot] == '1') >= d.get_t_item_quality(q)!.m_ex_att_num, "t_equip_ex", q, 1, $"too few extras for slot {slot}");
        }
        // Here the flags are indexed by the main gem row's id, and any character but '0' counts as
        // open. Each main gem needs at least one row of type 2 and one of type 3.
        foreach (var main in d.m_stone_atts.FindAll(s => s.m_type == 1))
            foreach (var type in new[] { 2, 3 })
                check(d.m_stone_atts.Exists(s => s.m_type == type && s.m_slot.Length > main.m_id && s.m_slot[main.m_id] != '0'), "t_stone_attr", main.m_id, 4, $"no type-{type} row for this gem");
        foreach (var x in d.m_drops) check(item(x.m_res_id), "t_chest_pro", x.m_id, 2, $"item {x.m_res_id} missing");
        // An ore item's first value is its vein number: 3 gives tile 3001, shape 1 of vein 3.
        // Shape 1 is enough here because the tile test requires shapes 1 to 16 for each vein that
        // has a row.
        foreach (var ore in new[] { 1030100, 1030200, 1030300, 1030400 })
            foreach (var x in d.m_drops.FindAll(x => x.m_id == ore))
                check(d.get_t_ore_tile(d.get_t_item(x.m_res_id)!.get_value_int(0) * 1000 + 1) != null, "t_chest_pro", ore, 2, $"no ore vein tile for {x.m_res_id}");
        assert_no_problems();
    }

    [Fact]
    public void Progression_and_economy_rows_resolve()
    {
        Assert.Equal("0", d.m_chapter[0].m_home_id);
        // A home id of "0" marks a chapter that is not playable, as the first row must be. Such
        // chapters are still checked for their map, tasks and rewards, but not for cost and gold.
        var playable = d.m_chapter.FindAll(c => c.m_home_id != "0");
        Assert.True(playable.Count >= 4);
        foreach (var c in d.m_chapter)
        {
            check(c.m_map_id is not ("" or "0"), "t_chapter", c.m_id, 2, "no dungeon map");
            check(c.m_target_id == 0 || d.get_t_task(c.m_target_id) != null, "t_chapter", c.m_id, 12, $"task {c.m_target_id} missing");
            check(c.m_turn_param1 == 0 || d.get_t_task(c.m_turn_param1) != null, "t_chapter", c.m_id, 13, $"unlock task {c.m_turn_param1} missing");
            foreach (var r in c.m_reward_id) check(item(r), "t_chapter", c.m_id, 18, $"reward {r} missing");
            if (c.m_home_id != "0") { check(c.m_cost > 0, "t_chapter", c.m_id, 19, "free entry"); check(c.m_gold > 0, "t_chapter", c.m_id, 15, "no gold multiplier"); }
        }
        foreach (var t in d.m_task.Values)
        {
            check(t.m_next_id == 0 || d.get_t_task(t.m_next_id) != null, "t_target", t.m_id, 9, "next task missing");
            // Tasks whose m_type_1 is 1 list unit ids at the even positions of m_values, so the
            // loop steps by two and leaves the values between them alone.
            if (t.m_type_1 == 1) for (int i = 0; i < t.m_values.Count; i += 2) check(unit(int.Parse(t.m_values[i])), "t_target", t.m_id, 12, $"target unit {t.m_values[i]} missing");
        }
        Assert.True(d.m_mission.Count >= 10);
        foreach (var m in d.m_mission)
        {
            check(d.get_t_task(m.m_target) != null, "t_mission", m.m_id, 5, $"target task {m.m_target} missing");
            foreach (var r in m.m_reward_id) check(item(r), "t_mission", m.m_id, 6, $"reward {r} missing");
        }
        Assert.True(d.m_skill_book.Count >= 16);
        // The first row is left out, so it may have no links, skills or attributes.
        foreach (var b in d.m_skill_book.Skip(1))
        {
            foreach (var l in b.m_link) check(d.get_t_skill_book(l) != null, "t_skill_book", b.m_id, 9, $"link {l} missing");
            // The skill ids and levels are parallel lists, and the row needed is id plus level. A
            // level list shorter than the id list throws here.
            for (int i = 0; i < b.m_skill_id.Count; i++) check(skill(b.m_skill_id[i] + b.m_skill_level[i]), "t_skill_book", b.m_id, 11, $"skill {b.m_skill_id[i]} level {b.m_skill_level[i]} missing");
            check(b.m_skill_id.Count > 0 || b.m_att_type.Count > 0, "t_skill_book", b.m_id, 10, "node gives nothing");
        }
        for (int v = 0; v <= 10; v++) check(d.get_t_vip(v) != null, "t_vip", v, 0, "VIP level missing");
        foreach (var v in d.m_vip.Values) foreach (var r in v.m_reward_id) check(item(r), "t_vip", v.m_vip, 8, $"reward {r} missing");
        for (int l = 1; l <= 50; l++) check(d.get_t_exp(l) != null, "t_exp", l, 0, "level missing");
        foreach (var e in d.m_exp.Values) foreach (var r in e.m_reward_id) check(item(r), "t_exp", e.m_level, 2, $"reward {r} missing");
        foreach (var s in d.m_shop.Concat(d.m_shop_re))
        {
            check(item(s.item), "t_shop", s.ID, 2, $"item {s.item} missing");
            // The currency is an item as well, so a price resolves through the same table as the
            // goods.
            check(item(s.exchange), "t_shop", s.ID, 10, $"currency {s.exchange} missing");
        }
        foreach (var b in d.m_builds)
        {
            check(unit(b.m_unit_id), "t_build", b.m_id, 6, $"unit {b.m_unit_id} missing");
            check(item(b.m_item_id), "t_build", b.m_id, 7, $"item {b.m_item_id} missing");
        }
        foreach (var dr in d.m_equip_draw.Values) foreach (var g in dr.m_drop_id.Values) check(drop_group(g), "t_equip_draw", dr.m_id, 3, $"group {g} missing");
        Assert.NotNull(d.m_t_first_charge);
        foreach (var r in d.m_t_first_charge!.m_reward_id) check(item(r), "t_first_charge", 1, 0, $"reward {r} missing");
        check(d.get_t_task(d.m_t_first_charge.m_chapter) != null, "t_first_charge", 1, 1, "task missing");
        for (int i = 0; i <= 82; i++) check(d.get_t_sound(i.ToString()).model.Length > 0, "t_sound", i, 2, "sound missing");
        // Each item needs four sounds of its own, such as 3010100_a to 3010100_d, so adding an
        // item means adding four sound rows.
        foreach (var i in d.m_items.Keys) foreach (var suf in new[] { "_a", "_b", "_c", "_d" }) check(d.m_sound.ContainsKey(i + suf), "t_sound", i + suf, 0, "item sound missing");
        // When the colour row is missing the comparison with null is false, so a missing row and a
        // fully transparent colour are both reported.
        for (int q = 1; q <= 4; q++) check(d.get_t_color("item_quality_color_" + q)?.get_color().A > 0, "t_color", q, 2, "quality colour missing");
        // e_att_max serves as the number of attributes, so adding an attribute before it calls for
        // one more display row.
        Assert.Equal((int)e_unit_attribute.e_att_max, d.m_attr_shows.Count);
        Assert.Equal(5, d.m_light.Count);
        Assert.NotEmpty(d.m_holiday);
        Assert.NotEmpty(d.m_gift);
        foreach (var k in new[] { "energy_rec", "mp_base", "mp_rec", "Hp_cp", "Phy_atk_cp", "Magic_atk_cp", "Phy_def_cp", "Magic_def_cp", "Gold_base",
                     "Gold_standard_rate", "Meteorite_base", "Meteorite_standard_rate", "EXP_base", "EXP_standard_rate", "draw_allowance",
                     "equip_destory_time", "Decomposition_return_ratio", "free_diamond", "AD_time", "physical_strength", "gold_price", "gold_num" })
            check(d.m_const.ContainsKey(k), "t_const", k, 0, "constant missing");
        assert_no_problems();
    }

    [Fact]
    public void Tiles_have_a_row_for_every_corner_code_and_ore_shape()
    {
        foreach (var t in d.m_tile.Values)
        {
            // The last three digits are the corner code: 1005 gives base 1000 and code 5. Each row
            // checks its whole group, so a single missing code is listed once for every row the
            // group does have.
            int b = t.m_id - t.m_id % 1000;
            check(t.m_id % 1000 < 16, "t_tile", t.m_id, 0, "id is not a base id + corner code 0..15");
            for (int code = 0; code < 16; code++) check(d.get_t_tile(b + code) != null, "t_tile", b, 0, $"no row for corner code {code}");
            check(t.m_res is not ("" or "0"), "t_tile", t.m_id, 5, "no resource");
        }
        foreach (var t in d.m_ore_tile.Values)
            for (int code = 1; code <= 16; code++) check(d.get_t_ore_tile(t.m_id / 1000 * 1000 + code) != null, "t_ore_tile", t.m_id, 0, $"no row for shape {code}");
        assert_no_problems();
    }
}
