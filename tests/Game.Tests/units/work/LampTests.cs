using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The hero's lamp: burning down by the light table with warnings, oil, home, restart and the
/// attribute factors the stats read.</summary>
public sealed class LampTests : IDisposable
{
    readonly UnitFixture m_f = new();

    public LampTests()
    {
        m_f.ExpectError("lists no skill; it cannot fight");
        m_f.Start();
    }

    public void Dispose() => m_f.Dispose();

    sealed class run_profile : IProfile, IHeroProfile, IPlayerRun
    {
        public unit? m_unit { get; set; }
        public unit? m_show { get; set; }
        public s_t_chapter? m_chapter { get; set; } = new();
        public bool load() => false;
        public void init_first() { }
        public void save() { }
        public void item_old() { }
    }

    (unit u, unit_light lamp, unit_player p) hero(bool home = false)
    {
        var data = m_f.Stats();
        unit_player? pl = null;
        var u = m_f.Make("hero", new Vector3(5, 0, 5), data: data, build: o =>
        {
            o.AddComponent(new CharacterController(), c => { c.radius = 0.35f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
            o.AddComponent<Animator>();
            o.AddComponent<unit_move>();
            pl = o.AddComponent(new unit_player(), x => x.m_home = home);
            var l = m_f.W.CreateObject("lamp_light", o).AddComponent(new Light(), x => { x.kind = LightKind.Point; x.range = 8; });
            var on = m_f.W.CreateObject("lamp_on", o);
            o.AddComponent(new unit_light(), x => { x.m_light = l; x.m_on = on; });
        });
        m_f.Sys.m_player = new run_profile { m_unit = u };
        var lamp = u.GetComponent<unit_light>()!;
        lamp.restart();
        return (u, lamp, pl!);
    }

    static List<s_t_light> rows => game_data.instance.m_light;

    int toasts(string key) => m_f.Log.Recent().Count(l => l.Contains("toast " + key + ":"));

    [Fact]
    public void Each_level_lasts_its_time_plus_one_second_and_warns_when_it_drops()
    {
        var (_, lamp, _) = hero();
        Assert.Equal(4, lamp.m_brightness);
        for (int level = 4; level >= 1; level--)
        {
            int before = toasts("100008");
            // its table seconds tick down, and the drop comes one tick after zero
            for (int s = 0; s < rows[level].m_time; s++) lamp.time();
            Assert.Equal(level, lamp.m_brightness);
            Assert.Equal("00:00", lamp.m_time_text);
            lamp.time();
            Assert.Equal(level - 1, lamp.m_brightness);
            Assert.Equal(before + 1, toasts("100008"));
        }
        // out: the lamp stops ticking
        lamp.time();
        Assert.Equal(0, lamp.m_brightness);
    }

    [Fact]
    public void The_lamp_ticks_once_a_second_and_dims_its_light_with_the_level()
    {
        var (_, lamp, _) = hero();
        int full = rows[4].m_time;
        m_f.TW.Step(150); // five seconds of game time
        Assert.InRange(lamp.m_time, full - 6, full - 4);
        var light = lamp.m_light!;
        Assert.Equal(8 * rows[4].m_brightness, light.range, 3);
        lamp.set_brightness(1);
        Assert.Equal(8 * rows[1].m_brightness, light.range, 3);
        Assert.Equal(rows[1].m_brightness * 0.3f, lamp.m_on!.LocalScale.X, 3);
        Assert.Equal(rows[1].m_time, lamp.m_time);
    }

    [Fact]
    public void No_lamp_ticks_at_home()
    {
        var (_, lamp, _) = hero(home: true);
        int t = lamp.m_time;
        m_f.TW.Step(90);
        for (int i = 0; i < 500; i++) lamp.time();
        Assert.Equal(4, lamp.m_brightness);
        Assert.Equal(t, lamp.m_time);
    }

    [Theory]
    // brightness before, seconds left before, brightness after, seconds after (-1: the new level's full time), tip
    [InlineData(0, 0, 1, -1, "100009")]
    [InlineData(2, 30, 3, 30, "100009")]
    [InlineData(3, 7, 4, 7, "100009")]
    [InlineData(4, 12, 4, -1, "100155")]
    public void Oil_follows_the_table(int before, int left, int after, int time_after, string tip)
    {
        var (_, lamp, _) = hero();
        lamp.set_brightness(before);
        lamp.m_time = left;
        int tips = toasts(tip);
        lamp.add_oil();
        Assert.Equal(after, lamp.m_brightness);
        Assert.Equal(time_after < 0 ? rows[after].m_time : time_after, lamp.m_time);
        Assert.Equal(tips + 1, toasts(tip));
    }

    [Theory]
    [InlineData(4, e_unit_attribute.e_max_hp)]
    [InlineData(1, e_unit_attribute.e_max_hp)]
    [InlineData(0, e_unit_attribute.e_max_hp)]
    public void The_stats_take_the_levels_factor(int level, e_unit_attribute unlisted)
    {
        var (u, lamp, _) = hero();
        var data = u.m_data!;
        var row = rows[level];
        var att = (e_unit_attribute)row.m_atts[0];
        lamp.set_brightness(4);
        float at4 = data.get_att(att) / rows[4].m_values[rows[4].m_atts.IndexOf((int)att)];
        lamp.set_brightness(level);
        Assert.Equal(at4 * row.m_values[0], data.get_att(att), 2);
        // an attribute the row does not list is not scaled
        Assert.DoesNotContain((int)unlisted, row.m_atts);
        Assert.Equal(1f, lamp.get_light_att(unlisted));
    }

    [Fact]
    public void The_last_listed_factor_wins_and_a_short_table_gives_factor_one()
    {
        var (_, lamp, _) = hero();
        var saved = rows.ToList();
        try
        {
            rows.Clear();
            rows.Add(new s_t_light { m_brightness = 0.5f, m_time = 5, m_atts = { 3, 3 }, m_values = { 0.5f, 0.7f } });
            lamp.set_brightness(0);
            Assert.Equal(0.7f, lamp.get_att(3));
            lamp.set_brightness(3);
            Assert.Null(lamp.get_t_Light());
            Assert.Equal(1f, lamp.get_att(3));
            Assert.Equal(0, lamp.m_time);
        }
        finally { rows.Clear(); rows.AddRange(saved); }
    }

    [Fact]
    public void Restart_refills_the_lamp_and_calls_on_or_off_by_home()
    {
        var (_, lamp, p) = hero();
        int on = 0, off = 0;
        lamp.m_on_action.Add(() => on++);
        lamp.m_off_action.Add(() => off++);
        lamp.set_brightness(1);
        p.restart();
        Assert.Equal(4, lamp.m_brightness);
        Assert.Equal((1, 0), (on, off));
        Assert.True(lamp.m_on!.ActiveSelf);
        p.m_home = true;
        p.restart();
        Assert.Equal((1, 1), (on, off));
        Assert.False(lamp.m_on.ActiveSelf);
    }

    [Theory]
    [InlineData("set_light")]
    [InlineData("light")]
    public void Both_step_names_set_the_level(string step)
    {
        m_f.Script("hero", $"""<actions name="dim"><atcion type="{step}" v0="2" time="0"/></actions>""");
        var (u, lamp, _) = hero();
        u.action("dim");
        m_f.TW.Step(2);
        Assert.Equal(2, lamp.m_brightness);
    }
}
