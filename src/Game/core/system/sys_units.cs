using System.Numerics;
using Engine;

namespace Game;

// The registry of live units and the one function that makes a unit from its table row.
public sealed partial class sys
{
    public common_effect? m_common_effect;
    /// <summary>The camera rig that follows the hero; set with the scene.</summary>
    public ICameraRig? m_player_cam;
    public IGuide? m_guide;

    // the hero and its display copy while no profile keeps them
    unit? m_hero;
    unit? m_hero_show;
    static readonly HashSet<string> s_registry_missing = new(StringComparer.Ordinal);

    IHeroProfile? hero_profile => m_player as IHeroProfile;

    /// <summary>The hero's unit when it exists.</summary>
    public unit? get_hero()
    {
        var h = hero_profile?.m_unit ?? m_hero;
        return h != null && !h.IsDestroyed ? h : null;
    }

    // ---------------- creating units ----------------

    /// <summary>Makes the unit of a table id (a summon or made unit copies its master's stats) and registers it;
    /// returns its object, or null when the row or its model does not load. The hero is made once.</summary>
    public SceneObject? create_unit(int id, unit? master)
    {
        var hero = get_hero();
        if (id == m_player_unit_id && hero != null)
        {
            m_player_cam?.set_player(hero);
            return hero.SceneObject;
        }

        var data = new unit_data(master, id);
        data.init();
        var row = data.m_t_unit;
        if (row == null) return null;
        var template = game_data.instance.get_template_res(row.m_model);
        if (template == null)
        {
            Log.Error($"create_unit {id}: no model '{row.m_model}'");
            return null;
        }
        var obj = TemplateBuilder.Instantiate(World, template, null);
        var u = obj.GetComponent<unit>();
        if (u == null)
        {
            Log.Error($"create_unit {id}: the model '{row.m_model}' has no unit component");
            World.DestroyImmediate(obj);
            return null;
        }
        u.set_layer(unit.k_unit_layer);
        u.m_data = data;
        data.m_unit = u;
        if (row.m_type == e_unit_type.npc) u.create_name_tag();

        var note = new s_message("create_unit");
        note.m_object.Add(u);
        cmessage_center._instance?.add_message(note);

        bool is_hero = obj.GetComponent<IUnitPlayer>() != null;
        bool loaded = false;
        if (is_hero)
        {
            m_hero = u;
            var profile = hero_profile;
            if (profile != null)
            {
                profile.m_unit = u;
                loaded = profile.load();
                if (!loaded) profile.init_first();
            }
            else registry_missing("profile", "create_unit: no player profile yet; the hero starts as a new player without a save");
            start_reset_timer();
        }
        if (!loaded) give_starting_kit(u, data, row);
        if (is_hero) set_up_hero(u, template);
        // level-up rewards the save kept for a bag with room are offered again
        if (loaded) ui()?.offer_kept_levelup();

        data.init_gune();
        data.set_hp(data.get_att(e_unit_attribute.e_max_hp));
        data.set_mp(data.get_att(e_unit_attribute.e_max_mp));
        data.m_max_hp = data.get_att(e_unit_attribute.e_max_hp);

        m_units.Add(obj);
        return obj;
    }

    /// <summary>Starting equipment of the row's quality, star and level, then its locked runes and its buffers.</summary>
    void give_starting_kit(unit u, unit_data data, s_t_unit row)
    {
        var factory = m_item_manager as IItemFactory;
        if (factory == null) registry_missing("equipment", "create_unit: no item factory yet; units start without equipment");
        else
            for (int slot = 1; slot <= 6; slot++)
            {
                var it = factory.create_random_item(slot, row.m_equip_quality);
                if (it == null) continue;
                if (it.m_equip != null)
                {
                    it.m_equip.m_star = row.m_equip_star;
                    it.m_equip.m_level = row.m_equip_level;
                }
                it.m_pos = slot;
                data.m_items[slot] = it;
            }
        foreach (var gid in row.m_gunes)
        {
            if (gid == 0) continue;
            var t = game_data.instance.get_t_gune(gid);
            if (t == null) { Log.Warn($"create_unit {row.m_id}: no rune {gid}"); continue; }
            data.m_gunes.Add(new gune { m_unit_data = data, m_t_gune = t, m_lock = true });
        }
        foreach (var bid in row.m_buffers)
            if (bid != 0) data.add_buffer(u, bid, 0);
    }

    /// <summary>The hero's display copy, the camera, the HUD and the runes every hero holds.</summary>
    void set_up_hero(unit hero, Template template)
    {
        var profile = hero_profile;
        if (profile != null) profile.m_unit = hero;
        var show = profile != null ? profile.m_show : m_hero_show;
        if (show == null || show.IsDestroyed)
        {
            var copy = TemplateBuilder.Instantiate(World, template, m_player_show_root);
            // without a character view to hold it, the copy would stand in the world
            if (m_player_show_root == null) copy.SetActive(false);
            copy.LocalPosition = Vector3.Zero;
            copy.LocalRotation = Quaternion.Identity;
            show = copy.GetComponent<unit>();
            if (show != null)
            {
                show.set_layer(unit.k_show_layer);
                show.load_xml();
                show.action("show", null, 1);
                // the copy only shows: it neither moves, obeys the player, works nor burns a lamp
                foreach (var c in copy.Components)
                    if (c is IUnitPlayer or IUnitMove or IUnitLight || c.GetType().Name is "unit_move" or "unit_player" or "unit_work" or "unit_light")
                        c.Enabled = false;
            }
            if (profile != null) profile.m_show = show;
            else m_hero_show = show;
        }
        hero.m_unit_show = show;
        if (m_player_cam != null) m_player_cam.set_player(hero);
        else registry_missing("camera", "create_unit: no camera rig yet; the camera does not follow the hero");
        cmessage_center._instance?.add_delay_action("", 0.1f, () =>
        {
            if (m_ui_root?.Find("main_gui") != null) m_ui_manager?.show("main_gui");
            else registry_missing("hud", "create_unit: no HUD panel yet; the hero plays without one");
            m_ui_root?.Find("ui_attr_change")?.SetActive(true);
        });
        var data = hero.m_data!;
        foreach (var t in game_data.instance.m_gunes)
            if (t.m_role == 1) data.m_gunes.Add(new gune { m_unit_data = data, m_t_gune = t });
    }

    void registry_missing(string what, string line)
    {
        if (s_registry_missing.Add(what)) Log.Warn(line);
    }

    // ---------------- the registry ----------------

    /// <summary>Forgets the first registry entry that is the object.</summary>
    public void remove_unit(SceneObject? obj)
    {
        if (obj == null) return;
        int i = m_units.IndexOf(obj);
        if (i >= 0) m_units.RemoveAt(i);
    }

    /// <summary>Destroys every registered unit but the hero (the unit with player control); the hero stays registered.</summary>
    public void clear_unit()
    {
        var hero = get_hero()?.SceneObject;
        var list = m_units.ToArray();
        m_units.Clear();
        foreach (var o in list)
        {
            if (o == null || o.IsDestroyed) continue;
            if (o == hero || o.GetComponent<IUnitPlayer>() != null) { hero ??= o; continue; }
            World.DestroyImmediate(o);
        }
        if (hero != null && !hero.IsDestroyed) m_units.Add(hero);
    }

    /// <summary>The first registered unit of a table id.</summary>
    public unit? get_unit(int id)
    {
        for (int i = 0; i < m_units.Count; i++)
        {
            var o = m_units[i];
            if (o == null || o.IsDestroyed) continue;
            var u = o.GetComponent<unit>();
            if (u?.m_data != null && u.m_data.m_id == id) return u;
        }
        return null;
    }

    /// <summary>The first registered unit whose object has that name.</summary>
    public unit? get_unit(string name)
    {
        for (int i = 0; i < m_units.Count; i++)
        {
            var o = m_units[i];
            if (o != null && !o.IsDestroyed && o.Name == name) return o.GetComponent<unit>();
        }
        return null;
    }

    /// <summary>Whether a living registered unit with a body stands closer than the distance to the point
    /// (centre distance minus the body's radius).</summary>
    public bool exist_unit(Vector3 pos, float dis)
    {
        for (int i = 0; i < m_units.Count; i++)
        {
            var o = m_units[i];
            if (o == null || o.IsDestroyed) continue;
            var u = o.GetComponent<unit>();
            if (u == null || u.is_die()) continue;
            var cc = u.m_unit_controller ?? o.GetComponent<CharacterController>();
            if (cc == null) continue;
            if (Vector3.Distance(pos, o.Position) - cc.radius < dis) return true;
        }
        return false;
    }

    /// <summary>Every skill delivery object on the object or under it carries the skill.</summary>
    public void set_skill(object? skill, SceneObject? obj)
    {
        if (skill == null || obj == null) return;
        var list = new List<ISkillDelivery>();
        obj.GetComponentsInChildren(list, true);
        foreach (var d in list) d.set_skill(skill);
    }
}
