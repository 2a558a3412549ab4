using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The hero's work on the grid: the job in front and its marker, digging, building with the craftsman
/// rune and removal; the diggers and placers of other units.</summary>
public sealed class WorkTests : IDisposable
{
    const int Barricade = 400100, BarricadeItem = 7000100;

    readonly MapFixture f = new();
    player p = null!;

    public void Dispose() => f.Dispose();

    World W => f.TW.World;

    /// <summary>Rows of '#' (rock) and '.' (open), the first row at grid z index 0.</summary>
    void Start(params string[] rows)
    {
        f.ExpectError("lists no skill; it cannot fight");
        f.Field(rows);
        f.Start();
        p = f.Sys.SceneObject.AddComponent<player>();
        f.TW.Step(1, 0);
        f.Scene.create_map("field");
        f.TW.Step(1, 0);
    }

    (unit u, unit_work w, unit_player c) Hero(Vector3 pos, Vector3 facing)
    {
        var o = W.CreateObject("hero");
        o.LocalPosition = pos;
        o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Z));
        o.AddComponent(new CharacterController(), c => { c.radius = 0.35f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
        o.AddComponent<Animator>();
        o.AddComponent<unit_move>();
        o.AddComponent<unit_player>();
        o.AddComponent<unit_work>();
        var d = new unit_data(null, 10001001);
        d.init();
        d.set_hp(100);
        var u = o.AddComponent(new unit(), x => x.m_data = d);
        u.set_layer(unit.k_unit_layer);
        d.m_unit = u;
        p.m_unit = u;
        p.load();
        f.TW.Step(1, 0);
        f.Sys.m_units.Add(o);
        var c = o.GetComponent<unit_player>()!;
        // facing is set after the start (the mover keeps its own rotation otherwise)
        o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Z));
        return (u, o.GetComponent<unit_work>()!, c);
    }

    static string Open(int n) => new('.', n);

    [Theory]
    // hero x, facing: the near point is 0.64 ahead along x, the far point 1.6: only x counts
    [InlineData(5.6f, unit_work.k_dig, 7f)]    // near point 6.24 lies in the rock cell centred on 7
    [InlineData(3.0f, unit_work.k_build, 5f)]  // near cell open, far point 4.6: the free cell centred on 5
    public void Facing_aslant_the_job_is_decided_on_the_larger_axis(float x, int state, float target_x)
    {
        // grid cell (4, 3) (centre 7, 5) is rock
        Start(Open(10), Open(10), Open(10), "....#.....", Open(10), Open(10));
        var (u, w, _) = Hero(new Vector3(x, 0, 5.3f), new Vector3(0.8f, 0, 0.6f));
        var fwd = u.SceneObject.Forward;
        Assert.Equal(0.8f, fwd.X, 2);
        w.tag_update();
        Assert.Equal(state, w.m_state);
        Assert.Equal(new Vector3(target_x, 0, 5), w.m_work_target);
        // the hero works along the axis it faces: its z stays
        Assert.Equal(5.3f, w.m_work_pos.Z, 3);
        Assert.Equal(state == unit_work.k_build ? target_x - 1.2f : x, w.m_work_pos.X, 3);
        var tag = state == unit_work.k_dig ? w.m_dig_tag! : w.m_build_tag!;
        Assert.True(tag.ActiveSelf);
        Assert.Equal(target_x, tag.Position.X);
    }

    [Theory]
    [InlineData(0f, 5f, 2)]
    [InlineData(-3f, 5f, 2)]
    [InlineData(5f, 0f, 2)]
    [InlineData(19f, 5f, 2)]   // grid index 10: the width
    [InlineData(5f, 11f, 2)]   // grid index 6: the height
    [InlineData(17f, 5f, 1)]   // the last column, rock
    [InlineData(5f, 5f, 0)]    // open floor
    public void Can_dig_at_the_map_edges(float x, float z, int expected)
    {
        Start(Open(9) + "#", Open(9) + "#", Open(9) + "#", Open(9) + "#", Open(9) + "#", Open(9) + "#");
        var (_, w, _) = Hero(new Vector3(3, 0, 3), Vector3.UnitZ);
        Assert.Equal(expected, w.can_dig(new Vector3(x, 0, z)));
    }

    [Fact]
    public void Something_in_front_of_the_rock_forbids_digging_and_a_box_forbids_building()
    {
        Start(Open(10), Open(10), "..#.......", Open(10), Open(10));
        var (_, w, _) = Hero(new Vector3(3, 0, 1), Vector3.UnitZ);
        var rock = new Vector3(3, 0, 3);
        Assert.Equal(1, w.can_dig(rock));
        var crate = W.CreateObject("crate");
        crate.Layer = 10;
        // between the hero (z 1) and the rock face (z 2)
        crate.LocalPosition = new Vector3(3, 1, 1.7f);
        crate.AddComponent(new BoxCollider(), b => b.size = new Vector3(0.3f, 0.3f, 0.3f));
        f.TW.Step(1, 0);
        Assert.Equal(0, w.can_dig(rock));
        // the same crate on an open cell forbids building there
        crate.LocalPosition = new Vector3(9, 0.3f, 7);
        crate.GetComponent<BoxCollider>()!.size = new Vector3(0.5f, 0.5f, 0.5f);
        f.TW.Step(1, 0);
        Assert.True(w.can_build(new Vector3(11, 0, 7)));
        Assert.False(w.can_build(new Vector3(9, 0, 7)));
    }

    [Fact]
    public void A_confirmed_dig_walks_no_further_plays_its_action_and_opens_the_cell_for_paths()
    {
        Start(Open(10), Open(10), Open(10), "....#.....", Open(10));
        var (_, w, c) = Hero(new Vector3(7, 0, 3.5f), Vector3.UnitZ);
        var posted = new List<string>();
        f.Bus.add_handle(new recorder(posted));
        c.work_state();
        f.TW.Step(2);
        Assert.Equal(unit_work.k_dig, w.m_state);
        Assert.False(f.Scene.m_star!.Graph.IsWalkable(new Vector3(7, 0, 5)));
        c.start_work();
        Assert.False(w.m_dig_tag!.ActiveSelf);
        Assert.True(f.TW.StepUntil(() => !f.Scene.get_tile_id(4, 3)!.m_obstacle, 90) > 0, "the rock was never dug");
        f.TW.Step(2);
        Assert.Contains("dig_completed", posted);
        Assert.False(c.m_start_work);
        Assert.True(f.Scene.m_star.Graph.IsWalkable(new Vector3(7, 0, 5)), "the path graph still blocks the dug cell");
    }

    sealed class recorder(List<string> list) : IMessage
    {
        public void message(s_message m) => list.Add(m.m_type);
        public void net_message(s_net_message m) { }
    }

    [Theory]
    [InlineData(0.2, true)]   // the craftsman's roll (chance 0.3) spares the item
    [InlineData(0.5, false)]
    public void A_build_uses_up_its_item_unless_the_craftsman_rune_spares_it(double roll, bool spared)
    {
        Start(Open(10), Open(10), Open(10), Open(10), Open(10));
        var (u, w, _) = Hero(new Vector3(3, 0, 3), Vector3.UnitX);
        p.add_item(item.create(BarricadeItem, false)!, true, false, false);
        u.m_data!.m_gunes.Add(new gune { m_unit_data = u.m_data, m_t_gune = game_data.instance.get_t_gune(9), m_lock = true });
        W.Services.Random = new fixed_random(roll);
        w.tag_update();
        Assert.Equal(unit_work.k_build, w.m_state);
        w.m_build = game_data.instance.m_builds.First(b => b.m_unit_id == Barricade);
        w.build_completed();
        var made = f.Sys.m_units.Select(o => o.GetComponent<unit>()).FirstOrDefault(x => x?.m_data?.m_t_unit?.m_id == Barricade);
        Assert.NotNull(made);
        Assert.Equal(new Vector3(5, 0, 3), made!.SceneObject.Position);
        Assert.Equal(u.m_camp, made.m_camp);
        Assert.Equal(spared ? 1 : 0, p.get_item_num(BarricadeItem));
    }

    [Fact]
    public void The_craftsman_rune_spares_the_item_at_its_rate_over_many_seeded_builds()
    {
        Start(Open(10), Open(10), Open(10), Open(10), Open(10));
        var (u, w, _) = Hero(new Vector3(3, 0, 3), Vector3.UnitX);
        var rune = game_data.instance.get_t_gune(9)!;
        u.m_data!.m_gunes.Add(new gune { m_unit_data = u.m_data, m_t_gune = rune, m_lock = true });
        W.Services.Random = new Random(9);
        var build = game_data.instance.m_builds.First(b => b.m_unit_id == Barricade);
        const int builds = 3000;
        int spared = 0;
        for (int i = 0; i < builds; i++)
        {
            if (p.get_item_num(BarricadeItem) == 0) p.add_item(item.create(BarricadeItem, false)!, true, false, false);
            w.tag_update();
            w.m_build = build;
            w.build_completed();
            if (p.get_item_num(BarricadeItem) == 1) spared++;
            foreach (var o in f.Sys.m_units.Where(o => o.GetComponent<unit>()?.m_data?.m_t_unit?.m_id == Barricade).ToList())
                W.DestroyImmediate(o);
        }
        // three standard deviations at this count are under two and a half points
        double chance = rune.get_value_float(0);
        Assert.InRange(spared / (double)builds, chance - 0.025, chance + 0.025);
    }

    [Fact]
    public void A_building_turns_by_a_quarter_drawn_evenly_from_none_to_four()
    {
        Start(Open(10), Open(10), Open(10), Open(10), Open(10));
        var (_, w, _) = Hero(new Vector3(3, 0, 3), Vector3.UnitX);
        W.Services.Random = new Random(4);
        var build = game_data.instance.m_builds.First(b => b.m_unit_id == Barricade);
        const int builds = 2000;
        var quarters = new int[5];
        for (int i = 0; i < builds; i++)
        {
            p.add_item(item.create(BarricadeItem, false)!, true, false, false);
            w.tag_update();
            w.m_build = build;
            w.build_completed();
            foreach (var o in f.Sys.m_units.Where(o => o.GetComponent<unit>()?.m_data?.m_t_unit?.m_id == Barricade).ToList())
            {
                // four quarters is a whole turn, told from none by the quaternion's sign
                float half = MathF.Acos(Math.Clamp(o.Rotation.W, -1f, 1f));
                quarters[(int)MathF.Round(half * 2 / (MathF.PI / 2))]++;
                W.DestroyImmediate(o);
            }
        }
        Assert.Equal(builds, quarters.Sum());
        // each fifth within three standard deviations (about 2.7 points at this count)
        foreach (var n in quarters) Assert.InRange(n / (double)builds, 0.2 - 0.03, 0.2 + 0.03);
    }

    [Fact]
    public void A_build_that_makes_no_unit_keeps_the_item()
    {
        Start(Open(10), Open(10), Open(10), Open(10), Open(10));
        f.ExpectError("no unit row 123456789");
        var (_, w, _) = Hero(new Vector3(3, 0, 3), Vector3.UnitX);
        p.add_item(item.create(BarricadeItem, false)!, true, false, false);
        w.tag_update();
        w.m_build = new s_t_build { m_id = 99, m_unit_id = 123456789, m_item_id = BarricadeItem };
        w.build_completed();
        Assert.Equal(1, p.get_item_num(BarricadeItem));
        Assert.Equal(unit_work.k_none, w.m_state);
    }

    [Fact]
    public void Removing_ones_own_building_takes_its_tweens_and_returns_nothing()
    {
        Start(Open(10), Open(10), Open(10), Open(10), Open(10));
        var (_, w, _) = Hero(new Vector3(3.9f, 0, 3), Vector3.UnitX);
        var b = f.Sys.create_unit(Barricade, null)!;
        b.Position = new Vector3(5, 0, 3);
        b.GetComponent<unit>()!.m_camp = 0;
        f.TW.Step(1, 0);
        w.tag_update();
        Assert.Equal(unit_work.k_remove, w.m_state);
        Assert.Same(b, w.m_remove_build);
        w.remove_completed();
        f.TW.Step(9);   // 0.3 s
        Assert.False(b.IsDestroyed);
        f.TW.Step(6);   // 0.5 s
        Assert.True(b.IsDestroyed);
        Assert.Equal(0, p.get_item_num(BarricadeItem));
    }

    [Fact]
    public void Diggers_and_placers_work_the_cell_in_front()
    {
        Start(Open(10), Open(10), Open(10), "...#......", Open(10));
        var o = W.CreateObject("digger");
        o.LocalPosition = new Vector3(5, 0, 3.5f);
        var dig = o.AddComponent<unit_dig>();
        f.TW.Step(2, 0);
        Assert.True(dig.can_dig());
        Assert.Equal(new Vector3(5, 0, 5), dig.m_pos);
        Assert.True(dig.m_tag!.ActiveSelf);
        dig.release();
        Assert.False(f.Scene.get_tile_id(3, 3)!.m_obstacle);

        var q = W.CreateObject("placer");
        q.LocalPosition = new Vector3(9, 0, 3);
        var place = q.AddComponent(new unit_place(), x => x.m_unit_id = Barricade);
        f.TW.Step(1, 0);
        place.search();
        Assert.True(place.can_place());
        place.release();
        Assert.False(place.can_place()); // the unit now stands there
    }
}
