using Engine;

namespace Game;

// Death: the unit's effects stop, its "die" set plays, and either the revive rune brings it back or the
// death is finished (drops, kill task, map events, death skill, corpse).
public sealed partial class unit
{
    /// <summary>The death count of the life whose death already ran.</summary>
    int m_death_done = -1;
    static readonly HashSet<string> s_death_missing = new(StringComparer.Ordinal);

    /// <summary>Runs once per life. Called while the unit still lives, it ends the life through its stats.</summary>
    public void die()
    {
        if (m_data != null)
        {
            if (!m_data.is_dead()) { m_data.set_hp(0); return; }
            if (m_death_done == m_data.m_deaths) return;
            m_death_done = m_data.m_deaths;
        }
        else
        {
            if (m_death_done >= 0) return;
            m_death_done = 0;
        }
        bool hero = is_hero();
        if (hero) sys._instance?.m_player?.save();
        CancelInvoke();
        // the extra sets stop first, so that the buffers' end sets (which undo their looks) still run
        m_action_ex_sets.Clear();
        m_data?.remove_all_buffer();
        remove_all_copy_effect();
        action("die", null, 1);

        var rune = m_data?.get_gune((int)e_gune.e_fu_su);
        if (rune != null && !rune.m_fu_su && rune.unlock())
        {
            cmessage_center._instance?.add_delay_action("revive", 3f, () => { if (!IsDestroyed) action("revive", null, 1); });
            m_activate = false;
            Log.Info("复苏 ");
            rune.m_fu_su = true;
            set_event_action("revive", () =>
            {
                m_activate = true;
                m_data?.set_hp(m_data.get_att(e_unit_attribute.e_max_hp) * rune.get_float(0));
            });
            return;
        }

        if (m_unit_controller != null) m_unit_controller.Enabled = false;
        var mover = GetComponent<IUnitMove>();
        if (mover != null) mover.m_can_move = false;
        if (sys._instance?.m_item_manager is IItemFactory items) items.create_drop(this);
        else death_missing("drops", "die: no item factory; the unit leaves no drops");
        var id = m_data?.m_t_unit?.m_id ?? 0;
        if (sys._instance?.m_task_manager is { } tasks)
            tasks.task(e_task_type_1.e_die, id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else death_missing("task", "die: no task manager; the kill is not counted");
        var map = sys._instance?.m_scene_tile ?? scene_manager._instance;
        if (map != null)
        {
            var pos = SceneObject.Position;
            map.action_scene_event(pos, SceneObject, "die_id_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            map.action_scene_event(pos, SceneObject, "die_name_" + SceneObject.Name);
        }
        if (m_mini_hp_pro != null && !m_mini_hp_pro.IsDestroyed) m_mini_hp_pro.SetActive(false);
        remove_all_copy_effect();
        int die_skill = m_data?.m_t_unit?.m_die_skill ?? 0;
        if (die_skill > 0)
        {
            skill_manager.make_skill(die_skill, 0, this).release_start();
        }
        if (!hero) AddComponent<unit_die>();
        else cmessage_center._instance?.add_delay_action("revive", 3f, () => { if (!IsDestroyed) player_control()?.defeated(); });
    }

    void death_missing(string what, string line)
    {
        lock (s_death_missing)
            if (!s_death_missing.Add(what)) return;
        Log.Warn(line);
    }
}
