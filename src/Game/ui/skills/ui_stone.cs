/*
 * Shows the hero's gems and skill slots, and rebuilds both from the hero's data instead of
 * patching them. OnEnable fetches that data and calls init, which clears the old icons, fills the
 * grid and then the slots. add_skills records which icon stands for which skill, and EndDrag uses
 * that map to find the slot under the dragged image. After an exchange EndDrag posts
 * "restart_ui_skill", which comes back through message and runs init again.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>The skill and gem panel: the gems in the hero's bag as a grid, and five slots holding the hero's skills 1
/// to 5 (index 0, the basic attack, is never shown). Dropping one slot's skill on another exchanges the two in the
/// hero's skill list, and so the order of the HUD's skill buttons. It listens to "restart_ui_skill" from its first
/// opening on, also while hidden.</summary>
public sealed class ui_stone : Component, IMessage
{
    /// <summary>
    /// Fetched at each opening; a refresh by message reuses it without asking for the hero again.
    /// </summary>
    public unit_data? m_unit_data;
    public SceneObject? m_use_stones;
    public SceneObject? m_stones;
    public SceneObject? m_skills;
    public SceneObject? m_gird;
    public SceneObject? m_icon;
    public skill? m_replace_skill;
    /// <summary>
    /// Maps each slot icon to its skill for the hit test in EndDrag. It is refilled with the icons,
    /// so it must not be kept across a rebuild.
    /// </summary>
    public readonly Dictionary<SceneObject, skill> m_use_skills = new();
    /// <summary>The drop radius of the slots, in UI world units on each axis.</summary>
    public float distance = 60f;
    public readonly List<SceneObject> m_fragments = new();

    sys? s => sys._instance;

    protected override void OnStart()
    {
        cmessage_center._instance?.add_handle(this);
        ui_card.bind(SceneObject.Find("right/close"), close);
    }

    protected override void OnDestroy() => cmessage_center._instance?.remove_handle(this);

    protected override void OnEnable()
    {
        m_unit_data = s?.get_hero()?.m_data;
        init();
    }

    public void init()
    {
        foreach (var f in m_fragments) if (!f.IsDestroyed) World.Destroy(f);
        m_fragments.Clear();
        // a refresh while hidden must not lift another panel's input block
        if (SceneObject.ActiveInHierarchy)
        {
            s?.m_ui_manager?.set_mask(false);
            s?.m_ui_manager?.switch_tweens(SceneObject, true);
        }
        ui_icon_manager._instance?.remove_child_icon(m_use_stones);
        if (m_stones != null) s?.remove_child(m_stones);
        var items = m_unit_data?.m_items;
        int gems = 0;
        // Entry 0 of the bag is skipped, and empty places fail the type test through the null
        // checks.
        if (items != null)
            for (int i = 1; i < items.Count; i++)
                if (items[i]?.m_t_item?.m_type == (int)e_item_type.e_item_stone) { add_stone(items[i]!); gems++; }
        SceneObject.Find("left/empty")?.SetActive(gems == 0);
        add_skills();
    }

    public void add_stone(item citem)
    {
        var icon = ui_icon_manager._instance?.create_item_icon(citem, true);
        if (icon == null || m_gird == null || m_stones == null) return;
        var cell = TemplateBuilder.Clone(m_gird, m_stones);
        ui_icon_manager.place(icon, cell, 0.7f);
        cell.LocalScale = Vector3.One;
        cell.LocalPosition = Vector3.Zero;
        cell.SetActive(true);
        // Takes the click action off the icon, so gems in the grid are for display only.
        icon.GetComponent<Button>()?.RemoveAllListeners();
    }

    /// <summary>
    /// Slot names match list indices: the child named "3" shows list[3]. A slot with no skill is
    /// emptied and its level hidden, so nothing remains from the previous fill.
    /// </summary>
    public void add_skills()
    {
        m_use_skills.Clear();
        var list = m_unit_data?.m_skills;
        for (int i = 1; i <= 5; i++)
        {
            var slot = m_skills?.Find(i.ToString(CultureInfo.InvariantCulture));
            if (slot == null) continue;
            var root = slot.Find("root");
            s?.remove_child(root);
            if (list == null || i >= list.Count || list[i] == null) { slot.Find("level")?.SetActive(false); continue; }
            // Local to the loop pass, so the click and drag handlers below each keep their own
            // skill.
            var sk = list[i];
            var icon = ui_icon_manager.place(ui_icon_manager._instance?.create_skill_icon(sk), root, 0.65f);
            if (icon == null) continue;
            ui_card.bind(icon, () => s?.show_skill_detailed(sk));
            s?.m_ui_manager?.AddDrag(icon, () => drag_image(sk), () => BeginDrag(icon, sk), null, () => EndDrag(icon));
            slot.Find("level")?.SetActive(true);
            ui_card.set_text(slot.Find("level/text"), sk.get_level().ToString(CultureInfo.InvariantCulture));
            m_use_skills[icon] = sk;
        }
    }

    /// <summary>
    /// m_icon is one image shared by the slots, so it is given the texture of the skill being
    /// dragged.
    /// </summary>
    SceneObject? drag_image(skill sk)
    {
        if (m_icon?.GetComponent<RawImage>() is { } raw) raw.texture = sk.get_t_skill()?.m_icon ?? "";
        return m_icon;
    }

    /// <summary>
    /// Remembers the skill for EndDrag and disables the icon's button, so that letting go does not
    /// also count as a click; EndDrag enables it again.
    /// </summary>
    public void BeginDrag(SceneObject cskill, skill replace)
    {
        m_replace_skill = replace;
        if (cskill.GetComponent<Button>() is { } b) b.interactable = false;
    }

    public void EndDrag(SceneObject cskill)
    {
        // The icon may be gone by now, as a "restart_ui_skill" message can rebuild the slots
        // during a drag.
        if (!cskill.IsDestroyed && cskill.GetComponent<Button>() is { } b) b.interactable = true;
        var dragged = m_replace_skill;
        var list = s?.get_hero()?.m_data?.m_skills;
        var slot = skill_order.slot_hit(m_use_skills, s?.m_ui_manager?.m_drag_obj, distance);
        if (slot == null || dragged == null || list == null || !Swap(list, slot, dragged)) return;
        // The use flags stay with the positions. If the skill in slot 2 is in use and the one
        // dragged from slot 4 is not, the dragged skill becomes in use at 2 and the other stops
        // being so at 4. Both flags are read first because the first write would overwrite one of
        // them.
        bool slot_use = slot.m_use, dragged_use = dragged.m_use;
        var p = s?.m_player as player;
        if (p != null) { p.set_skill_use_status(slot, dragged_use); p.set_skill_use_status(dragged, slot_use); }
        else { slot.m_use = dragged_use; dragged.m_use = slot_use; }
        cmessage_center._instance?.add_message("restart_ui_skill");
    }

    public bool OnDrop(SceneObject obj1, SceneObject obj2) => skill_order.OnDrop(obj1, obj2, distance);

    public bool Swap(List<skill> list, skill a, skill b) => skill_order.Swap(list, a, b);

    public void stone_des(item citem, SceneObject icon) { }

    /// <summary>
    /// pos counts from 1 while the holders are named from 0, so pos 3 goes to "2/root".
    /// </summary>
    public void add_use_stone(item citem, int pos)
    {
        var holder = m_use_stones?.Find((pos - 1).ToString(CultureInfo.InvariantCulture) + "/root");
        var icon = ui_icon_manager.place(ui_icon_manager._instance?.create_item_icon(citem, false), holder);
        icon?.GetComponent<Button>()?.RemoveAllListeners();
    }

    /// <summary>
    /// Flies a temporary icon from start to pos in 0.5 s, plays a sound, and 0.5 s later destroys
    /// the icon and asks for a refresh. If no icon can be made, none of this happens, the refresh
    /// included.
    /// </summary>
    public void icon_move(item citem, Vector3 start, Vector3 pos)
    {
        var icon = ui_icon_manager._instance?.create_item_icon(citem, false);
        if (icon == null) return;
        // The parent is set before the position and scale, so both are applied under the new
        // parent.
        icon.SetParent(SceneObject.Find("right"));
        icon.Position = start;
        icon.LocalScale = new Vector3(0.7f, 0.7f, 1);
        icon.SetActive(true);
        icon.TweenMove(pos, 0.5f).OnComplete(() =>
        {
            s?.play_sound(15);
            cmessage_center._instance?.add_delay_action("icon_move_end", 0.5f, () =>
            {
                if (!icon.IsDestroyed) World.Destroy(icon);
                cmessage_center._instance?.add_message("restart_ui_skill");
            });
        });
    }

    public void close()
    {
        s?.m_ui_manager?.switch_tweens(SceneObject, false);
        s?.m_ui_manager?.hide();
        s?.play_sound(1);
    }

    /// <summary>
    /// Runs init even while the panel is hidden, which is why init checks ActiveInHierarchy before
    /// touching the mask and tweens.
    /// </summary>
    public void message(s_message message)
    {
        if (message.m_type == "restart_ui_skill") init();
    }

    public void net_message(s_net_message message) { }
}
