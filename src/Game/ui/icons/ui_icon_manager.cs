using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The one factory of icon widgets (items, skills, gems, rune sets, skill books), with one recovery pool
/// per kind. An icon asked for the same bound object (reference equality) comes back from the pool refreshed;
/// a pooled icon is never handed out for another object, so pools grow with the distinct objects shown.
///
/// How a panel uses it:
/// <code>
/// var icons = ui_icon_manager._instance!;
/// icons.remove_child_icon(holder);                      // 1. hand back what the holder shows (always first)
/// var o = icons.create_item_icon(it, true);             // 2. item icon with its quality frame
/// ui_icon_manager.place(o, holder, 0.7f);               //    parent it, scale, position 0, active
/// o?.GetComponent&lt;Button&gt;()?.AddListener(() => sys._instance?.m_item_detailed?.show(it, hero_data, true));
/// icons.create_skill_icon(sk);                          // skill button: cooldown fill, grey without mana, lock
/// icons.create_gune_icon(row, hero_data); icons.create_stone_icon(gem); icons.create_skill_book_icon(book);
/// </code>
/// Cards (all on the system object): <c>sys.m_item_detailed.show(item, owner, show_remove)</c>;
/// <c>sys.m_equip_detailed.show(item)</c> then <c>m_equip_des[0|1].show(item, show_remove)</c> (0 the worn piece,
/// 1 the one acted on) or <c>show_compare(item, show_remove)</c> for both; <c>sys.m_stone_detailed</c> with
/// <c>m_stone_des[0]</c>; <c>sys.show_skill_detailed(skill)</c>; <c>sys.show_gune_detailes(row)</c>;
/// <c>ui_card.open(item, owner, show_remove)</c> picks the card that fits any item. Each card's
/// <c>show_button(caption)</c> returns its action button, shown, with no listeners: add yours.
/// Grants: <c>sys.show_add_reward(items, check: true)</c> returns false and shows nothing when the bag cannot take
/// them (toast "100001" yourself); otherwise the reward popup lists them and grants them (experience on close).
/// Confirm: <c>sys.m_double_select.show(text)?.AddListener(action)</c>; attribute changes:
/// <c>sys.show_attr_change(action)</c>.
/// Returned icons lose their click listeners and go back to 128 x 128 (rune and skill-book icons 90 x 90).</summary>
public sealed class ui_icon_manager : Component
{
    public static ui_icon_manager? _instance;

    public const string k_item_icon = "ui/item_icon";
    public const string k_skill_icon = "ui/skill_icon";
    public const string k_stone_icon = "ui/stone_icon";
    public const string k_gune_icon = "ui/gune_icon";
    public const string k_skill_book_icon = "ui/skill_book_icon";

    /// <summary>Parent of the pooled icons (set with the scene; the factory's own object when not).</summary>
    public SceneObject? m_recover_root;
    public readonly List<ui_item_icon> m_item_recover = new();
    public readonly List<ui_skill_icon> m_skill_recover = new();
    public readonly List<ui_stone_icon> m_stone_recover = new();
    public readonly List<ui_gune_icon> m_gune_recover = new();
    public readonly List<ui_skill_book_icon> m_skill_book_recover = new();

    /// <summary>Icons made since the start (not reused): what the pools are measured by.</summary>
    public int m_created;

    readonly List<RectTransform> m_scan = new();

    protected override void OnCreate()
    {
        _instance = this;
        m_recover_root ??= SceneObject;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // ---------------- asking ----------------

    public SceneObject? create_item_icon(item citem, bool frame)
    {
        var pooled = take(m_item_recover, citem);
        if (pooled != null)
        {
            pooled.restart();
            pooled.set_frame(frame);
            return pooled.SceneObject;
        }
        var w = make<ui_item_icon>(k_item_icon);
        if (w == null) return null;
        w.init(citem);
        w.set_frame(frame);
        return w.SceneObject;
    }

    public SceneObject? create_skill_icon(skill cskill)
    {
        var pooled = take(m_skill_recover, cskill);
        if (pooled != null) return pooled.SceneObject;
        var w = make<ui_skill_icon>(k_skill_icon);
        if (w == null) return null;
        w.m_skill = cskill;
        return w.SceneObject;
    }

    public SceneObject? create_stone_icon(stone cstone)
    {
        var pooled = take(m_stone_recover, cstone);
        if (pooled != null) return pooled.SceneObject;
        var w = make<ui_stone_icon>(k_stone_icon);
        if (w == null) return null;
        w.m_stone = cstone;
        return w.SceneObject;
    }

    public SceneObject? create_gune_icon(s_t_gune gune, unit_data? cunit)
    {
        var pooled = take(m_gune_recover, gune);
        if (pooled != null)
        {
            pooled.m_unit = cunit;
            pooled.init();
            return pooled.SceneObject;
        }
        var w = make<ui_gune_icon>(k_gune_icon);
        if (w == null) return null;
        w.m_gune = gune;
        w.m_unit = cunit;
        return w.SceneObject;
    }

    public SceneObject? create_skill_book_icon(s_t_skill_book skill_book)
    {
        var pooled = take(m_skill_book_recover, skill_book);
        if (pooled != null)
        {
            pooled.init();
            return pooled.SceneObject;
        }
        var w = make<ui_skill_book_icon>(k_skill_book_icon);
        if (w == null) return null;
        w.m_skill_book = skill_book;
        return w.SceneObject;
    }

    /// <summary>Puts an icon under a holder at local position 0 with a scale and activates it (null is ignored).</summary>
    public static SceneObject? place(SceneObject? icon, SceneObject? holder, float scale = 1)
    {
        if (icon == null) return null;
        icon.SetParent(holder);
        icon.LocalScale = new Vector3(scale, scale, 1);
        icon.LocalPosition = Vector3.Zero;
        icon.SetActive(true);
        return icon;
    }

    T? take<T>(List<T> pool, object bound) where T : Component, IIconWidget
    {
        for (int i = 0; i < pool.Count; i++)
        {
            var w = pool[i];
            if (w.IsDestroyed) { pool.RemoveAt(i--); continue; }
            if (!ReferenceEquals(w.bound, bound)) continue;
            pool.RemoveAt(i);
            w.SceneObject.SetActive(true);
            return w;
        }
        return null;
    }

    T? make<T>(string path) where T : Component
    {
        var t = game_data.instance.get_template_res(path);
        if (t == null) { Log.Error("ui_icon_manager: no icon template " + path); return null; }
        var o = TemplateBuilder.Instantiate(World, t, null);
        var w = o.GetComponent<T>();
        if (w == null) { Log.Error($"ui_icon_manager: template {path} has no {typeof(T).Name}"); World.Destroy(o); return null; }
        m_created++;
        return w;
    }

    // ---------------- returning ----------------

    /// <summary>Hands back every icon in the subtree of the root, the root included (active ones only).</summary>
    public void remove_child_icon(SceneObject? root)
    {
        if (root == null || root.IsDestroyed) return;
        m_scan.Clear();
        collect(root, m_scan);
        for (int i = 0; i < m_scan.Count; i++) remove_icon(m_scan[i]);
        m_scan.Clear();
    }

    static void collect(SceneObject o, List<RectTransform> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.RectTransform != null) into.Add(o.RectTransform);
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) collect(ch[i], into);
    }

    /// <summary>Returns one icon to its pool; a transform that is no icon is left alone.</summary>
    public void remove_icon(RectTransform? icon)
    {
        if (icon == null || icon.IsDestroyed) return;
        var o = icon.SceneObject;
        var size = new Vector2(128, 128);
        if (o.GetComponent<ui_item_icon>() is { } item) m_item_recover.Add(item);
        else if (o.GetComponent<ui_skill_icon>() is { } sk) m_skill_recover.Add(sk);
        else if (o.GetComponent<ui_stone_icon>() is { } st) m_stone_recover.Add(st);
        else if (o.GetComponent<ui_gune_icon>() is { } g) { m_gune_recover.Add(g); size = new Vector2(90, 90); }
        else if (o.GetComponent<ui_skill_book_icon>() is { } b) { m_skill_book_recover.Add(b); size = new Vector2(90, 90); }
        else return;
        icon.size = size;
        o.GetComponent<Button>()?.RemoveAllListeners();
        o.SetActive(false);
        o.SetParent(m_recover_root);
    }

    /// <summary>Icons waiting in the pools, all kinds.</summary>
    public int pooled => m_item_recover.Count + m_skill_recover.Count + m_stone_recover.Count + m_gune_recover.Count + m_skill_book_recover.Count;
}

/// <summary>What the factory asks of every icon widget: the object it shows.</summary>
public interface IIconWidget
{
    object? bound { get; }
}
