/*
 * Checks walking, knock-back, hero control, bus messages and the camera rig by stepping a test
 * world and reading positions and state back. The constructor sets up the shared fixture in order:
 * the walker's script and the expected error, then Start, then a recorder that fills m_posted from
 * the bus. Tests build their units with walker(), drive them through the mover, the shared Input
 * or posted messages, and advance frames before asserting. xUnit makes a new instance for each
 * test, so the fixture and the recorded messages are not carried over from one test to another.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The mover on the cell grid, the hero's control by keys and stick, its bus reactions, and the camera rig.</summary>
public sealed class ControlTests : IDisposable
{
    /// <summary>
    /// Seconds in one frame. Several checks allow one frame of lag, which at speed 4 is 4 * dt, or
    /// about 0.13 units.
    /// </summary>
    const float dt = TestWorld.Step30;
    readonly UnitFixture m_f = new();
    readonly List<string> m_posted = new();

    public ControlTests()
    {
        m_f.Script("walker", """<actions name="run"><atcion type="anim" name="run" time="0"/></actions><actions name="idle"><atcion type="anim" name="idle" time="0"/></actions>""");
        m_f.ExpectError("lists no skill; it cannot fight"); // the walker's row has none: these tests do not fight
        m_f.Start();
        m_f.Bus.add_handle(new recorder(m_posted));
    }

    public void Dispose() => m_f.Dispose();

    World W => m_f.W;
    Input input => W.Services.Input;

    /// <summary>
    /// Keeps only the type of a bus message, in order of arrival, so a test can ask whether it was
    /// sent. Net messages are dropped.
    /// </summary>
    sealed class recorder(List<string> list) : IMessage
    {
        public void message(s_message m) => list.Add(m.m_type);
        public void net_message(s_net_message m) { }
    }

    /// <summary>Rock cells where the set holds them.</summary>
    sealed class rocks(Func<int, int, bool> blocked) : IGridBlocker
    {
        public bool IsBlocked(int x, int z) => blocked(x, z);
    }

    /// <summary>
    /// Speed is written straight into the unit row, so m_t_unit must be set by the fixture. Thirty
    /// frames at the default speed of 4 carry a free unit about 4 units.
    /// </summary>
    unit_data stats(float speed = 4, e_unit_type type = e_unit_type.soldier, int id = 900001)
    {
        var d = m_f.Stats(id, type);
        d.m_t_unit!.m_speed = speed;
        return d;
    }

    /// <summary>
    /// Without data the unit gets the default stats, a soldier of speed 4. The body is 1.8 high
    /// with its centre at 0.9, so its bottom sits at the unit's origin, and the wall limits below
    /// subtract its 0.4 radius. Only hero tests add unit_player; the others steer unit_move
    /// directly.
    /// </summary>
    unit walker(Vector3 pos, unit_data? data = null, bool player = false) =>
        m_f.Make("walker", pos, data: data ?? stats(), build: o =>
        {
            o.AddComponent(new CharacterController(), c => { c.radius = 0.4f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
            o.AddComponent<Animator>();
            o.AddComponent<unit_move>();
            if (player) o.AddComponent<unit_player>();
        });

    static buffer buff(e_type_buffer type) => new() { m_id = 1, m_t_buffer = new s_t_buffer { m_type = (int)type } };

    // ---------------- the mover ----------------

    [Fact]
    public void The_mover_stops_at_rock_cells_and_slides_along_them()
    {
        // cell column 3 (x from 4 to 6) is rock
        W.Physics.SetGrid(new rocks((x, z) => x == 3));
        var u = walker(new Vector3(2.5f, 0, 1));
        var m = u.GetComponent<unit_move>()!;
        m.m_speed = 4;
        m.set_move_dir(Vector3.UnitX);
        m_f.TW.Step(30);
        var p = u.SceneObject.Position;
        // Unhindered, the unit would reach 2.5 + 4 = 6.5. The rock face at 4 less the radius of
        // 0.4 holds its centre at 3.6, with 0.02 of slack.
        Assert.InRange(p.X, 3.4f, 4f - 0.4f + 0.02f);
        Assert.Equal(1f, p.Z, 2);

        // aslant into the wall: the push along it stays
        m.set_move_dir(Vector3.Normalize(new Vector3(1, 0, 1)));
        m_f.TW.Step(30);
        var q = u.SceneObject.Position;
        Assert.True(q.X <= 4f - 0.4f + 0.02f, $"through the rock at {q}");
        // The z share of a diagonal at speed 4 is about 2.83 a second, so a full slide ends near z
        // 3.8. Passing 3 shows that the wall took only the x part.
        Assert.True(q.Z > 1 + 2f, $"did not slide: {q}");
    }

    [Fact]
    public void Knock_back_fades_by_a_third_a_frame_and_holds_walking_until_it_ends()
    {
        var u = walker(new Vector3(10, 0, 10));
        var m = u.GetComponent<unit_move>()!;
        m.m_speed = 3;
        m.set_move_dir(Vector3.UnitZ);
        m.blast(new Vector3(6, 0, 0));
        m.blast(new Vector3(4, 0, 0));
        m.push(new Vector3(0, 0, 5));
        m.push(new Vector3(1, 0, 0));
        // Blasts add up, 6 + 4 = 10, while a new push replaces the old one, so the z push of 5 is
        // gone.
        Assert.Equal(new Vector3(10, 0, 0), m.m_blast);
        Assert.Equal(new Vector3(1, 0, 0), m.m_push);
        m_f.TW.Step(1);
        Assert.Equal(10f * 2 / 3, m.m_blast.X, 3);
        // no walking along z while knocked back
        Assert.Equal(10f, u.SceneObject.Position.Z, 3);
        // Keeping two thirds a frame would leave about 0.26 after 8 more frames and 0.02 after 14.
        // The exact compare with zero therefore needs the mover to cut the remainder to zero
        // within that span.
        int frames = m_f.TW.StepUntil(() => m.m_blast == Vector3.Zero, 60);
        Assert.InRange(frames, 8, 14);
        float z = u.SceneObject.Position.Z;
        m_f.TW.Step(10);
        // Ten frames at speed 3 cover 1 unit; 0.9 leaves a little slack.
        Assert.True(u.SceneObject.Position.Z > z + 0.9f, "walks again once the knock-back ended");
    }

    /// <summary>
    /// Both rows expect the push to work and differ only in turning: a bound unit still turns
    /// towards +X, a stunned one does not.
    /// </summary>
    [Theory]
    [InlineData(e_type_buffer.e_bind, true, true)]
    [InlineData(e_type_buffer.e_stun, true, false)]
    public void Bound_units_are_pushed_but_do_not_walk_and_stunned_ones_do_not_turn(e_type_buffer type, bool pushed, bool turns)
    {
        var u = walker(new Vector3(10, 0, 10));
        var m = u.GetComponent<unit_move>()!;
        u.m_data!.m_buffers.Add(buff(type));
        m.m_speed = 3;
        m.set_move_dir(Vector3.UnitZ);
        m.set_rotation(Vector3.UnitX);
        m.push(new Vector3(3, 0, 0));
        m_f.TW.Step(10);
        var p = u.SceneObject.Position;
        Assert.Equal(10f, p.Z, 3);
        Assert.Equal(pushed, p.X > 10.2f);
        var facing = u.SceneObject.Forward;
        // A forward x above 0.1 counts as turning, so the turn need not be finished after ten
        // frames.
        Assert.Equal(turns, facing.X > 0.1f);
    }

    [Fact]
    public void A_defend_unit_never_moves()
    {
        var u = walker(new Vector3(10, 0, 10), stats(type: e_unit_type.defend, id: 900002));
        var m = u.GetComponent<unit_move>()!;
        m.set_move_dir(Vector3.UnitX);
        m.blast(new Vector3(10, 0, 0));
        m.push(new Vector3(0, 0, 3));
        m_f.TW.Step(20);
        // Walk, blast and push were all requested, and the compare has no tolerance, so even a
        // slight drift fails.
        Assert.Equal(new Vector3(10, 0, 10), u.SceneObject.Position);
    }

    // ---------------- the hero ----------------

    [Fact]
    public void The_stick_walks_the_hero_and_turns_it_that_way()
    {
        var u = walker(new Vector3(10, 0, 10), player: true);
        var p = u.GetComponent<unit_player>()!;
        Assert.Same(p, u.m_unit_player);
        // Stick y maps to world +Z and stick x to world +X, whatever way the hero faces.
        input.Stick = new Vector2(0, 1);
        m_f.TW.Step(30);
        var pos = u.SceneObject.Position;
        // speed 4 for one second
        Assert.InRange(pos.Z, 13.5f, 14.1f);
        Assert.Equal(10f, pos.X, 2);
        Assert.True(u.SceneObject.Forward.Z > 0.9f, "faces the way it walks");
        Assert.Equal("run", u.m_action_name);

        input.Stick = Vector2.Zero;
        m_f.TW.Step(5);
        // After release the hero may still travel one frame, about 0.13 units, which is why the
        // expected z is not pos.Z itself.
        Assert.Equal(pos.Z + 4 * dt, u.SceneObject.Position.Z, 1);
        Assert.Equal(Vector3.Zero, p.m_move);
        Assert.Equal("idle", u.m_action_name);
    }

    [Fact]
    public void A_key_sets_only_its_own_component_so_a_turn_bends_over_frames()
    {
        var u = walker(new Vector3(10, 0, 10), player: true);
        var p = u.GetComponent<unit_player>()!;
        input.SetKey(Key.W, true);
        m_f.TW.Step(10);
        Assert.Equal(Vector3.UnitZ, p.m_move);
        Assert.Equal(10f, u.SceneObject.Position.X, 3);
        input.SetKey(Key.W, false);
        input.SetKey(Key.A, true);
        m_f.TW.Step(1);
        Assert.True(p.m_move.Z > 0.5f && p.m_move.X < -0.5f, $"{p.m_move}");
        // renormalised each frame, the forward part wanes but does not vanish at once
        float z = p.m_move.Z;
        // A sets x to -1 again while z keeps its last value, and the result is normalised. From
        // (-1, 0, 1), z runs 0.71, 0.58, 0.5, 0.45, 0.41, so it falls in each frame but stays
        // above zero.
        for (int i = 0; i < 4; i++)
        {
            m_f.TW.Step(1);
            Assert.True(p.m_move.Z > 0 && p.m_move.Z < z, $"{p.m_move}");
            z = p.m_move.Z;
        }
        input.SetKey(Key.A, false);
        m_f.TW.Step(1);
        // With no key held the move is cleared within one frame, including the forward part left
        // over from the bend.
        Assert.Equal(Vector3.Zero, p.m_move);
    }

    [Fact]
    public void Locks_inactivity_and_stuns_keep_the_hero_still()
    {
        var u = walker(new Vector3(10, 0, 10), player: true);
        var p = u.GetComponent<unit_player>()!;
        input.Stick = new Vector2(1, 0);
        // Runs five frames with the stick still held to the right and expects no movement. A free
        // hero would cover about 0.67 units in that time.
        void still(string why)
        {
            var at = u.SceneObject.Position;
            m_f.TW.Step(5);
            Assert.True(Vector3.Distance(at, u.SceneObject.Position) < 1e-3f, why);
        }
        // The lock is a point on the world clock, not a duration. One second ahead outlasts the
        // five frames, which take about 0.17 seconds.
        p.m_lock_time = (float)W.Clock.Time + 1;
        still("skill lock");
        // A hold is lifted before the next one is set, so a failure points to a single cause.
        p.m_lock_time = 0;
        p.m_lock = true;
        still("locked");
        p.m_lock = false;
        u.m_activate = false;
        still("inactive");
        u.m_activate = true;
        u.m_data!.m_buffers.Add(buff(e_type_buffer.e_stun));
        still("stunned");
        u.m_data.m_buffers.Clear();
        m_f.Sys.m_game_pause = true;
        still("paused");
        m_f.Sys.m_game_pause = false;
        var at = u.SceneObject.Position;
        m_f.TW.Step(5);
        // The stick was never released, so moving now shows that the holds, not missing input,
        // kept the hero still.
        Assert.True(u.SceneObject.Position.X > at.X + 0.5f, "walks once free");
    }

    [Fact]
    public void Loading_hides_the_hero_and_the_way_in_depends_on_home()
    {
        var u = walker(new Vector3(10, 0, 10), player: true);
        var p = u.GetComponent<unit_player>()!;
        // This first round relies on the value m_home starts with; the second sets it to false to
        // take the other way in.
        m_f.Post(new s_message("start_loading"));
        Assert.False(u.m_activate);
        Assert.Equal("hide_object", u.m_action_name);
        m_f.Post(new s_message("end_loading"));
        Assert.True(u.m_activate);
        Assert.Equal("show_object", u.m_action_name);

        p.m_home = false;
        m_f.Post(new s_message("start_loading"));
        m_f.Post(new s_message("end_loading"));
        // Runs one frame with a time step of zero, so updates happen while the clock stands still.
        m_f.TW.Step(1, 0);
        // in a dungeon the hero comes down the rope and its script activates it
        Assert.False(u.m_activate);
        Assert.Equal("rope", u.m_action_name);
        Assert.Contains("home_tag", m_posted);
    }

    [Fact]
    public void Defeat_shows_the_screen_and_revival_restores_and_saves()
    {
        var profile = new test_profile();
        m_f.Sys.m_player = profile;
        var root = W.CreateObject("ui_root");
        var panel = W.CreateObject("ui_defeated", root);
        // The panel starts hidden, so finding it active later shows that the defeat opened it.
        panel.SetActive(false);
        m_f.Sys.m_ui_root = root;
        var u = walker(new Vector3(10, 0, 10), player: true);
        var p = u.GetComponent<unit_player>()!;
        var door = W.CreateObject("door").AddComponent<unit_interact>();
        p.add_interact(door);
        // Adding the same door twice must leave one entry.
        p.add_interact(door);
        Assert.Single(p.m_interacts);

        // Puts the unit in a dead state by hand: no hp, a leftover buffer and a disabled
        // controller. This gives revive something to undo for the checks below.
        u.m_data!.set_hp(0);
        u.m_data.m_buffers.Add(buff(e_type_buffer.e_bleed));
        u.m_unit_controller!.Enabled = false;
        p.defeated();
        m_f.TW.Step(1, 0);
        // Counted after the defeat, so the last check sees only what revive adds: exactly one
        // save.
        int saves = profile.saves;
        Assert.True(panel.ActiveSelf);
        Assert.Contains("game_defeated", m_posted);

        p.revive();
        m_f.TW.Step(1, 0);
        Assert.Equal(u.m_data.get_att(e_unit_attribute.e_max_hp), u.m_data.get_hp());
        Assert.Equal(u.m_data.get_att(e_unit_attribute.e_max_mp), u.m_data.get_mp());
        Assert.Empty(u.m_data.m_buffers);
        Assert.Empty(p.m_interacts);
        Assert.True(u.m_unit_controller.Enabled);
        Assert.Contains("restart_ui_skill", m_posted);
        Assert.Equal(saves + 1, profile.saves);
    }

    [Fact]
    public void Mana_comes_back_every_second_with_a_profile()
    {
        m_f.Sys.m_player = new test_profile();
        var data = stats();
        data.m_mp_heal = 2;
        var u = walker(new Vector3(10, 0, 10), data, player: true);
        // once at start
        data.set_mp(0);
        m_f.TW.Step(30);
        // One tick of 2 falls in the first 30 frames and two more in the next 60, giving 2 + 2 * 2
        // = 6.
        Assert.Equal(2f, data.get_mp(), 3);
        m_f.TW.Step(60);
        Assert.Equal(6f, data.get_mp(), 3);
    }

    [Fact]
    public void The_nearest_interactable_is_offered_and_none_from_100_away()
    {
        var u = walker(new Vector3(10, 0, 10), player: true);
        var p = u.GetComponent<unit_player>()!;
        Assert.Null(p.get_interact());
        unit_interact at(float x)
        {
            var o = W.CreateObject("i" + x);
            o.Position = new Vector3(x, 0, 10);
            return o.AddComponent<unit_interact>();
        }
        // Lies 100.9 from the hero's centre and 100.5 from the edge of its 0.4 radius, so it is
        // beyond 100 by either measure.
        var far = at(10 + 0.4f + 100.5f);
        p.add_interact(far);
        // The two calls differ here: find_interact answers true with only the far object listed,
        // while get_interact offers nothing.
        Assert.True(p.find_interact());
        Assert.Null(p.get_interact());
        var mid = at(20);
        var near = at(14);
        p.add_interact(mid);
        p.add_interact(near);
        // near is 4 units away and mid 10. mid was added first, so being first in the list does
        // not decide.
        Assert.Same(near, p.get_interact());
        Assert.Same(near, p.m_select_interact);
        p.remove_interact(near);
        Assert.Same(mid, p.get_interact());
        // walking drops the selection
        input.Stick = new Vector2(1, 0);
        m_f.TW.Step(1);
        Assert.Null(p.m_select_interact);
    }

    [Fact]
    public void Clearing_the_map_empties_the_heros_lists()
    {
        var u = walker(new Vector3(10, 0, 10), player: true);
        m_f.Sys.m_player = new test_profile { m_unit = u };
        var p = u.GetComponent<unit_player>()!;
        p.add_interact(W.CreateObject("door").AddComponent<unit_interact>());
        var scene = W.CreateObject("scene").AddComponent<scene_manager>();
        m_f.TW.Step(1, 0);
        // Clearing must empty the hero's list yet leave the hero alive, although it stands in the
        // same world as the cleared map.
        scene.clear_all();
        Assert.Empty(p.m_interacts);
        Assert.False(u.IsDestroyed);
    }

    // ---------------- the camera rig ----------------

    (camera_root rig, Camera cam) rig()
    {
        // The camera hangs on a child object 12 above and 8 behind the rig. It starts inactive, so
        // a test can see set_player switch it on. The zero-length step gives the rig a first frame
        // before it is handed out.
        var o = W.CreateObject("player_cam");
        var c = W.CreateObject("cam", o);
        c.LocalPosition = new Vector3(0, 12, -8);
        var cam = c.AddComponent<Camera>();
        c.SetActive(false);
        var r = o.AddComponent(new camera_root(), x => x.m_cam = cam);
        m_f.TW.Step(1, 0);
        return (r, cam);
    }

    [Fact]
    public void The_rig_follows_the_hero_and_stays_where_it_died()
    {
        var (r, cam) = rig();
        Assert.Same(r, m_f.Sys.m_player_cam);
        var u = walker(new Vector3(10, 0, 10), player: true);
        r.set_player(u);
        Assert.True(cam.IsActiveAndEnabled);
        input.Stick = new Vector2(0, 1);
        m_f.TW.Step(20);
        var hero = u.SceneObject.Position;
        Assert.True(Vector3.Distance(hero, r.SceneObject.Position) < 4 * dt + 1e-3f);
        // The camera keeps its offset of -8 in z. It may trail the walking hero by up to one frame
        // of travel, but may not run ahead.
        Assert.InRange(cam.SceneObject.Position.Z - (hero.Z - 8), -4 * dt - 1e-3f, 1e-3f);

        u.m_data!.set_hp(0);
        var stay = r.SceneObject.Position;
        // Moves the dead hero far away, so a rig that still followed it would be seen to leave its
        // place.
        u.SceneObject.Position = new Vector3(30, 0, 30);
        m_f.TW.Step(3);
        Assert.Equal(stay, r.SceneObject.Position);

        r.set_pos(new Vector3(50, 0, 50), 1);
        m_f.TW.Step(15);
        // Half of the one-second glide from x 10 to 50 has passed. An even pace would give 30, and
        // the range starts at 31, so the glide has to be ahead of that by now.
        Assert.InRange(r.SceneObject.Position.X, 31, 49);
        m_f.TW.Step(20);
        Assert.Equal(50f, r.SceneObject.Position.X, 2);
    }

    [Fact]
    public void Timed_map_steps_glide_the_rig_and_give_it_back_to_the_hero()
    {
        var (r, _) = rig();
        var u = walker(new Vector3(10, 0, 10), player: true);
        // The cam_player step below names no unit, yet the rig must end up on this one.
        m_f.Sys.m_player = new test_profile { m_unit = u };
        r.set_player();
        var scene = W.CreateObject("scene").AddComponent<scene_manager>();
        m_f.TW.Step(1, 0);
        scene.action_time_event(System.Xml.Linq.XElement.Parse("<step type=\"cam_move\" position=\"40,0,40\" time=\"0.5\" />"));
        // The glide takes 0.5 seconds, or 15 frames, so 20 frames run past its end and the rig
        // must rest exactly on the target.
        m_f.TW.Step(20);
        Assert.Null(r.m_unit);
        Assert.Equal(new Vector3(40, 0, 40), r.SceneObject.Position);
        scene.action_time_event(System.Xml.Linq.XElement.Parse("<step type=\"cam_player\" />"));
        m_f.TW.Step(1);
        Assert.Same(u, r.m_unit);
        // The return is a jump, not a glide: one frame takes the rig from (40, 0, 40) to the hero.
        Assert.Equal(u.SceneObject.Position, r.SceneObject.Position);
    }

    [Fact]
    public void A_shake_of_half_lasts_half_a_second_and_ends_at_rest()
    {
        var (r, cam) = rig();
        r.set_player(walker(new Vector3(10, 0, 10), player: true));
        var rest = cam.SceneObject.LocalPosition;
        var m = new s_message("shake_cam");
        m.m_floats.Add(0.5f);
        m_f.Post(m);
        float most = 0;
        // Twelve frames are 0.4 seconds, inside the shake. The largest offset is kept because a
        // single frame may happen to lie near the rest position.
        for (int i = 0; i < 12; i++)
        {
            m_f.TW.Step(1);
            most = MathF.Max(most, Vector3.Distance(rest, cam.SceneObject.LocalPosition));
        }
        Assert.InRange(most, 0.05f, 0.5f * 1.8f);
        // Six more frames bring the time to 0.6 seconds, past the end at 0.5. The camera must then
        // be back exactly, or repeated shakes would shift it.
        m_f.TW.Step(6);
        Assert.Equal(rest, cam.SceneObject.LocalPosition);
    }

    [Fact]
    public void Dragging_turns_the_model_only_when_the_press_started_on_it()
    {
        var model = W.CreateObject("model");
        var rot = W.CreateObject("rotate").AddComponent(new mouse_rotate(), x => x.m_unit_root = model);
        m_f.TW.Step(1, 0);
        // Drags 100 pixels to the left in ten moves. The unit_rotation message stands for a press
        // on the model, and is sent after the button goes down and before the first frame. The
        // pointer returns to its start while the button is up, so that jump is not part of a drag.
        void drag(bool on_model)
        {
            W.Ui.PointerMove(new Vector2(300, 200));
            input.SetMouseButton(MouseButton.Left, true);
            if (on_model) m_f.Post(new s_message("unit_rotation"));
            m_f.TW.Step(1);
            for (int i = 1; i <= 10; i++) { W.Ui.PointerMove(new Vector2(300 - 10 * i, 200)); m_f.TW.Step(1); }
            input.SetMouseButton(MouseButton.Left, false);
            m_f.TW.Step(1);
        }
        drag(false);
        Assert.Equal(Quaternion.Identity, model.LocalRotation);
        drag(true);
        var f = model.Forward;
        // The first drag left the model unturned, so this angle comes from the second alone: 100
        // pixels to the left give 100 degrees, one degree a pixel.
        Assert.Equal(100f, MathF.Atan2(f.X, f.Z) * 180 / MathF.PI, 1);
        Assert.False(rot.m_start);
    }
}
