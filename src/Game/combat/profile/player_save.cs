/*
 * Writes the profile to the preferences and reads it back, keeping an earlier copy to fall back
 * on. save first moves the stored text aside, to the previous key or, if load could not read it,
 * to the damaged key, and then writes the new document, the skill list and the quick bar in one
 * flush. load tries the current save, then the previous one, and passes the document to load_xml.
 * The hero should be attached before load, because level, items and skill books go into its data.
 * load_xml ends with init_food, which uses values read earlier.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Engine;

namespace Game;

// The profile as one XML document under the preferences key "save", with "skills" and "quick_bar" beside it.
public sealed partial class player
{
    public const string k_save_key = "save";
    /// <summary>A save that could not be read is kept here before anything overwrites it.</summary>
    public const string k_damaged_key = "save_damaged";
    /// <summary>The save before the last one, read when the last one cannot be.</summary>
    public const string k_previous_key = "save_prev";
    /// <summary>
    /// Whole seconds with no time zone, so a reader has to know which clock the text came from.
    /// </summary>
    const string k_time_format = "MM/dd/yyyy HH:mm:ss";
    /// <summary>
    /// Fixes separators and number forms, so a save reads the same whatever the system's language.
    /// </summary>
    static readonly CultureInfo s_ci = CultureInfo.InvariantCulture;

    Preferences prefs => World.Services.Preferences;

    static string time_text(DateTime t) => t.ToString(k_time_format, s_ci);

    /// <summary>
    /// A missing or malformed time gives false and MinValue; callers that test the result keep the
    /// value they had.
    /// </summary>
    static bool read_time(XElement e, string name, out DateTime t)
    {
        t = DateTime.MinValue;
        var s = (string?)e.Attribute(name);
        return s != null && DateTime.TryParseExact(s, k_time_format, s_ci, DateTimeStyles.None, out t);
    }

    /// <summary>
    /// Items without a row, or whose row has m_destroy 1, are left out of the saved bag and
    /// warehouse.
    /// </summary>
    static bool save_item(item it) => it.m_t_item != null && it.m_t_item.m_destroy != 1;

    /// <summary>The document save writes.</summary>
    public XElement save_xml()
    {
        var data = hero_data;
        // Without a hero the level is written as 1. The logout time is the UTC clock plus 8 hours,
        // and load_xml hands it to m_login_time as written, without taking the hours off again.
        var root = new XElement("player",
            new XAttribute("level", data?.m_level ?? 1),
            new XAttribute("exp", get_res(e_res_slot.e_res_slot_exp)),
            new XAttribute("recover_start_time", time_text(m_food_start_recover_time)),
            new XAttribute("logout_time", time_text(utc_now().AddHours(8))),
            new XAttribute("buy_food_count", m_buy_food_count),
            new XAttribute("buy_gold_count", m_buy_gold_count),
            new XAttribute("draw_count", m_draw_count),
            new XAttribute("ad_recover_time", time_text(m_ad_recover_time)),
            new XAttribute("res", item.bar_list(m_res)),
            new XAttribute("vip", m_vip));

        var gifts = new XElement("gift_first_bonus");
        foreach (var g in m_gift_first_bonus) gifts.Add(new XElement("gift", new XAttribute("id", g)));
        root.Add(gifts);
        root.Add(new XElement("vip_rewards", m_vip_get_reward.ToString(s_ci)));

        var items_e = new XElement("items");
        // Empty slots are skipped; load_xml uses each item's m_pos to tell a slot from the bag.
        foreach (var it in items) if (it != null && save_item(it)) items_e.Add(it.save_xml());
        root.Add(items_e);
        var wh = new XElement("warehouse");
        foreach (var it in m_warehouse) if (save_item(it)) wh.Add(it.save_xml());
        root.Add(wh);
        var temp = new XElement("temp_warehouse");
        foreach (var (it, t) in m_temp_warehouse)
        {
            var e = it.save_xml();
            // The time belongs to the dictionary entry, not the item, so it is added to the item's
            // element here and read back separately.
            e.SetAttributeValue("time", time_text(t));
            temp.Add(e);
        }
        root.Add(temp);
        root.Add(new XElement("identifys", new XAttribute("id", item.bar_list(m_identifys))));
        // Without a task manager an empty element takes its place.
        root.Add(sys._instance?.m_task_manager?.save_xml() ?? new XElement("tasks"));
        root.Add(new XElement("missions", new XAttribute("id", item.bar_list(m_mission_record))));
        var books = new List<int>();
        if (data != null) foreach (var b in data.m_skill_books) books.Add(b.m_t_skill_book?.m_id ?? 0);
        root.Add(new XElement("skill_books", new XAttribute("id", item.bar_list(books))));
        var shop = new XElement("shop_record", new XAttribute("refresh_count", m_shop_refresh_count));
        foreach (var (id, count) in m_shop_record) shop.Add(new XElement("item", new XAttribute("id", id), new XAttribute("count", count)));
        root.Add(shop);
        root.Add(new XElement("first_charge",
            new XAttribute("first_charge", m_first_charge ? "True" : "False"),
            new XAttribute("first_charge_get", m_first_charge_get ? "True" : "False")));
        var kept = new XElement("levelup_rewards");
        foreach (var it in m_levelup_rewards) if (it.m_t_item != null) kept.Add(it.save_xml());
        root.Add(kept);
        return root;
    }

    /// <summary>Writes the document, the skill list and the quick bar, then flushes the preferences to storage.</summary>
    public void save()
    {
        var p = prefs;
        // A save that never loaded is not overwritten unseen: it moves to its own key first.
        if (m_damaged_text != null)
        {
            p.SetString(k_damaged_key, m_damaged_text);
            m_damaged_text = null;
        }
        else if (p.HasKey(k_save_key)) p.SetString(k_previous_key, p.GetString(k_save_key));
        p.SetString(k_save_key, save_xml().ToString(SaveOptions.DisableFormatting));
        // Before the flush, so that skills and quick bar reach storage together with the document.
        save_local();
        p.Save();
    }

    /// <summary>
    /// Sets the skill ids and quick bar in the preferences but does not flush them; save does that.
    /// </summary>
    public void save_local()
    {
        var p = prefs;
        var ids = new List<int>();
        if (hero_data != null) foreach (var s in hero_data.m_skills) ids.Add(s.m_t_skill?.m_id ?? s.m_id);
        p.SetString("skills", item.bar_list(ids));
        var sb = new System.Text.StringBuilder();
        // Slot and id alternate, each followed by a bar: slot 1 with 100 and slot 2 with 205 give
        // "1|100|2|205|".
        foreach (var (slot, id) in m_quick_bar) sb.Append(slot.ToString(s_ci)).Append('|').Append(id.ToString(s_ci)).Append('|');
        p.SetString("quick_bar", sb.ToString());
    }

    /// <summary>
    /// Set by load when the current save cannot be read, and cleared by the next save once the text
    /// is under the damaged key.
    /// </summary>
    string? m_damaged_text;

    /// <summary>Reads the saved profile into a fresh one; false when there is no save. A save that cannot be read
    /// is logged, kept aside for the next save, and the player starts as new.</summary>
    public bool load()
    {
        // The slots are set back to zero even when there is no save, so m_res has its full length
        // on every return.
        m_res.Clear();
        for (int i = 0; i < (int)e_res_slot.e_res_slot_max; i++) m_res.Add(0);
        var p = prefs;
        if (!p.HasKey(k_save_key)) return false;
        var text = p.GetString(k_save_key);
        var root = parse(text, out var why);
        if (root == null)
        {
            // Set before the previous save is tried, so the damaged text is kept whether or not
            // the fallback works.
            m_damaged_text = text;
            root = p.HasKey(k_previous_key) ? parse(p.GetString(k_previous_key), out _) : null;
            if (root == null)
            {
                Log.Error($"player: the save under key \"{k_save_key}\" of {p.FilePath} cannot be read ({why}) and there is no earlier one; it is kept under \"{k_damaged_key}\" and the profile starts new");
                return false;
            }
            Log.Error($"player: the save under key \"{k_save_key}\" of {p.FilePath} cannot be read ({why}); the one before it (key \"{k_previous_key}\") is loaded and the damaged one is kept under \"{k_damaged_key}\"");
        }
        load_xml(root);
        // the bar is written beside the save at every save; reading it back keeps the player's slots
        m_quick_bar.Clear();
        main_gui.read_quick_bar(p.GetString("quick_bar"), m_quick_bar);
        return true;
    }

    /// <summary>
    /// Returns null with the reason in why when the text is not well-formed XML or its root is not
    /// "player"; load then turns to the previous save.
    /// </summary>
    static XElement? parse(string text, out string why)
    {
        why = "";
        try
        {
            var root = SafeXml.ParseElement(text, LoadOptions.SetLineInfo);
            if (root.Name == "player") return root;
            why = "the root is <" + root.Name + ">, not <player>";
        }
        catch (XmlException e) { why = e.Message; }
        return null;
    }

    /// <summary>
    /// Copies the document into the fields directly, so no level-up, notice or room check runs.
    /// Warehouse, gifts, identified ids and missions are appended to what is there, which is why
    /// the player has to be fresh.
    /// </summary>
    void load_xml(XElement root)
    {
        var data = hero_data;
        // A document without a level keeps the zeroed resources, and its exp and res are not read
        // either.
        if (root.Attribute("level") != null)
        {
            if (data != null) data.m_level = item.xml_int(root, "level", 1);
            m_res[(int)e_res_slot.e_res_slot_exp] = item.xml_int(root, "exp");
            var pieces = ((string?)root.Attribute("res") ?? "").Split('|');
            // The position in the text is the slot number: "0|500|20" gives 500 gold and 20 iron
            // and leaves the later slots alone. Extra pieces are ignored, and an unreadable one
            // keeps the slot's value. The exp slot is in this list too, so its piece replaces the
            // value read just above.
            for (int i = 0; i < pieces.Length && i < m_res.Count; i++)
                if (pieces[i].Length > 0 && int.TryParse(pieces[i], NumberStyles.Integer, s_ci, out var v)) m_res[i] = v;
        }
        // The text carries no zone, so the value is labelled UTC to match utc_now; the hour is not
        // shifted.
        if (read_time(root, "recover_start_time", out var t)) m_food_start_recover_time = DateTime.SpecifyKind(t, DateTimeKind.Utc);
        m_buy_food_count = item.xml_int(root, "buy_food_count");
        m_buy_gold_count = item.xml_int(root, "buy_gold_count");
        // older saves have no pity counter: it starts again at 0
        m_draw_count = Math.Max(0, item.xml_int(root, "draw_count"));
        if (read_time(root, "ad_recover_time", out t)) m_ad_recover_time = t;
        m_vip = item.xml_int(root, "vip");

        if (long.TryParse((string?)root.Element("vip_rewards"), NumberStyles.Integer, s_ci, out var rewards)) m_vip_get_reward = rewards;
        foreach (var g in root.Element("gift_first_bonus")?.Elements("gift") ?? Enumerable.Empty<XElement>())
            m_gift_first_bonus.Add(item.xml_int(g, "id"));

        // the saved tasks replace the ones in memory: loading twice must not give every task twice
        var tasks = sys._instance?.m_task_manager;
        if (tasks != null) { tasks.m_tasks.Clear(); tasks.load_xml(root); }

        var l = data?.m_items;
        // The slots must exist before the items are placed, because a worn piece is written by
        // index below.
        if (l != null) while (l.Count < k_bag_start) l.Add(null);
        foreach (var e in root.Element("items")?.Elements("item") ?? Enumerable.Empty<XElement>())
        {
            var it = item.load(e);
            if (it == null || l == null) continue;
            // Positions above 6 are appended in saved order, which closes any gaps; 0 to 6 go back
            // to exactly that position, and a negative one is not placed.
            if (it.m_pos > 6) l.Add(it);
            else if (it.m_pos >= 0) l[it.m_pos] = it;
        }
        foreach (var e in root.Element("warehouse")?.Elements("item") ?? Enumerable.Empty<XElement>())
            if (item.load(e) is { } it) m_warehouse.Add(it);
        // An unreadable time does not lose the item; it is kept with DateTime.MinValue.
        foreach (var e in root.Element("temp_warehouse")?.Elements("item") ?? Enumerable.Empty<XElement>())
            if (item.load(e) is { } it) { read_time(e, "time", out var when); m_temp_warehouse[it] = when; }

        read_bar(root.Element("identifys"), m_identifys);
        read_bar(root.Element("missions"), m_mission_record);
        var books = new List<int>();
        read_bar(root.Element("skill_books"), books);
        foreach (var id in books)
        {
            var row = game_data.instance.get_t_skill_book(id);
            // An id that has left the table is skipped with a warning, and the other books still
            // load.
            if (row == null) { Log.Warn($"player: saved skill book {id} has no row"); continue; }
            add_skill_book(row, false);
        }
        if (root.Element("shop_record") is { } shop)
        {
            m_shop_refresh_count = item.xml_int(shop, "refresh_count");
            // Assigning by key lets a repeated id overwrite the earlier count, where Add would
            // throw and stop the load.
            foreach (var e in shop.Elements("item")) m_shop_record[item.xml_int(e, "id")] = item.xml_int(e, "count");
        }
        if (root.Element("first_charge") is { } fc)
        {
            m_first_charge = (string?)fc.Attribute("first_charge") == "True";
            m_first_charge_get = (string?)fc.Attribute("first_charge_get") == "True";
        }
        // older saves have no kept level-up rewards
        m_levelup_rewards.Clear();
        foreach (var e in root.Element("levelup_rewards")?.Elements("item") ?? Enumerable.Empty<XElement>())
            if (item.load(e) is { } it) m_levelup_rewards.Add(it);
        if (read_time(root, "logout_time", out var logout) && sys._instance != null) sys._instance.m_login_time = logout;
        // Has to come last: it needs the food amount, the VIP level for the cap and the recovery
        // start time, all read above.
        init_food();
    }

    /// <summary>
    /// Appends the ids of a bar-separated list; a missing element adds nothing, and pieces that are
    /// not whole numbers are skipped.
    /// </summary>
    static void read_bar(XElement? e, List<int> into)
    {
        if (e == null) return;
        foreach (var s in item.split_bar((string?)e.Attribute("id")))
            if (int.TryParse(s, NumberStyles.Integer, s_ci, out var v)) into.Add(v);
    }
}
