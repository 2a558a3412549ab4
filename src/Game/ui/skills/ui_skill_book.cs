/*
 * Builds the skill tree at start and repaints it as the player learns. OnStart calls init, which
 * lays the dotted links and clones one clickable node per row, named after the row id so that
 * update_icon can find it again. A click opens a card whose learn button appears only at status 1.
 * That button runs active, which takes the points, adds the node, repaints the tree and saves.
 * Status is worked out from the player when needed and not stored.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The skill-book tree: every row of the table but row 0 is a node at its table position on a scrollable
/// plane, owned (0), learnable (1: every link owned) or locked (2). A learnable node is learnt for skill points from
/// its card. The look of a node is its status plus three per node type: frames and tints come three per type.</summary>
public sealed class ui_skill_book : Component
{
    public SceneObject? m_skill_sub;
    /// <summary>
    /// Taken at OnStart; while it is null, the methods ask sys for the player at each call.
    /// </summary>
    public player? m_player;
    /// <summary>
    /// m_frame, m_frame_color and m_color share the index from get_icon_index, so their entries
    /// must stay in the same order.
    /// </summary>
    public List<string> m_frame = new();
    public List<Color> m_frame_color = new();
    public List<Color> m_color = new();

    /// <summary>The margin the plane has around its outermost nodes.</summary>
    public const float k_margin = 500f;

    /// <summary>
    /// Keeps OnEnable from repainting the tree before init has built it.
    /// </summary>
    bool m_started;
    sys? s => sys._instance;

    SceneObject? plane => SceneObject.Find("skill_list/root");

    protected override void OnStart()
    {
        m_started = true;
        m_player = s?.m_player as player;
        m_skill_sub ??= SceneObject.Find("skill_sub");
        init();
    }

    protected override void OnEnable()
    {
        if (m_started && plane != null) plane.LocalPosition = Vector3.Zero;
        if (m_started) update_icon();
        s?.play_sound(69);
    }

    protected override void OnDisable() => s?.play_sound(70);

    public void init()
    {
        ui_card.bind(SceneObject.Find("close"), () => s?.m_ui_manager?.hide());
        var root = plane;
        if (root == null || m_skill_sub == null) return;
        var rows = game_data.instance.m_skill_book;
        // Laid before the nodes so that the dots end up under them.
        links(root);
        // Starting at 0 keeps the origin inside the extent: nodes from x 100 to 700 give a width
        // of 700 - 0 + 500 = 1200.
        float min_x = 0, max_x = 0, min_y = 0, max_y = 0;
        for (int i = 1; i < rows.Count; i++)
        {
            var row = rows[i];
            var node = TemplateBuilder.Clone(m_skill_sub, root);
            node.Name = row.m_id.ToString(CultureInfo.InvariantCulture);
            node.LocalPosition = new Vector3(row.m_pos.X, row.m_pos.Y, 0);
            node.LocalScale = Vector3.One;
            look(node, row);
            node.SetActive(true);
            // The check on m_skill_id also protects show_active_skill_des, which reads its first
            // entry without asking.
            ui_card.bind(node, () => { if (row.m_skill_id.Count > 0) show_active_skill_des(row); else show_passive_skill_des(row); });
            min_x = MathF.Min(min_x, row.m_pos.X); max_x = MathF.Max(max_x, row.m_pos.X);
            min_y = MathF.Min(min_y, row.m_pos.Y); max_y = MathF.Max(max_y, row.m_pos.Y);
        }
        if (root.GetComponent<RectTransform>() is { } rt) rt.size = plane_size(min_x, max_x, min_y, max_y);
        update_icon();
    }

    public static Vector2 plane_size(float min_x, float max_x, float min_y, float max_y) =>
        new(max_x - min_x + k_margin, max_y - min_y + k_margin);

    /// <summary>A dotted line from each node to each of its links, under the nodes.</summary>
    void links(SceneObject root)
    {
        var dot = SceneObject.Find("link");
        if (dot == null) return;
        var rows = game_data.instance.m_skill_book;
        for (int i = 1; i < rows.Count; i++)
            foreach (var id in rows[i].m_link)
            {
                if (id <= 0) continue;
                var from = rows.Find(r => r.m_id == id);
                if (from == null || from == rows[i]) continue;
                Vector2 a = from.m_pos, b = rows[i].m_pos;
                // Steps of at least 22 units: a distance of 100 gives n = 4 and dots at 1/4, 2/4
                // and 3/4, 25 units apart. Below 44 units n is 1 and no dot is made.
                int n = Math.Max(1, (int)(Vector2.Distance(a, b) / 22f));
                for (int k = 1; k < n; k++)
                {
                    var p = Vector2.Lerp(a, b, k / (float)n);
                    var o = TemplateBuilder.Clone(dot, root);
                    o.Name = "link";
                    o.LocalPosition = new Vector3(p.X, p.Y, 0);
                    o.SetActive(true);
                }
            }
    }

    /// <summary>
    /// An index outside a list leaves that part of the node unchanged, so a short list keeps the
    /// template's frame or tint.
    /// </summary>
    void look(SceneObject node, s_t_skill_book row)
    {
        int i = get_icon_index(row);
        if (node.Find("icon")?.GetComponent<RawImage>() is { } icon)
        {
            icon.texture = row.m_icon;
            if (i >= 0 && i < m_color.Count) icon.color = m_color[i];
        }
        if (node.GetComponent<RawImage>() is { } frame)
        {
            if (i >= 0 && i < m_frame.Count) frame.texture = m_frame[i];
            if (i >= 0 && i < m_frame_color.Count) frame.color = m_frame_color[i];
        }
    }

    /// <summary>
    /// Goes through the whole tree because learning one node can make the nodes linked to it
    /// learnable.
    /// </summary>
    public void update_icon()
    {
        var p = m_player ?? s?.m_player as player;
        ui_card.set_text(SceneObject.Find("frame/points"), game_data.instance.get_t_language("skill_book_points") + ": " +
            (p?.get_res(e_res_slot.e_res_slot_skill) ?? 0).ToString(CultureInfo.InvariantCulture));
        var root = plane;
        if (root == null) return;
        var rows = game_data.instance.m_skill_book;
        for (int i = 1; i < rows.Count; i++)
            if (root.Find(rows[i].m_id.ToString(CultureInfo.InvariantCulture)) is { } node) look(node, rows[i]);
    }

    public int get_status(s_t_skill_book row)
    {
        if ((m_player ?? s?.m_player as player)?.get_skill_book(row.m_id) != null) return 0;
        return is_unlock(row) ? 1 : 2;
    }

    /// <summary>
    /// Ids of 0 or less are no links, so a row without positive ids is learnable from the start.
    /// </summary>
    public bool is_unlock(s_t_skill_book row)
    {
        var p = m_player ?? s?.m_player as player;
        foreach (var id in row.m_link)
            if (id > 0 && p?.get_skill_book(id) == null) return false;
        return true;
    }

    /// <summary>
    /// With types counted from 1, type 1 gives 0 to 2 and type 2 gives 3 to 5; a locked node of
    /// type 2 is 2 + 6 - 3 = 5.
    /// </summary>
    public int get_icon_index(s_t_skill_book row) => get_status(row) + row.m_type * 3 - 3;

    public void show_passive_skill_des(s_t_skill_book row)
    {
        var card = s?.m_skill_book_detailed;
        if (card == null) { Log.Warn("ui_skill_book: no skill-book card"); return; }
        card.show(row);
        if (get_status(row) != 1) return;
        card.show_button(game_data.instance.get_t_language("t_skillbook_02"))?.AddListener(() => { if (active(row)) card.close(); });
    }

    /// <summary>
    /// Needs a row with at least one skill id. A missing level counts as 0, and if no skill can be
    /// created, one holding just the id is shown.
    /// </summary>
    public void show_active_skill_des(s_t_skill_book row)
    {
        var sk = s?.m_skill_manager?.create_skill(row.m_skill_id[0], row.m_skill_level.Count > 0 ? row.m_skill_level[0] : 0)
            ?? new skill { m_id = row.m_skill_id[0] };
        var card = s?.show_skill_detailed(sk);
        if (card == null || get_status(row) != 1) return;
        card.show_button(game_data.instance.get_t_language("t_skillbook_02"))?.AddListener(() => { if (active(row)) card.SceneObject.SetActive(false); });
    }

    /// <summary>
    /// Expects a learnable row: only the points are checked here, and the cards offer the button
    /// only at status 1. False leaves the card open.
    /// </summary>
    public bool active(s_t_skill_book row)
    {
        var p = m_player ?? s?.m_player as player;
        if (p == null) return false;
        if (p.get_res(e_res_slot.e_res_slot_skill) < row.m_point)
        {
            s?.show_tip(game_data.instance.get_t_language("100111"), "sound/ui/show_tip");
            s?.play_sound(72);
            return false;
        }
        // The points and the node change before update_icon, which reads both, and before the
        // save, which must include them.
        p.sub_res(e_res_slot.e_res_slot_skill, row.m_point);
        p.add_skill_book(row, true);
        update_icon();
        s?.play_sound(71);
        p.save();
        return true;
    }
}
