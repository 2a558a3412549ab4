/*
 * Rebuilds the skill page from the skill list of m_unit and turns a finished drag into a new order
 * and new use marks. skill() records each icon it places in a use slot in m_use_skills, and
 * EndDrag searches that same map for the drop target, so the map has to match the icons on screen.
 * BeginDrag leaves the dragged skill in m_replace_skill for EndDrag to pick up. After a successful
 * swap EndDrag only posts a message and does not redraw the page itself.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

// The skill page: the hero's skills (not the basic attack) as rows, and up to three use slots filled by dragging
// a skill icon onto a slot.
public sealed partial class ui_player_bag
{
    public void skill()
    {
        if (m_skill != null) s?.remove_child(m_skill);
        for (int n = 0; n < 3; n++) s?.remove_child(use_root(n));
        // The slots were just emptied, so their entries go as well; a leftover key would stay a
        // drop target after its icon left the page.
        m_use_skills.Clear();
        var list = m_unit?.m_skills;
        if (list == null) return;
        int used = 0;
        foreach (var sk in list.ToList())
        {
            var row = sk?.get_t_skill();
            if (sk == null || row == null || row.m_slot == e_skill_slot.attack) continue;
            // Slots follow the list order of the marked skills: if the second, fifth and sixth are
            // marked, they take slots 0, 1 and 2. A fourth marked skill gets only its row below.
            if (sk.m_use && used < 3)
            {
                var icon = ui_icon_manager._instance?.create_skill_icon(sk);
                var root = use_root(used++);
                if (icon != null && root != null)
                {
                    ui_icon_manager.place(icon, root);
                    wire_skill_icon(icon, sk);
                    m_use_skills[icon] = sk;
                }
            }
            create_skill_sub(sk);
        }
    }

    SceneObject? use_root(int n) => m_use_skill?.Find(n.ToString(CultureInfo.InvariantCulture) + "/root");

    public void create_skill_sub(skill cskill)
    {
        if (m_skill_sub_res == null || m_skill == null) return;
        var row = cskill.get_t_skill();
        var sub = TemplateBuilder.Clone(m_skill_sub_res, m_skill);
        sub.LocalScale = Vector3.One;
        sub.LocalPosition = Vector3.Zero;
        sub.SetActive(true);
        string level = cskill.get_level().ToString(CultureInfo.InvariantCulture);
        set_text(sub.Find("back/name"), (row?.m_name ?? "") + " Lv" + level);
        set_text(sub.Find("back/level"), "Lv" + level);
        set_text(sub.Find("back/des"), row?.m_des ?? "");
        ui_card.bind(sub, () => s?.show_skill_detailed(cskill));
        var icon = ui_icon_manager._instance?.create_skill_icon(cskill);
        if (icon == null) return;
        ui_icon_manager.place(icon, sub.Find("back/icon/root"));
        wire_skill_icon(icon, cskill);
    }

    void wire_skill_icon(SceneObject icon, skill sk)
    {
        ui_card.bind(icon, () => s?.show_skill_detailed(sk));
        s?.m_ui_manager?.AddDrag(icon, () => InitDrag(sk), () => BeginDrag(icon, sk), null, () => EndDrag(icon));
    }

    public SceneObject? InitDrag(skill replace)
    {
        var drag = find("drag_skill");
        if (drag?.GetComponent<RawImage>() is { } raw) raw.texture = replace.get_t_skill()?.m_icon ?? "";
        return drag;
    }

    public void BeginDrag(SceneObject cskill, skill replace)
    {
        m_replace_skill = replace;
        if (cskill.GetComponent<Button>() is { } b) b.interactable = false;
    }

    public void EndDrag(SceneObject cskill)
    {
        // The icon may have been destroyed during the drag, so its button is re-enabled only while
        // it still exists.
        if (!cskill.IsDestroyed && cskill.GetComponent<Button>() is { } b) b.interactable = true;
        var dragged = m_replace_skill;
        var list = s?.get_hero()?.m_data?.m_skills;
        var slot = skill_order.slot_hit(m_use_skills, s?.m_ui_manager?.m_drag_obj, distance);
        if (slot == null || dragged == null || list == null) return;
        if (!Swap(list, slot, dragged)) return;
        var p = profile;
        // The old mark is kept before either is written, since the slot's skill inherits it. An
        // unmarked skill dropped on a marked one trades marks with it; when both are marked, both
        // stay so and only the effect of Swap on the list remains.
        bool dragged_use = dragged.m_use;
        if (p != null) { p.set_skill_use_status(slot, dragged_use); p.set_skill_use_status(dragged, true); }
        else { slot.m_use = dragged_use; dragged.m_use = true; }
        cmessage_center._instance?.add_message("restart_ui_skill");
    }

    public bool OnDrop(SceneObject obj1, SceneObject obj2) => skill_order.OnDrop(obj1, obj2, distance);

    public bool Swap(List<skill> list, skill a, skill b) => skill_order.Swap(list, a, b);
}
