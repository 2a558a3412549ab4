/*
 * Runs the table loader on tiny CSV files to pin down how rows are keyed, how list cells are
 * split, what a missing row returns and how damaged input is reported. Each test passes its tables
 * to load, which writes them to a temporary folder, starts a world on that folder and returns the
 * filled game_data. The tests then query the getters and, where damage matters, read the log
 * through errors or directly. Dispose ends the world and removes the folder.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The table readers and loader on small tables written by the test.</summary>
public sealed class TableTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives each test a folder of
    /// its own.
    /// </summary>
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "game-tests", "tables-" + Guid.NewGuid().ToString("N"));
    TestWorld? m_world;

    public void Dispose()
    {
        m_world?.Dispose();
        // The world is disposed first so that it no longer uses the folder. A failing delete, for
        // instance because a file is still open or the folder was never made, does not fail the
        // test.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>A data folder holding the given tables (name to CSV text) and a tile row, so the load counts as done.</summary>
    game_data load(Dictionary<string, string> tables, string language = "en-US", bool tile = true)
    {
        Directory.CreateDirectory(Path.Combine(m_dir, "config"));
        File.WriteAllText(Path.Combine(m_dir, "version.xml"), "<root><version ver=\"1\"/></root>");
        if (tile && !tables.ContainsKey("t_tile")) tables["t_tile"] = "id,name,icon,dig,angle,res,rand\n1000,rock,0,1,0,tile/rock,0\n";
        foreach (var (name, text) in tables) File.WriteAllText(Path.Combine(m_dir, "config", name + ".csv"), text);
        m_world = new TestWorld(m_dir);
        m_world.ExpectError(": file not found"); // each test writes only the tables it reads
        m_world.ExpectError("version: file not found");
        m_world.Device.SystemLanguage = language;
        var d = game_data.instance;
        d.load();
        d.load_txt();
        return d;
    }

    string[] errors() => m_world!.Log.Recent().Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();

    const string SkillHeader = "id,level,n,name,n,des,n,short,icon,action,slot,r0,n0,r1,n1,type,buffers,blevel,connect,skills,enemy,max,min,time,cool,mp,move,phy,mag,values\n";
    /// <summary>
    /// Fills the 30 columns of SkillHeader in order. Only id, level, slot and name vary, and the
    /// remaining cells hold values that parse without an error.
    /// </summary>
    static string skill(int id, int level, int slot, string name) => $"{id},{level},,{name},,0,,0,icon,act,{slot},0,0,0,0,1,0,0,0,0,1,1,0,1,1,0,0,1,0,0\n";

    /// <summary>
    /// Both 100 + 2 and 101 + 1 make key 102, so "second" replaces "first", and no error is logged
    /// for it. Of the other rows only 200 + 1 = 201 has both level 1 and slot 1: 301 fails on the
    /// slot and 402 on the level.
    /// </summary>
    [Fact]
    public void Skill_keys_are_id_plus_level_the_later_row_wins_and_level_1_slot_1_rows_are_player_skills()
    {
        var d = load(new()
        {
            ["t_skill"] = SkillHeader + skill(100, 2, 0, "first") + skill(101, 1, 0, "second") + skill(200, 1, 1, "player")
                + skill(300, 1, 2, "build") + skill(400, 2, 1, "level two"),
        });
        Assert.Equal("second", d.get_t_skill(102)!.m_name);
        Assert.Equal(new[] { 201 }, d.m_player_skills);
        Assert.DoesNotContain(errors(), l => !l.Contains("file not found"));
    }

    [Fact]
    public void Unit_lists_leave_out_zero_ids_and_build_past_the_end_is_none()
    {
        var d = load(new()
        {
            ["t_unit"] = "id,n,name,des,model,icon,class,type,level,rank,speed,pursue,find,skills,gunes,buffers,drops,die,q,s,l\n"
                + "7,,0,d,unit/x,i,1,1,1,1,4,5,6,200,0|30001,0,0,0,0,0,0\n",
            ["t_build"] = "id,n,name,n,des,icon,unit,item\n1,,0,,0,i,7,9\n",
        });
        var u = d.get_t_unit(7)!;
        // The cell "0|30001" loses its zero and keeps one id, and a cell of just "0" becomes an
        // empty list, not null.
        Assert.Equal(new[] { 30001 }, u.m_gunes);
        Assert.Empty(u.m_buffers);
        // Builds are fetched by row position, not by id: the row with id 1 is found at 0, and
        // positions outside the table give null.
        Assert.NotNull(d.get_t_build(0));
        Assert.Null(d.get_t_build(1));
        Assert.Null(d.get_t_build(-1));
    }

    /// <summary>
    /// The text cell holds a t_lang key, so "hp" becomes "Health" in the English default. The enum
    /// value and the plain index 1 must lead to the same row, and a number without a row gives
    /// null.
    /// </summary>
    [Fact]
    public void Attribute_rows_are_read_by_attribute_number()
    {
        var d = load(new()
        {
            ["t_lang"] = "id,zh,en,tw\nhp,生命,Health,生命\nnone,无,None,無\n",
            ["t_attr"] = "id,n,text,form\n0,,none,F0\n1,,hp,F0\n",
        });
        Assert.Equal("Health", d.get_t_attr_show((int)e_unit_attribute.e_max_hp)!.m_text);
        Assert.Equal("Health", d.m_attr_shows[1].m_text);
        Assert.Null(d.get_t_attr_show(2));
    }

    [Fact]
    public void Price_past_the_table_is_the_last_row_and_a_missing_sound_is_an_empty_row()
    {
        var d = load(new()
        {
            ["t_price"] = "num,shop,stamina\n1,10,20\n2,30,40\n3,50,60\n",
            ["t_sound"] = "ID,des,model\n5,x,sound/ui/x\n",
        });
        Assert.Equal(30, d.get_t_price(2)!.m_shop_price);
        // Number 9 is past the three rows and gets the values of row 3. An unknown sound also
        // returns an object, with empty strings in it, so callers need no null check.
        Assert.Equal(60, d.get_t_price(9)!.m_stamina_price);
        Assert.Equal("sound/ui/x", d.get_t_sound("5").model);
        var none = d.get_t_sound("999");
        Assert.Equal("", none.model);
        Assert.Equal("", none.ID);
    }

    /// <summary>
    /// A pair is read only from a cell with two pieces: "1|2" gives (1, 2), while "5" and "0" give
    /// (0, 0). The vip cells are t_lang keys, so their texts are looked up before splitting: "0|0"
    /// leaves nothing, "2000400|50" splits into an id and a count, and "a|0|b" drops its middle
    /// piece.
    /// </summary>
    [Fact]
    public void One_piece_star_and_decompose_cells_give_zero_and_vip_benefit_0_0_gives_empty_lists()
    {
        var d = load(new()
        {
            ["t_star"] = "ID,star,coe,mat\n0,0,1,0\n1,1,1.2,1|2\n2,2,1.4,5\n",
            ["t_equip_decomp"] = "ID,q,gold,iron,item\n1,1,50,5,0\n2,2,100,10,8100500|3\n",
            ["t_lang"] = "id,zh,en,tw\nnone,0|0,0|0,0|0\nreward,2000400|50,2000400|50,2000400|50\nlines,a|0|b,a|0|b,a|0|b\n",
            ["t_vip"] = "vip,exp,bag,wh,sta,sn,res,ref,reward,n,add,n,des\n0,0,30,30,120,2,3,2,none,,none,,none\n1,60,35,40,130,3,4,2,reward,,lines,,none\n",
        });
        Assert.Equal((0, 0), (d.get_t_star(2)!.type, d.get_t_star(2)!.Star_Materials));
        Assert.Equal((1, 2), (d.get_t_star(1)!.type, d.get_t_star(1)!.Star_Materials));
        Assert.Equal((0, 0), (d.get_t_equip_decomp(1)!.item, d.get_t_equip_decomp(1)!.item_num));
        Assert.Equal((8100500, 3), (d.get_t_equip_decomp(2)!.item, d.get_t_equip_decomp(2)!.item_num));
        var v0 = d.get_t_vip(0)!;
        Assert.Empty(v0.m_add_des);
        Assert.Empty(v0.m_des);
        Assert.Empty(v0.m_reward_id);
        var v1 = d.get_t_vip(1)!;
        Assert.Equal(new[] { 2000400 }, v1.m_reward_id);
        Assert.Equal(new[] { 50 }, v1.m_reward_num);
        Assert.Equal(new[] { "a", "b" }, v1.m_add_des);
        Assert.DoesNotContain(errors(), l => !l.Contains("file not found"));
    }

    /// <summary>
    /// Messages count data rows from 1 and columns from 0, so "1x" under hp is row 1 column 3. The
    /// second row has cells 0 to 4, which makes column 5 the first one missing. Both rows are kept,
    /// and the bad number reads as 0.
    /// </summary>
    [Fact]
    public void Missing_table_bad_number_and_short_row_are_named_and_the_load_goes_on()
    {
        var d = load(new()
        {
            ["t_class"] = "id,name,des,hp,mp,pa,ma,pd,md,cp,hit,avd,rec,mdp,pdp,cv,block\n1,a,b,1x,1,1,1,1,1,0,0,0,0,0,0,0,0\n2,a,b,1,1\n",
            ["t_price"] = "num,shop,stamina\n1,10,20\n",
        });
        m_world!.ExpectError("config/t_class");
        var e = errors();
        Assert.Contains(e, l => l.Contains("config/t_skill") && l.Contains("not found"));
        Assert.Contains(e, l => l.Contains("config/t_class") && l.Contains("row 1 column 3") && l.Contains("'1x'"));
        Assert.Contains(e, l => l.Contains("config/t_class") && l.Contains("row 2 column 5") && l.Contains("too short"));
        Assert.Equal(0f, d.get_t_class(1)!.m_hp);
        Assert.NotNull(d.get_t_class(2));
        Assert.NotNull(d.get_t_price(1));
    }

    [Fact]
    public void A_garbled_or_truncated_table_names_what_it_lost_and_every_table_its_row_count()
    {
        var d = load(new()
        {
            // a stray quote swallows the rows after it into one cell
            ["t_equip_decomp"] = "ID,q,gold,iron,item\n1,1,50,5,0\n2,2,\"100,10,8100500|3\n3,3,150,15,0\n4,4,200,20,0\n",
            // a repeated key replaces a row; a bit flip made a number text
            ["t_vip"] = "vip,exp,bag,wh,sta,sn,res,ref,reward,n,add,n,des\n0,0,30,30,120,2,3,2,0,,0,,0\n1,6p,35,40,130,3,4,2,0,,0,,0\n1,60,35,40,130,3,4,2,0,,0,,0\n",
            // cut off in its last row
            ["t_star"] = "ID,star,coe,mat\n0,0,1,0\n1,1,1.",
        });
        m_world!.ExpectError("config/t_");
        var e = errors();
        // The quote opened in row 2 takes in the two lines after it, so four written rows are
        // reported as 2.
        Assert.Contains(e, l => l.Contains("table config/t_equip_decomp: row 2 column 2: the cell runs over several lines"));
        Assert.Contains(e, l => l.Contains("table config/t_vip: row 2 column 1: '6p' is not a whole number"));
        Assert.Contains(e, l => l.Contains("table config/t_vip: row 3 column 0: key 1 repeats an earlier row"));
        Assert.Contains(e, l => l.Contains("table config/t_star: row 2 column 3: row too short"));
        var log = m_world.Log;
        Assert.True(log.Contains("table config/t_equip_decomp: 2 rows"));
        // The count covers rows read, not distinct keys: three rows for two keys. The last of the
        // repeated rows wins, which gives an m_exp of 60.
        Assert.True(log.Contains("table config/t_vip: 3 rows"));
        Assert.True(log.Contains("table config/t_star: 2 rows"));
        Assert.Equal(1, log.Recent().Count(l => l.Contains("table config/t_vip: ") && l.EndsWith(" rows")));
        Assert.Equal(60, d.get_t_vip(1)!.m_exp);
    }

    /// <summary>
    /// The load helper has already called load_txt, so the call here is the second one and must not
    /// add the row again. Values in the list cell are numbered from 0, so index 1 is 0.3.
    /// </summary>
    [Fact]
    public void Loading_twice_reads_the_tables_once()
    {
        var d = load(new() { ["t_gune"] = "id,type,role,n,name,n,des,icon,unlock,values\n1,1,1,,0,,0,i,2,0.2|0.3\n" });
        d.load_txt();
        Assert.Single(d.m_gunes);
        Assert.Equal(0.3f, d.get_t_gune(1)!.get_value_float(1));
    }

    /// <summary>
    /// zh-Hans uses the zh column and zh-TW the tw column, while Japanese has no column and falls
    /// back to English. A key without a row is returned unchanged, whether it is a word or a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("en-US", "Lv 10")]
    [InlineData("ja-JP", "Lv 10")]
    [InlineData("zh-Hans", "等级\u00A010")]
    [InlineData("zh-TW", "等級\u00A010")]
    public void Texts_come_in_the_device_language_with_no_break_spaces_in_Chinese(string device, string expected)
    {
        var d = load(new()
        {
            ["t_lang"] = "id,zh,en,tw\nlevel,等级 10,Lv 10,等級 10\n",
            ["t_lang_code"] = "id,zh,en,tw\n100001,a,b,c\n",
            ["t_localization"] = "id,zh,en,tw\n100001,背包已满,Bag full,背包已滿\n",
        }, device);
        Assert.Equal(expected, d.get_t_language("level"));
        Assert.Equal("missing_key", d.get_t_language("missing_key"));
        Assert.Equal("100002", d.get_t_language("100002"));
        Assert.NotEqual("b", d.get_t_language("100001")); // the later table replaces the earlier
    }

    [Fact]
    public void Dbc_reads_cells_by_offset_and_index()
    {
        load(new());
        var t = new dbc { m_name = "sample" };
        // The first two lines are headers, so the four lines hold two data rows. m_index maps a
        // key to its row position, key 7 to 1. Both get and get_index take the column first, and
        // get_index answers "0" for an unknown key.
        t.load_bytes(System.Text.Encoding.UTF8.GetBytes("a\tb\nA\tB\n5\tfoo\n7\tbar\n"), 0);
        Assert.Equal(2, t.get_x());
        Assert.Equal(2, t.get_y());
        Assert.True(t.has_index(7));
        Assert.Equal(1, t.m_index[7]);
        Assert.Equal("bar", t.get_index(1, 7));
        Assert.Equal("foo", t.get(1, 0));
        Assert.Equal("0", t.get_index(1, 8));
        Assert.Null(game_data.instance.get_t_topup(7)); // the game's readers stay empty
    }
}
