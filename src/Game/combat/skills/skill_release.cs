/*
 * Turns one released skill into its effects on one target. release() runs the sub-skills, then the
 * buffers, and then picks either a special effect by row type or attack(). attack() takes its
 * damage from physical_part and magic_part, lets runes() change or stop it, and only then takes
 * health, heals the attacker and raises enmity. halo_attack() reuses the same two damage parts
 * without the random rolls. m_last_result and m_last_damage carry the outcome to callers, while
 * the tip texts and the summon cell lists are static and shared by all skills.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Applying a skill to one target: sub-skills, buffers, the special effects of the non-attack types and
/// the damage resolution of attacks (dodge, defence, immunities, critical hits, runes, guard, block, life steal,
/// enmity). Allocates nothing on the plain path.</summary>
public partial class skill
{
    /// <summary>Outcome of the last attack resolution (for callers and tests).</summary>
    public e_hit_result m_last_result;
    /// <summary>Damage dealt by the last attack resolution (0 when none).</summary>
    public float m_last_damage;

    /// <summary>
    /// The value -1 marks the tips as not loaded, so the next tips() call reads them; reset_tips()
    /// puts it back.
    /// </summary>
    static e_language s_tips_language = (e_language)(-1);
    static string s_tip_dodge = "", s_tip_pimmune = "", s_tip_mimmune = "", s_tip_block = "";

    /// <summary>
    /// Without a releaser the current world serves, and with no world at all this is null, hence
    /// the ?. at each use.
    /// </summary>
    Log? log => (m_release?.World ?? World.Current)?.Services.Log;

    /// <summary>
    /// The narrowing to float can round a draw just below 1 up to exactly 1, so code that turns a
    /// draw into an index must allow for that.
    /// </summary>
    float random()
    {
        var w = m_release?.World ?? World.Current;
        return w != null ? (float)w.Services.Random.NextDouble() : (float)Random.Shared.NextDouble();
    }

    /// <summary>Applies the skill to a target: its sub-skills first, then its buffers, then its effect.</summary>
    public void release(unit target)
    {
        // Cleared before the target check, so a refused release does not leave the previous
        // outcome behind. Sub-skills are skill objects of their own and keep their results to
        // themselves.
        m_last_result = e_hit_result.none;
        m_last_damage = 0;
        if (target == null || target.IsDestroyed || target.m_data == null) return;
        // the row first: a skill never started (ticks, traps) builds its sub-skills here
        var row = get_t_skill();
        for (int i = 0; i < m_skills.Count; i++) m_skills[i].release(target);
        if (row == null) return;
        // The sub-skills above may have killed the target, so death is checked here. Buffers are
        // given before the attack is rolled, so a dodged or blocked attack still leaves them on
        // the target.
        if (row.m_buffers.Count > 0 && !target.is_die()) add_buffers(row, target);

        var type = target.m_data.m_t_unit?.m_type;
        // A container's health goes to 0 on any skill that has a row, whatever its type; no damage
        // is worked out and the result stays none.
        if (type == e_unit_type.container) { target.m_data.set_hp(0); return; }
        switch (row.m_type)
        {
            case e_skill_type.medic: add_hp(target); return;
            case e_skill_type.skill_cool: reset_cool(target); return;
            case e_skill_type.medic_per: add_hp_per(target); return;
            case e_skill_type.mp_add_per: add_mp_per(target); return;
            case e_skill_type.hp_cost_per: cost_hp_per(target); return;
            case e_skill_type.mp_cost_per: cost_mp_per(target); return;
            case e_skill_type.summon: summon(); return;
            case e_skill_type.create_unit: create_unit(target); return;
            case e_skill_type.home: home(); return;
        }
        // Every type without a case above is treated as an attack.
        attack(row, target);
    }

    void add_buffers(s_t_skill row, unit target)
    {
        var ids = row.m_buffers;
        // The buffer level comes from the row, not from the skill's own level.
        for (int i = 0; i < ids.Count; i++) target.m_data!.add_buffer(m_release, ids[i], row.m_buffer_level);
    }

    /// <summary>
    /// Puts every skill of the target on a 0.5 second cooldown, ready ones included. The fields are
    /// written directly because cool_time() refuses to shorten a running cooldown.
    /// </summary>
    void reset_cool(unit target)
    {
        float t = now;
        var skills = target.m_data!.m_skills;
        for (int i = 0; i < skills.Count; i++)
        {
            skills[i].m_cool_time = t + 0.5f;
            skills[i].m_cool_duration = 0.5f;
        }
    }

    // ---------------- attack ----------------

    void attack(s_t_skill row, unit target)
    {
        var src = m_release;
        var sd = src?.m_data;
        var td = target.m_data!;
        float t = now;
        bool stunned = td.has_buffer_type(e_type_buffer.e_stun);
        tips();

        float d = td.get_att(e_unit_attribute.e_avd) - (sd?.get_att(e_unit_attribute.e_hit) ?? 0);
        // Dodge chance is avoidance minus the attacker's hit: 0.3 against 0.1 leaves 0.2, so about
        // one attack in five misses. Row type 0 and stunned targets skip the roll. The draw comes
        // last, so no random number is used when a dodge is impossible.
        if (d > 0 && (int)row.m_type > 0 && !stunned && d > random())
        {
            var shadow = unlocked(td, e_gune.e_you_ying);
            // Opens a time window after the dodge; while it lasts, release_start() multiplies the
            // dodger's attack rate by this rune's value 0.
            if (shadow != null) shadow.m_you_ying_time = t + shadow.get_float(1);
            damage_text.show(target, s_tip_dodge, "white");
            m_last_result = e_hit_result.dodge;
            return;
        }
        // Stops skills that only carry buffers or sub-skills; otherwise the minimum of 1 further
        // down would make them hurt.
        if (row.m_physical <= 0 && row.m_magic <= 0) return;

        // The physical part must run first, because it also yields the magic resistance that the
        // next call needs.
        float p = physical_part(row.m_physical, target, out float mr);
        float m = magic_part(row.m_magic, target, mr);
        float dmg = p + m;
        string style = "white";
        if (sd != null && sd.get_att(e_unit_attribute.e_critica_pe) > random())
        {
            // Applied after defence, so a critical value of 0.5 makes 100 reduced damage 150. The
            // style "red" also serves as the critical flag when the result is set below.
            dmg *= 1 + sd.get_att(e_unit_attribute.e_critice_value);
            style = "red";
        }
        // The bonus and the reduction multiply: +20% against 25% reduction gives 1.2 * 0.75 = 0.9
        // of the damage.
        dmg *= (1 + (sd?.get_att(e_unit_attribute.e_final_damage_plus_pe) ?? 0)) * (1 - td.get_att(e_unit_attribute.e_final_damage_reduced_pe));

        // A guarded attack ends without health loss, but damage reflected by an earlier rune step
        // has already been taken from the attacker.
        if (!runes(row, target, ref dmg)) { m_last_result = e_hit_result.guard; return; }

        target.m_while = 1;
        // Only an idle target flinches, so a running action is not cut short. This comes before
        // the block roll, so a blocked attack can still play it.
        if (target.m_action_name == "idle" && target.has_atcion("hit")) target.action_ex("hit");

        float b = td.get_att(e_unit_attribute.e_block);
        // Same exemptions as the dodge: row type 0 and stunned targets cannot block. The runes
        // have run by now, so reflection is not undone by a block.
        if (b > 0 && (int)row.m_type > 0 && !stunned && b > random())
        {
            damage_text.show(target, s_tip_block, "yellow");
            m_last_result = e_hit_result.block;
            return;
        }

        // An attack that gets this far costs at least 1, even when both parts came back as 0
        // through immunity.
        float final = Math.Max(dmg, 1);
        damage_text.show(target, damage_text.number(final), style);
        m_last_result = style == "red" ? e_hit_result.critical : e_hit_result.hit;
        m_last_damage = final;
        td.cost_hp(final);

        float s = sd?.get_att(e_unit_attribute.e_suck_blood) ?? 0;
        if (s > 0 && src != null)
        {
            // Life steal counts the full damage, not capped by the health the target had left: 200
            // damage at 0.1 heals 20, and the least heal is 1.
            float heal = Math.Max(final * s, 1);
            sd!.add_hp(heal);
            damage_text.show(src, damage_text.number(heal), "green");
        }
        enmity(target, final);
    }

    /// <summary>The reduced formula of damage over time and of thorns: defence, immunities and final
    /// percentages only.</summary>
    public void halo_attack(unit target, string color, string type)
    {
        // m_last_result is not touched here, only m_last_damage. A missing row counts as zero
        // coefficients, which still costs the target the minimum of 1.
        if (target == null || target.IsDestroyed || target.m_data == null) return;
        var row = get_t_skill();
        float pc = row?.m_physical ?? 0, mc = row?.m_magic ?? 0;
        tips();
        float p = physical_part(pc, target, out float mr);
        float m = magic_part(mc, target, mr);
        var sd = m_release?.m_data;
        var td = target.m_data;
        float final = Math.Max((p + m) * (1 + (sd?.get_att(e_unit_attribute.e_final_damage_plus_pe) ?? 0))
            * (1 - td.get_att(e_unit_attribute.e_final_damage_reduced_pe)), 1);
        target.m_while = 1;
        damage_text.show(target, type.Length == 0 ? damage_text.number(final) : type + damage_text.number(final), color);
        m_last_damage = final;
        td.cost_hp(final);
        enmity(target, final);
    }

    /// <summary>Physical part; also works out the resistance rune and hands the magic resistance on.</summary>
    float physical_part(float coefficient, unit target, out float mr)
    {
        var sd = m_release?.m_data;
        var td = target.m_data!;
        float pr = 0;
        mr = 0;
        var resist = unlocked(td, e_gune.e_di_kang);
        if (resist != null)
        {
            float max = td.get_att(e_unit_attribute.e_max_hp);
            // Share of health lost, from 0 at full health up to 1; the guard avoids dividing by a
            // zero maximum.
            float lost = max > 0 ? (max - td.get_hp()) / max : 0;
            float v0 = resist.get_float(0);
            if (v0 != 0)
            {
                // Value 0 is the step of lost health and values 1 and 2 are the physical and magic
                // resistance gained per step, scaled smoothly. With a step of 0.1, a gain of 0.02
                // and half the health lost, the result is 0.02 * 0.5 / 0.1 = 0.1.
                pr = resist.get_float(1) * lost / v0;
                mr = resist.get_float(2) * lost / v0;
            }
            log?.Info("魔法抵抗 " + mr);
            log?.Info("物理抵抗 " + pr);
        }
        // Checked after the resistance rune, so that a physically immune target still hands its
        // magic resistance on through mr.
        if (td.has_gune((int)e_gune.e_d_mian_yi) || td.has_buffer_type(e_type_buffer.e_physical_immunity))
        {
            damage_text.show(target, s_tip_pimmune, "red");
            return 0;
        }
        float a = (sd?.get_att(e_unit_attribute.e_physical_attack) ?? 0) * coefficient;
        float p = (a - td.get_att(e_unit_attribute.e_physical_def))
            * (1 + (sd?.get_att(e_unit_attribute.e_final_pdamage_plus_pe) ?? 0))
            * (1 - (pr + td.get_att(e_unit_attribute.e_final_pdamage_reduced_pe)));
        // At least a tenth of the raw attack gets through. Attack 100 at coefficient 1.5 gives
        // 150; defence 145 leaves 5 before percentages, so 15 is returned. This also catches
        // negative results from high defence.
        return p < a * 0.1f ? a * 0.1f : p;
    }

    /// <summary>
    /// Mirrors the physical part, with the resistance mr from physical_part added to the target's
    /// own magic reduction before the two are applied.
    /// </summary>
    float magic_part(float coefficient, unit target, float mr)
    {
        var sd = m_release?.m_data;
        var td = target.m_data!;
        if (td.has_gune((int)e_gune.e_m_mian_yi) || td.has_buffer_type(e_type_buffer.e_magic_immunity))
        {
            damage_text.show(target, s_tip_mimmune, "red");
            return 0;
        }
        float a = (sd?.get_att(e_unit_attribute.e_magic_attack) ?? 0) * coefficient;
        float m = (a - td.get_att(e_unit_attribute.e_magic_def))
            * (1 + (sd?.get_att(e_unit_attribute.e_final_mdamage_plus_pe) ?? 0))
            * (1 - (mr + td.get_att(e_unit_attribute.e_final_mdamage_reduced_pe)));
        return m < a * 0.1f ? a * 0.1f : m;
    }

    /// <summary>The rune modifiers in their order; false when the guard rune stopped the attack.</summary>
    bool runes(s_t_skill row, unit target, ref float dmg)
    {
        var src = m_release;
        var sd = src?.m_data;
        var td = target.m_data!;
        var rank = td.m_t_unit?.m_rank ?? e_unit_rank.ordinary;
        float t = now;
        gune? g;
        if (sd != null && (g = unlocked(sd, e_gune.e_ba_zhe)) != null)
        {
            if (rank == e_unit_rank.boss) { dmg += dmg * g.get_float(1); log?.Info("霸者boss增加伤害 " + dmg); }
            else if (rank == e_unit_rank.elite) { dmg += dmg * g.get_float(0); log?.Info("霸者精英增加伤害 " + dmg); }
        }
        // Reflects a share of the damage as it stands at this point, so the attacker's later runes
        // do not raise what comes back.
        if ((g = unlocked(td, e_gune.e_fan_she)) != null && src != null && sd != null && random() <= g.get_float(0))
        {
            float back = dmg * g.get_float(1);
            sd.cost_hp(back);
            damage_text.show(src, damage_text.number(back), "red");
            log?.Info("反射 " + back);
        }
        if (sd != null && (g = unlocked(sd, e_gune.e_yu_xue)) != null)
        {
            float max = sd.get_att(e_unit_attribute.e_max_hp);
            float v0 = g.get_float(0);
            // Damage grows with the attacker's lost health: with value 0 at 0.1, value 1 at 0.05
            // and 40% lost, the factor is 1 + 0.05 * 0.4 / 0.1 = 1.2.
            if (max > 0 && v0 != 0) dmg *= 1 + g.get_float(1) * ((max - sd.get_hp()) / max) / v0;
            log?.Info("浴血 " + dmg);
        }
        if (sd != null && row.m_slot == e_skill_slot.skill)
        {
            if ((g = unlocked(sd, e_gune.e_zhan_fang)) != null && random() <= g.get_float(0))
            {
                dmg *= 1 + g.get_float(1);
                log?.Info("绽放 " + dmg);
            }
            if ((g = unlocked(sd, e_gune.e_shou_ge)) != null && random() <= g.get_float(0))
            {
                // Here the value is the whole factor, unlike the step above, where it is added to
                // 1: doubling takes 2 here but 1 there.
                dmg *= g.get_float(1);
                log?.Info("收割 " + dmg);
            }
        }
        if (sd != null && (g = unlocked(sd, e_gune.e_cheng_jie)) != null)
        {
            float r = random();
            // One draw serves both ranks, with value 1 the chance for elites and value 0 for
            // ordinary units. On success the damage so far is replaced by the target's current
            // health; bosses are exempt.
            if (rank == e_unit_rank.elite && r <= g.get_float(1)) { dmg = td.get_hp(); log?.Info("精英惩戒" + dmg); }
            else if (rank == e_unit_rank.ordinary && r <= g.get_float(0)) { dmg = td.get_hp(); log?.Info("普通惩戒" + dmg); }
        }
        if (sd != null && rank != e_unit_rank.boss && (g = unlocked(sd, e_gune.e_bao_li)) != null && random() <= g.get_float(0))
        {
            // Raises the damage to a share of maximum health but never lowers it.
            dmg = Math.Max(dmg, td.get_att(e_unit_attribute.e_max_hp) * g.get_float(1));
            log?.Info("暴戾伤害 " + dmg);
        }
        // The target's guard comes last and works again only once more than value 0 seconds have
        // passed since it last fired.
        if ((g = unlocked(td, e_gune.e_shou_wei)) != null && t - g.m_shou_wei_time > g.get_float(0))
        {
            target.action_ex("shou_wei");
            g.m_shou_wei_time = t;
            log?.Info("守卫激活");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Returns the rune only if the unit has it and its unlock() agrees. The count check spares
    /// units without runes the lookup.
    /// </summary>
    static gune? unlocked(unit_data d, e_gune kind)
    {
        if (d.m_gunes.Count == 0) return null;
        var g = d.get_gune((int)kind);
        return g != null && g.unlock() ? g : null;
    }

    /// <summary>
    /// Needs a releaser to blame and a unit_ai on the target; the component search runs only when
    /// m_ai is not one.
    /// </summary>
    void enmity(unit target, float value)
    {
        if (m_release == null) return;
        var ai = target.m_ai as unit_ai ?? target.GetComponent<unit_ai>();
        ai?.m_ai_find_target?.set_target_enmity(m_release, value);
    }

    /// <summary>The fight tips in the current language, read once per language.</summary>
    static void tips()
    {
        var d = game_data.instance;
        if (d.m_language == s_tips_language) return;
        s_tips_language = d.m_language;
        s_tip_dodge = d.get_t_language("t_fight_tips_01");
        s_tip_pimmune = d.get_t_language("t_fight_tips_02");
        s_tip_mimmune = d.get_t_language("t_fight_tips_03");
        s_tip_block = d.get_t_language("t_fight_tips_04");
    }

    /// <summary>Forgets the cached tips (after the language tables were loaded again).</summary>
    public static void reset_tips() => s_tips_language = (e_language)(-1);

    // ---------------- effects ----------------

    float value0()
    {
        // With no row or no values this gives 0, so the percentage effects change nothing.
        var row = get_t_skill();
        return row != null && row.m_values.Count > 0 ? row.get_value_float(0) : 0;
    }

    /// <summary>
    /// The number floats at the releaser, even when the effect lands on another unit.
    /// </summary>
    void show_at_release(float v, string style)
    {
        var at = m_release;
        if (at == null || at.IsDestroyed) return;
        damage_text.show(at.World, damage_text.number(v), at.SceneObject.Position, style);
    }

    public void add_hp(unit target)
    {
        if (target?.m_data == null || target.is_die()) return;
        // The heal equals the releaser's magic attack, with no row coefficient, so without a
        // releaser it is 0.
        float heal = m_release?.m_data?.get_att(e_unit_attribute.e_magic_attack) ?? 0;
        show_at_release(heal, "green");
        target.m_data.add_hp(heal);
        target.m_while = 1;
    }

    public void add_hp_per(unit target)
    {
        if (target?.m_data == null || target.is_die()) return;
        // A share of the target's own maximum: 500 health at a row value of 0.2 gives 100.
        float v = target.m_data.get_att(e_unit_attribute.e_max_hp) * value0();
        show_at_release(v, "green");
        target.m_data.add_hp(v);
    }

    public void add_mp_per(unit target)
    {
        if (target?.m_data == null || target.m_data.get_mp() <= 0) return;
        float v = target.m_data.get_att(e_unit_attribute.e_max_mp) * value0();
        show_at_release(v, "blue");
        target.m_data.add_mp(v);
    }

    public void cost_hp_per(unit target)
    {
        if (target?.m_data == null || target.is_die()) return;
        // Taken straight from maximum health, with no defence, minimum or enmity, and
        // m_last_damage stays 0.
        float v = target.m_data.get_att(e_unit_attribute.e_max_hp) * value0();
        show_at_release(v, "red");
        target.m_data.cost_hp(v);
    }

    public void cost_mp_per(unit target)
    {
        if (target?.m_data == null || target.m_data.get_mp() <= 0) return;
        float v = target.m_data.get_att(e_unit_attribute.e_max_mp) * value0();
        show_at_release(v, "white");
        // Caps the cost at the mana left: 30% of 200 is 60, but a target holding 40 pays 40.
        if (v > target.m_data.get_mp()) v = target.m_data.get_mp();
        target.m_data.cost_mp(v);
    }

    public void home() => scene_manager._instance?.go_home();

    /// <summary>
    /// Makes one unit per row value at the target's position and facing. Unlike summon(), it adds
    /// to the releaser's summon list without clearing it first.
    /// </summary>
    public void create_unit(unit target)
    {
        var src = m_release;
        var row = get_t_skill();
        var s = sys._instance;
        if (src == null || row == null || s == null || target == null) return;
        for (int i = 0; i < row.m_values.Count; i++)
        {
            var u = make_summon(s, src, row.get_value_int(i));
            if (u == null) continue;
            u.SceneObject.Position = target.SceneObject.Position;
            u.SceneObject.Rotation = target.SceneObject.Rotation;
            start_summon(src, u);
        }
    }

    public void summon()
    {
        var src = m_release;
        var row = get_t_skill();
        if (src == null || row == null) return;
        // Only the list is emptied here; units summoned earlier are not removed by this step.
        src.m_summons.Clear();
        for (int i = 0; i < row.m_values.Count; i++) summon(row.get_value_int(i));
    }

    /// <summary>
    /// Scratch lists reused by every summon to avoid allocation. summon(int) clears them before
    /// scanning, so they hold nothing between calls and must not be used by two summons at once.
    /// </summary>
    static readonly List<Vector3> s_free = new(), s_fallback = new();

    /// <summary>Places one summon on a free open cell next to the releaser (the nearer square first).</summary>
    public void summon(int id)
    {
        var src = m_release;
        var s = sys._instance;
        if (src == null || s == null) return;
        s_free.Clear();
        s_fallback.Clear();
        var c = src.SceneObject.Position;
        // Offsets -1 to 0 on both axes give four cells, the releaser's own position included. The
        // wider scan covers offsets -2 to 1, sixteen cells, and runs only when none of the four is
        // free.
        scan(s, c, -1, 0);
        if (s_free.Count == 0) scan(s, c, -2, 1);
        // With no free cell, an open but occupied one is taken.
        var points = s_free.Count > 0 ? s_free : s_fallback;
        if (points.Count == 0) { log?.Info("summon not find pos!!"); return; }
        // The remainder wraps the index back to 0 when the draw rounds up to 1.
        var p = points[(int)(random() * points.Count) % points.Count];
        var u = make_summon(s, src, id);
        if (u == null) return;
        u.SceneObject.Position = new Vector3(p.X, 0, p.Z);
        u.SceneObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random() * MathF.PI * 2);
        start_summon(src, u);
    }

    static void scan(sys s, Vector3 c, int from, int to)
    {
        // Read once before the loops, so a scan adds all its open cells or none. If the near
        // square had open cells, the wider one does not mix farther ones into the fallback.
        bool fallback_open = s_fallback.Count == 0;
        for (int x = from; x <= to; x++)
            for (int z = from; z <= to; z++)
            {
                var p = new Vector3(c.X + x, c.Y, c.Z + z);
                var cell = s.get_tile_sub(p);
                if (cell == null || cell.m_obstacle) continue;
                if (fallback_open) s_fallback.Add(p);
                if (!s.exist_unit(p, 1)) s_free.Add(p);
            }
    }

    /// <summary>
    /// Returns null when creation fails or the object has no unit component, and callers then skip
    /// that summon. Camp and summoner are set before the unit starts.
    /// </summary>
    static unit? make_summon(sys s, unit src, int id)
    {
        var o = s.create_unit(id, null);
        var u = o?.GetComponent<unit>();
        if (u == null) return null;
        u.create_hp_prg();
        u.m_camp = src.m_camp;
        u.m_summoner = src;
        return u;
    }

    /// <summary>
    /// Called after the unit has been placed, so its spawn animation and action begin at the final
    /// position. The summon joins the releaser's list only here.
    /// </summary>
    static void start_summon(unit src, unit u)
    {
        u.m_activate = false;
        var show = u.m_show_obj ?? u.SceneObject;
        show.GetComponent<Animator>()?.Play("spawn");
        u.load_xml();
        u.action("spawn");
        src.m_summons.Add(u);
    }
}
