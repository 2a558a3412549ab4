/*
 * Tests unit_ai and its kinds on small worlds built by hand, with a simple mover in place of real
 * walking. Start writes the skill and unit rows, and has to run before Ai or Body creates a unit
 * from them. A test then usually lists units through set_target_enmity, calls find_enemy to begin
 * the search and Tick to let it choose; a second find_enemy takes the choice over into
 * m_skill_target. Tick runs four steps of 0.03 s, 0.12 s in all, so it passes the 0.1 s interval
 * between choices. Reach is measured between body edges, so with two radii of 0.5 it is the centre
 * distance less 1.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>A mover that walks its object straight along the direction it was given and keeps the AI's orders.</summary>
public sealed class test_mover : Component, IUnitMove
{
    public bool m_can_move { get; set; } = true;
    public float m_speed { get; set; } = 1f;
    public float m_multiple_speed { get; set; } = 1f;
    /// <summary>
    /// The last orders are kept in public fields so that tests can read what the AI asked for
    /// without waiting for movement.
    /// </summary>
    public Vector3 m_move, m_push, m_face;
    public int stops;
    public void blast(Vector3 velocity) { }
    /// <summary>
    /// A zero direction is ignored and the old facing stays; normalising it would give NaN.
    /// </summary>
    public void set_rotation(Vector3 dir) { if (dir.LengthSquared() > 0) m_face = Vector3.Normalize(dir); }
    public void set_move_dir(Vector3 dir) => m_move = dir;
    public void stop_move() { m_move = Vector3.Zero; stops++; }
    /// <summary>
    /// The push is only recorded and does not move the object, so separation can be checked without
    /// the bodies drifting.
    /// </summary>
    public void push(Vector3 velocity) => m_push = velocity;

    protected override void OnFrame(float dt)
    {
        // Distance is direction times both speeds times the frame: at speed 4, multiplied by 1.5,
        // a 0.03 s step covers 0.18 units. With m_can_move off the order is kept but the object
        // stands still.
        if (m_can_move) SceneObject.LocalPosition += m_move * m_speed * m_multiple_speed * dt;
    }
}

/// <summary>The AI core and its kinds on small worlds: target choice, ranges by edge distance, the 0.1 s tick,
/// enmity, hunters, patrols, separation, skill choice, and the rules of the defender, soldier, medic and follower.</summary>
public sealed class AiTests : IDisposable
{
    readonly UnitFixture F = new();
    public void Dispose() => F.Dispose();

    /// <summary>
    /// Attack reaches from 0 to 2, Heal from 0 to 4 and is of the medic type, Far from 2 to 6, so
    /// it alone has a minimum distance.
    /// </summary>
    const int Attack = 990100, Heal = 990200, Far = 990300;
    /// <summary>
    /// The behaviour comes from the rows made in Start, not from the names: Slow has speed 0 and
    /// cannot walk, while Still walks at 4 and carries Far.
    /// </summary>
    const int Grunt = 990001, Slow = 990002, Still = 990003, Hero = 990004;

    /// <summary>
    /// The skills made below all name the action "attack", so the script has to define it; each
    /// action plays a single animation.
    /// </summary>
    const string Script = """
        <actions name="idle"><atcion type="anim" name="idle" time="0"/></actions>
        <actions name="run"><atcion type="anim" name="run" time="0"/></actions>
        <actions name="attack"><atcion type="anim" name="attack" time="0"/></actions>
        """;

    void Start()
    {
        // The radius of 0.5 given here is what the distances in the tests are worked out from;
        // changing it shifts every edge distance.
        F.Script("grunt", Script, "radius=\"0.5\"").Start();
        var d = game_data.instance;
        d.m_skill[Attack] = new s_t_skill { m_id = Attack, m_action = "attack", m_max_dis = 2, m_min_dis = 0, m_time = 0.5f, m_cool_time = 1 };
        d.m_skill[Heal] = new s_t_skill { m_id = Heal, m_action = "attack", m_max_dis = 4, m_min_dis = 0, m_time = 0.5f, m_cool_time = 1, m_type = e_skill_type.medic_per };
        d.m_skill[Far] = new s_t_skill { m_id = Far, m_action = "attack", m_max_dis = 6, m_min_dis = 2, m_time = 0.5f, m_cool_time = 1 };
        Row(Grunt, 4, Attack);
        Row(Slow, 0, Attack);
        Row(Still, 4, Far);
        Row(Hero, 5, Attack);
    }

    /// <summary>
    /// Writes the row into the shared game table, replacing one with the same id, and returns it.
    /// The order of skills matters, because select_skill prefers later ones. Find range 10 and
    /// pursue time 2 s are relied on by the search tests.
    /// </summary>
    static s_t_unit Row(int id, float speed, params int[] skills)
    {
        var r = new s_t_unit { m_id = id, m_class_id = 1001, m_level = 1, m_type = e_unit_type.soldier, m_rank = e_unit_rank.ordinary,
            m_speed = speed, m_find_range = 10, m_pursue_time = 2, m_model = "" };
        r.m_skills.AddRange(skills);
        game_data.instance.m_unit[id] = r;
        return r;
    }

    /// <summary>A unit with stats, a body, a mover and the AI component given; registered like a spawned unit.</summary>
    T Ai<T>(string name, Vector3 pos, int camp, int row = Grunt, Action<T>? setup = null) where T : unit_ai, new()
    {
        // Filled by the callback that Make runs while building the object, so it is set by the
        // time it is returned.
        T ai = null!;
        var u = F.Make(name, pos, camp, F.Stats(row), o =>
        {
            o.AddComponent<CharacterController>();
            o.AddComponent<test_mover>();
            // The AI goes on after the body and the mover, and setup is handed to AddComponent so
            // that fields such as m_ai_type and m_paths can be given as the component is added.
            ai = o.AddComponent(new T(), x => setup?.Invoke(x));
        }, x => x.m_config = "grunt");
        // The order of registration counts: of two units in one spot, the earlier one is pushed.
        F.Sys.m_units.Add(u.SceneObject);
        return ai;
    }

    /// <summary>A plain unit with stats and a body (a target or a friend).</summary>
    unit Body(string name, Vector3 pos, int camp, int row = Grunt)
    {
        // It has neither mover nor AI, so it stays where the test puts it and never picks a target
        // itself.
        var u = F.Make(name, pos, camp, F.Stats(row), o => o.AddComponent<CharacterController>(), x => x.m_config = "grunt");
        F.Sys.m_units.Add(u.SceneObject);
        return u;
    }

    static test_mover Mover(unit_ai ai) => ai.GetComponent<test_mover>()!;

    /// <summary>Steps past the next 0.1 s choice.</summary>
    void Tick(int ticks = 1) => F.TW.Step(ticks * 4, 0.03f);

    // ---------------- set-up ----------------

    [Fact]
    public void Set_up_makes_the_row_skills_the_finder_and_the_home_and_a_unit_without_stats_gets_no_ai()
    {
        Start();
        Row(991000, 3, Attack, Far);
        var ai = Ai<unit_ai>("m", new Vector3(1, 0, 2), 1, 991000);
        // The link runs both ways: the AI knows its unit and the unit its AI.
        Assert.Same(ai, ai.m_unit!.m_ai);
        Assert.Equal(new[] { Attack, Far }, ai.get_skills()!.Select(s => s.m_id));
        // The first skill of the row is the one held before any selection has run.
        Assert.Same(ai.get_skills()![0], ai.m_skill);
        Assert.Equal(3f, Mover(ai).m_speed);
        Assert.Equal("ai_find_target_obj", ai.m_ai_find_target!.SceneObject.Name);
        Assert.Equal(10f, ai.m_ai_find_target.m_range);
        Assert.Equal(new Vector3(1, 0, 2), ai.m_home_pos);

        // Without stats there is nothing to drive the unit by, so both the AI and the mover are
        // switched off instead of failing.
        var bare = F.Make("decor", Vector3.Zero, 1, null, o => { o.AddComponent<test_mover>(); o.AddComponent<unit_soldier>(); });
        Assert.False(bare.GetComponent<unit_soldier>()!.Enabled);
        Assert.False(bare.GetComponent<test_mover>()!.Enabled);
    }

    // ---------------- target choice ----------------

    [Fact]
    public void The_sphere_lists_units_with_stats_and_the_choice_is_the_nearest_visible_enemy()
    {
        Start();
        var ai = Ai<unit_ai>("m", Vector3.Zero, 1);
        // The friend is the closest of all at 1, so choosing by distance alone would pick it; it
        // may be listed but not targeted.
        var friend = Body("friend", new Vector3(1, 0, 0), 1);
        // Edge distances are 1.5 for this one and 1.8 for the next, both within Attack's reach of
        // 2, so only nearness separates them.
        var near = Body("near", new Vector3(2.5f, 0, 0), 0);
        var far = Body("far", new Vector3(0, 0, 2.8f), 0);
        Body("outside", new Vector3(30, 0, 0), 0);
        ai.find_enemy();
        Tick();
        // Names are sorted because the order in which the sphere finds units is not part of the
        // rule. The unit at 30 is beyond the find range of 10 and missing.
        var listed = ai.m_ai_find_target!.m_targets.Select(t => t.m_unit!.SceneObject.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "far", "friend", "near" }, listed);
        // an enemy in reach ends the search, and the finder hides
        Assert.False(ai.m_ai_find_target.m_find);
        Assert.False(ai.m_ai_find_target.SceneObject.ActiveSelf);
        ai.find_enemy();
        Assert.Same(near, ai.m_skill_target);
        Assert.True(ai.m_ai_find_target.has_enemy());
        _ = far; _ = friend;
    }

    [Theory]
    // skill reach 2; both radii 0.5: centre 3 is edge 2 (not below), centre 2.9 is edge 1.9
    [InlineData(2.9f, true)]
    [InlineData(3f, false)]
    [InlineData(0.2f, true)] // overlapping bodies touch at 0.1
    public void Reach_is_judged_by_edge_distance(float apart, bool ends)
    {
        Start();
        var ai = Ai<unit_ai>("m", Vector3.Zero, 1);
        var e = Body("e", new Vector3(apart, 0, 0), 0);
        // Enmity 0 puts the enemy on the list without making it hated, so the distance alone is
        // tested.
        ai.m_ai_find_target!.set_target_enmity(e, 0);
        ai.find_enemy();
        Tick();
        Assert.Equal(!ends, ai.m_ai_find_target.m_find);
        // in reach or not, a visible enemy is chosen (the nearest, when it is out of reach)
        ai.find_enemy();
        Assert.Same(e, ai.m_skill_target);
    }

    [Fact]
    public void Choice_waits_for_the_tenth_of_a_second_tick()
    {
        Start();
        var ai = Ai<unit_ai>("m", Vector3.Zero, 1);
        ai.find_enemy();
        // One step runs with nobody listed, so the enemy appears while the search is already under
        // way, between two choices.
        F.TW.Step(1, 0.03f);
        var e = Body("e", new Vector3(6, 0, 0), 0);
        ai.m_ai_find_target!.set_target_enmity(e, 0);
        float start = (float)F.W.Clock.Time;
        while (ai.m_ai_find_target.m_target_unit == null && F.W.Clock.Time - start < 1) F.TW.Step(1, 0.01f);
        float waited = (float)(F.W.Clock.Time - start);
        // The lower bound demands at least one 0.01 s step of waiting; the upper is the 0.1 s
        // interval with a little room for float error.
        Assert.InRange(waited, 0.005f, 0.1001f);
        // between ticks the choice stands even when a nearer enemy appears
        var nearer = Body("nearer", new Vector3(4, 0, 0), 0);
        ai.m_ai_find_target.set_target_enmity(nearer, 0);
        // A step of 0.01 s right after a choice is too short to reach the next one, so the old
        // target has to stand.
        F.TW.Step(1, 0.01f);
        Assert.Same(e, ai.m_ai_find_target.m_target_unit!.m_unit);
        Tick();
        Assert.Same(nearer, ai.m_ai_find_target.m_target_unit!.m_unit);
    }

    [Fact]
    public void A_monster_chooses_its_most_hated_enemy_the_hero_the_nearest_and_out_of_reach_choices_time_out()
    {
        Start();
        var monster = Ai<unit_ai>("m", Vector3.Zero, 1);
        var near = Body("near", new Vector3(5, 0, 0), 0);
        var attacker = Body("attacker", new Vector3(40, 0, 0), 0);
        monster.m_ai_find_target!.set_target_enmity(near, 0);
        // The attacker is eight times as far as the other and beyond the find range of 10, yet its
        // enmity of 25 against 0 must win.
        monster.m_ai_find_target.set_target_enmity(attacker, 25);
        monster.find_enemy();
        Tick();
        monster.find_enemy();
        Assert.Same(attacker, monster.m_skill_target);
        // nothing in reach: the search goes on and drops the choice once the pursue time (2 s) has passed
        Assert.True(monster.m_ai_find_target.m_find);
        double chosen = F.W.Clock.Time;
        Assert.True(F.TW.StepUntil(() => monster.m_ai_find_target.m_target_unit == null, 200, 0.03f) > 0);
        // The window surrounds the pursue time of 2 s. It opens a little early because the clock
        // is read after the Tick in which the choice was made, and closes late to allow for the
        // 0.1 s interval and the 0.03 s steps.
        Assert.InRange(F.W.Clock.Time - chosen, 1.9, 2.3);

        var hero = Ai<unit_ai>("hero", new Vector3(0, 0, 20), 0, Hero);
        // With m_player set, hatred no longer decides: m1 at distance 5 with enmity 0 has to beat
        // m2 at distance 40 with 30.
        hero.m_player = new test_player();
        var m1 = Body("m1", new Vector3(0, 0, 25), 1);
        var m2 = Body("m2", new Vector3(0, 0, 60), 1);
        hero.m_ai_find_target!.set_target_enmity(m1, 0);
        hero.m_ai_find_target.set_target_enmity(m2, 30);
        hero.find_enemy();
        Tick();
        hero.find_enemy();
        Assert.Same(m1, hero.m_skill_target);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(15)]
    public void An_enemy_behind_a_wall_counts_in_reach_but_is_never_chosen(int layer)
    {
        Start();
        var ai = Ai<unit_ai>("m", Vector3.Zero, 1);
        var e = Body("e", new Vector3(2.5f, 0, 0), 0);
        var wall = F.W.CreateObject("wall");
        wall.Layer = layer;
        // The wall stands halfway between the two and is 3 high and 3 wide, so it cuts the line of
        // sight on either tested layer.
        wall.LocalPosition = new Vector3(1.25f, 1, 0);
        wall.AddComponent(new BoxCollider(), b => b.size = new Vector3(0.2f, 3, 3));
        ai.m_ai_find_target!.set_target_enmity(e, 50);
        ai.find_enemy();
        Tick();
        // The enemy's edge is 1.5 away, within reach, so the search ends although nothing was
        // chosen; the enmity of 50 does not help a hidden enemy.
        Assert.False(ai.m_ai_find_target.m_find);
        Assert.Null(ai.m_ai_find_target.m_target_unit);
        // True means that the view is blocked.
        Assert.True(ai.raycast(e.SceneObject));
    }

    [Fact]
    public void A_hunter_targets_the_hero_anywhere_and_its_elite_friends_share_the_target()
    {
        Start();
        // At 100 units the hero is far outside the find range, so ordinary search could not find
        // it; a hunter gets it from m_player instead.
        var hero = Body("hero", new Vector3(100, 0, 0), 0, Hero);
        F.Sys.m_player = new test_profile { m_unit = hero };
        // The rank is changed before the hunter is made from this row. The other unit uses the
        // Slow row and stays ordinary.
        game_data.instance.m_unit[Grunt].m_rank = e_unit_rank.elite;
        var hunter = Ai<unit_ai>("hunter", Vector3.Zero, 1, Grunt, a => a.m_ai_type = ai_type.hunter);
        var follower = Ai<unit_ai>("other", new Vector3(1, 0, 0), 1, Slow);
        hunter.find_enemy();
        Tick();
        hunter.find_enemy();
        Assert.Same(hero, hunter.m_skill_target);

        // The follower is given only its friend, not the hero, so the target it ends up with can
        // only have come through the hunter.
        follower.m_ai_find_target!.set_target_enmity(hunter.m_unit!, 0);
        follower.find_enemy();
        Tick();
        Assert.Same(hero, follower.m_ai_find_target.m_target_unit!.m_unit);
    }

    [Fact]
    public void Enmity_adds_up_per_unit_and_dead_units_leave_the_list()
    {
        Start();
        var ai = Ai<unit_ai>("m", Vector3.Zero, 1);
        var e = Body("e", new Vector3(30, 0, 0), 0);
        var f = ai.m_ai_find_target!;
        f.set_target_enmity(e, 4);
        f.set_target_enmity(e, 6);
        // Repeated enmity adds to the existing entry, 4 + 6 = 10, instead of listing the unit
        // twice.
        Assert.Single(f.m_targets);
        Assert.Equal(10f, f.m_targets[0].m_enmity);
        e.m_data!.set_hp(0);
        f.update_targets();
        Assert.Empty(f.m_targets);
        // A dead unit must not return to the list through a late hit.
        f.set_target_enmity(e, 5);
        Assert.Empty(f.m_targets);
    }

    // ---------------- skills ----------------

    [Fact]
    public void Select_skill_takes_the_last_ready_skill_and_keeps_the_old_one_when_all_cool()
    {
        Start();
        Row(991001, 3, Attack, Heal, Far);
        var ai = Ai<unit_ai>("m", Vector3.Zero, 1, 991001);
        var s = ai.get_skills()!;
        ai.select_skill();
        // The skills are all ready, so the last in the row's order wins; once it cools, the one
        // before it does.
        Assert.Same(s[2], ai.m_skill);
        s[2].cool_time(5);
        ai.select_skill();
        Assert.Same(s[1], ai.m_skill);
        s[0].cool_time(5);
        s[1].cool_time(5);
        // With nothing ready the choice stays as it was, so m_skill does not become null or fall
        // back to the first.
        ai.select_skill();
        Assert.Same(s[1], ai.m_skill);
    }

    // ---------------- going home ----------------

    [Theory]
    [InlineData(ai_type.patrol, "A B C A")]
    [InlineData(ai_type.defense, "A B C")]
    public void Patrols_start_over_and_others_stay_at_their_last_point(ai_type type, string expected)
    {
        Start();
        // The unit starts on A. The points lie at least 4 apart, so the circles of radius 1 used
        // below cannot overlap.
        var pts = new[] { new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 4) };
        var ai = Ai<unit_soldier>("m", Vector3.Zero, 1, Grunt, a => { a.m_ai_type = type; a.m_paths.AddRange(pts); });
        var seen = new List<string>();
        // 400 steps of 0.05 s make 20 s. One round is about 13.7 units, roughly 3.4 s at speed 4,
        // which leaves time for pauses on the way.
        for (int i = 0; i < 400; i++)
        {
            F.TW.Step(1, 0.05f);
            var p = ai.SceneObject.Position;
            for (int k = 0; k < 3; k++)
                if (Vector3.Distance(p, pts[k]) < 1f && (seen.Count == 0 || seen[^1] != "ABC"[k].ToString()))
                    seen.Add("ABC"[k].ToString());
        }
        // A patrol goes on after its second A, so only the start of the record is compared; a
        // defender must show nothing more after C.
        Assert.StartsWith(expected, string.Join(" ", seen));
        if (type == ai_type.defense) Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void Of_two_units_in_one_spot_only_the_earlier_registered_is_pushed_at_three()
    {
        Start();
        var a = Ai<unit_ai>("a", new Vector3(1, 0, 1), 1);
        // The centres are 0.3 apart and the radii add up to 1, so the bodies overlap.
        var b = Ai<unit_ai>("b", new Vector3(1.3f, 0, 1), 1);
        a.stop_move(false);
        b.stop_move(false);
        // Only the first is pushed, at speed 3 and towards negative X, away from its neighbour. If
        // both gave way, neither would hold the spot.
        Assert.Equal(3f, Mover(a).m_push.Length(), 3);
        Assert.True(Mover(a).m_push.X < 0);
        Assert.Equal(Vector3.Zero, Mover(b).m_push);
    }

    // ---------------- the kinds ----------------

    [Fact]
    public void A_defender_shoots_within_its_window_and_drops_a_target_that_comes_too_close()
    {
        Start();
        var d = Ai<unit_defend>("tower", Vector3.Zero, 1, Still);
        // The centre distance of 4 is an edge distance of 3, inside Far's window of 2 to 6.
        var e = Body("e", new Vector3(4, 0, 0), 0);
        d.m_ai_find_target!.set_target_enmity(e, 0);
        Tick(2);
        Assert.True(d.m_skill!.is_release());
        Assert.Same(e.SceneObject, d.m_unit!.m_skill_targets.Single());
        Assert.Equal(Vector3.UnitX, Mover(d).m_face);
        // A tower turns towards its target but never leaves its place, neither here nor when the
        // enemy comes too close.
        Assert.Equal(Vector3.Zero, d.SceneObject.Position);

        e.SceneObject.LocalPosition = new Vector3(1.5f, 0, 0); // edge 0.5, inside the minimum of 2
        // The target is judged anew only when the skill has finished and cooled down, so both are
        // waited for before the check.
        F.TW.StepUntil(() => !d.m_skill.is_release() && !d.m_skill.is_cool(), 100, 0.03f);
        F.TW.Step(1, 0.03f);
        Assert.Null(d.m_skill_target);
        Assert.Equal(Vector3.Zero, d.SceneObject.Position);
    }

    [Fact]
    public void A_soldier_chases_backs_off_and_a_soldier_that_cannot_walk_drops_far_targets()
    {
        Start();
        // off the origin: the stuck check starts from a zero position
        var s = Ai<unit_soldier>("s", new Vector3(1, 0, 1), 1, Still);
        var e = Body("e", new Vector3(10, 0, 1), 0);
        s.m_ai_find_target!.set_target_enmity(e, 0);
        Tick(2);
        Assert.Same(e, s.m_skill_target);
        Assert.True(Mover(s).m_move.X > 0.99f); // beyond 6: walks towards it
        F.TW.StepUntil(() => s.m_skill!.is_release(), 200, 0.03f);
        // The chase has to stop inside the skill's window, not at touching distance.
        Assert.InRange(s.m_unit!.unit_dis(e.SceneObject), 2f, 6f);

        // Placed relative to the soldier, because the chase has moved it; 1.5 between centres is
        // 0.5 between edges.
        e.SceneObject.LocalPosition = s.SceneObject.Position + new Vector3(1.5f, 0, 0);
        F.TW.StepUntil(() => !s.m_skill!.is_release(), 100, 0.03f);
        F.TW.Step(1, 0.03f);
        Assert.True(Mover(s).m_move.X < -0.99f); // inside 2: straight away

        var turret = Ai<unit_soldier>("turret", new Vector3(0, 0, 20), 1, Slow);
        var e2 = Body("e2", new Vector3(0, 0, 26), 0);
        // The edge distance is 5, beyond Attack's reach of 2, and at speed 0 it can never be
        // closed, so the target is dropped despite its enmity.
        turret.m_ai_find_target!.set_target_enmity(e2, 5);
        F.TW.Step(4, 0.03f);
        Assert.Null(turret.m_skill_target);
        Assert.Equal(Vector3.Zero, Mover(turret).m_move);
    }

    [Fact]
    public void A_stunned_soldier_neither_strikes_nor_chases_until_its_stun_ends()
    {
        Start();
        game_data.instance.m_buffers[990900] = new s_t_buffer { m_id = 990900, m_type = (int)e_type_buffer.e_stun, m_time = 1 };
        var striker = Ai<unit_soldier>("striker", new Vector3(1, 0, 1), 1);
        var near = Body("near", new Vector3(2.5f, 0, 1), 0); // within the blow's reach of 2
        // This one faces an enemy at edge distance 10, far out of reach, so a free soldier would
        // walk; the striker above covers the case of an enemy within reach.
        var chaser = Ai<unit_soldier>("chaser", new Vector3(1, 0, 20), 1);
        var far = Body("far", new Vector3(12, 0, 20), 0);
        striker.m_unit!.m_data!.add_buffer(near, 990900, 0);
        chaser.m_unit!.m_data!.add_buffer(far, 990900, 0);
        striker.m_ai_find_target!.set_target_enmity(near, 0);
        chaser.m_ai_find_target!.set_target_enmity(far, 0);
        var start = chaser.SceneObject.Position;
        // Six ticks of 0.12 s are 0.72 s, which stays inside the 1 s stun.
        for (int i = 0; i < 6; i++)
        {
            Tick();
            Assert.False(striker.m_skill?.is_release() == true);
            Assert.Equal(Vector3.Zero, Mover(chaser).m_move);
        }
        Assert.Equal(start, chaser.SceneObject.Position);
        // The end of the stun is read from the buffer list instead of counting time, with 1.8 s as
        // the limit.
        F.TW.StepUntil(() => striker.m_unit.m_data.m_buffers.Count == 0, 60, 0.03f);
        F.TW.StepUntil(() => striker.m_skill?.is_release() == true, 30, 0.03f);
        Assert.True(striker.m_skill!.is_release());
        Assert.True(Mover(chaser).m_move.X > 0.99f);
    }

    [Fact]
    public void A_medic_heals_the_most_wounded_friend_until_whole_health_is_full()
    {
        Start();
        Row(991002, 3, Attack, Heal);
        var m = Ai<unit_medic>("medic", Vector3.Zero, 1, 991002);
        var hurt = Body("hurt", new Vector3(2, 0, 0), 1);
        var worse = Body("worse", new Vector3(3, 0, 0), 1);
        // About 4.1 away, it is the most wounded but also the furthest of the three.
        var far = Body("far", new Vector3(1, 0, 4), 1);
        hurt.m_data!.set_hp(50);
        worse.m_data!.set_hp(20);
        far.m_data!.set_hp(10);
        // list order and the shrinking friend bound decide: the nearer "hurt" is less wounded, and the most
        // wounded "far" lies beyond the bound "worse" set
        foreach (var u in new[] { worse, hurt, far }) m.m_ai_find_target!.set_target_enmity(u, 0);
        Tick();
        Assert.Same(worse, m.m_skill_target);
        // The medic switches to its second skill, the healing one.
        Assert.Same(m.get_skills()![1], m.m_skill);

        // whole-number health at its maximum ends the heal
        worse.m_data.set_hp(worse.m_data.get_att(e_unit_attribute.e_max_hp) - 0.4f);
        // The flag is raised by hand so that find_unit searches on this call and need not wait for
        // the next tick.
        m.m_find_unit = true;
        m.find_unit();
        Assert.NotSame(worse, m.m_skill_target);
    }

    [Fact]
    public void A_medic_with_one_skill_never_takes_a_target()
    {
        Start();
        // The Grunt row holds only Attack, so the second skill, which a medic heals with, does not
        // exist; it must stay idle even beside a badly hurt friend.
        var m = Ai<unit_medic>("medic", Vector3.Zero, 1, Grunt);
        var hurt = Body("hurt", new Vector3(2, 0, 0), 1);
        hurt.m_data!.set_hp(5);
        m.m_ai_find_target!.set_target_enmity(hurt, 0);
        Tick(3);
        Assert.Null(m.m_skill_target);
    }

    [Fact]
    public void A_follower_runs_when_behind_and_follows_the_leaders_leader_when_its_leader_dies()
    {
        Start();
        var top = Ai<unit_ai>("top", new Vector3(0, 0, 10), 0);
        var lead = Ai<unit_ai>("lead", new Vector3(5, 0, 0), 0, Grunt, a => a.m_move_target = top);
        var f = Ai<unit_follow>("f", Vector3.Zero, 0, Grunt, a => a.m_move_target = lead);
        F.TW.Step(1, 0.03f);
        // Five units behind its leader the follower runs at one and a half times its speed; half a
        // unit away it returns to normal speed and stops.
        Assert.Equal(1.5f, Mover(f).m_multiple_speed);
        Assert.True(Mover(f).m_move.X > 0.99f);
        f.SceneObject.LocalPosition = new Vector3(4.5f, 0, 0);
        F.TW.Step(1, 0.03f);
        Assert.Equal(1f, Mover(f).m_multiple_speed);
        Assert.Equal(Vector3.Zero, Mover(f).m_move);

        // The dead leader was itself following top, so the follower takes over that target and the
        // chain stays whole.
        lead.m_unit!.m_data!.set_hp(0);
        F.TW.Step(1, 0.03f);
        Assert.Same(top, f.m_move_target);
    }

    [Theory]
    [InlineData(ai_type.hunter, true)]
    [InlineData(ai_type.charge, false)]
    public void A_hunter_that_runs_into_an_interactable_attacks_it(ai_type type, bool attacks)
    {
        Start();
        var s = Ai<unit_soldier>("s", new Vector3(1, 0, 1), 1, Grunt, a => a.m_ai_type = type);
        var chest = Body("chest", new Vector3(2, 0, 1), 0);
        // The collider sits on a child object, so the AI has to find the chest's unit from the
        // part that was hit.
        var box = F.W.CreateObject("lid", chest.SceneObject);
        var lid = box.AddComponent<BoxCollider>();
        chest.SceneObject.AddComponent<unit_interact>();
        var cc = s.GetComponent<CharacterController>()!;
        // The collision is reported by a direct call, so the test depends neither on walking into
        // the chest nor on physics.
        s.OnControllerColliderHit(new ControllerColliderHit(cc, lid, false, 0, 0, Vector3.Zero, -Vector3.UnitX, Vector3.UnitX, 0.1f));
        // The comparison works both ways: a hunter takes the chest as target and strikes, while a
        // charging soldier must do neither.
        Assert.Equal(attacks, s.m_skill_target == chest);
        Assert.Equal(attacks, s.m_skill!.is_release());
    }

    [Fact]
    public void Only_the_plain_ai_hears_dig_completed()
    {
        Start();
        var plain = Ai<unit_ai>("plain", Vector3.Zero, 1, Grunt, a => { });
        var soldier = Ai<unit_soldier>("soldier", new Vector3(5, 0, 0), 1);
        foreach (var ai in new unit_ai[] { plain, soldier })
        {
            ai.SceneObject.AddComponent<Engine.Pathfinding.PathAgent>();
            ai.m_ai_path = ai.GetComponent<Engine.Pathfinding.PathAgent>();
            // Movement is switched off as if the path agent had control; the message has to hand
            // it back to the plain AI's mover and leave the soldier's alone.
            Mover(ai).m_can_move = false;
        }
        soldier.Enabled = false; // its own frame would hand control back to the mover
        F.Post(new s_message("dig_completed"));
        Assert.True(Mover(plain).m_can_move);
        Assert.False(Mover(soldier).m_can_move);
    }
}
