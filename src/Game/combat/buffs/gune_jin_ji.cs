using Engine;

namespace Game;

/// <summary>The thorns rune at work: every value 1 seconds a reduced attack with skill value 0 on every enemy
/// within value 2 of the holder. It rests while the holder is dead and stops when the rune is locked.</summary>
public sealed class gune_jin_ji : Component
{
    public unit? m_unit;
    public skill? m_skill;
    public gune? m_gune;

    const string k_tick = "release";

    public void init(unit unitex)
    {
        m_unit = unitex;
        m_gune ??= unitex.m_data?.get_gune((int)e_gune.e_jin_ji);
        if (m_gune == null) return;
        m_skill ??= skill_manager.make_skill(m_gune.get_int(0), 0, m_unit);
        if (!m_gune.unlock()) { CancelInvoke(); return; }
        if (IsInvoking(k_tick)) return;
        release();
        float every = m_gune.get_float(1);
        if (every > 0) InvokeRepeating(k_tick, every, every, release);
        else Log.Warn($"thorns rune on '{SceneObject.Name}': its period is {every}; it strikes once");
    }

    public void release()
    {
        var me = m_unit;
        var units = sys._instance?.m_units;
        if (me == null || me.IsDestroyed || me.is_die() || m_skill == null || m_gune == null || units == null) return;
        Log.Info("荆棘");
        float range = m_gune.get_float(2);
        for (int i = 0; i < units.Count; i++)
        {
            var o = units[i];
            if (o == null || o.IsDestroyed) continue;
            var u = o.GetComponent<unit>();
            var type = u?.m_data?.m_t_unit?.m_type;
            if (u == null || type == e_unit_type.trap || type == e_unit_type.container || !me.is_enemy(u)) continue;
            if (unit.unit_dis(o, SceneObject) <= range) m_skill.halo_attack(u, "white", "");
        }
    }
}
