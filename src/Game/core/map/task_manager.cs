using System.Globalization;
using System.Xml.Linq;
using Engine;

namespace Game;

/// <summary>Keeps every chapter task the player has been given, counts the current task's progress, announces it
/// and chains to the next task. Lives on the system object; the tasks are saved inside the player's profile.</summary>
public sealed class task_manager : Component, IMessage
{
    public static task_manager? _instance;
    public readonly List<task> m_tasks = new();

    protected override void OnCreate()
    {
        _instance = this;
        var s = sys._instance ?? GetComponent<sys>();
        if (s != null) s.m_task_manager = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        if (sys._instance != null && sys._instance.m_task_manager == this) sys._instance.m_task_manager = null;
    }

    /// <summary>The task of that row: an existing one restarts its counts (its done flag stays); id 0 gives none.</summary>
    public task? add_task(int id, string values = "")
    {
        if (id == 0) return null;
        var t = get_task(id);
        if (t != null)
        {
            t.restart();
            return t;
        }
        var row = game_data.instance.get_t_task(id);
        if (row == null) Log.Warn($"task_manager: no task row {id}");
        t = new task(row);
        m_tasks.Add(t);
        return t;
    }

    public task? get_task(int id)
    {
        foreach (var t in m_tasks) if ((t.m_t_task?.m_id ?? 0) == id) return t;
        return null;
    }

    public bool has_task(int id) => get_task(id) != null;

    public bool is_complete(int id) => get_task(id)?.m_complete ?? false;

    /// <summary>Reports a game event to the player's current task.</summary>
    public void task(e_task_type_1 type, string value)
    {
        var t = current();
        if (t?.m_t_task == null || t.m_complete || t.m_t_task.m_type_1 != (int)type) return;
        bool done = type switch
        {
            e_task_type_1.e_die => t.is_die_complete(value),
            e_task_type_1.e_map_event => value == t.m_t_task.get_value(0),
            _ => false,
        };
        if (done) complete(t);
    }

    /// <summary>Marks the task done, tells the player, gives the next task and lets the HUD show the mark.</summary>
    public void complete(task t)
    {
        var gd = game_data.instance;
        sys._instance?.show_tip(gd.get_t_language("t_settlement_tip_05") + " " + (t.m_t_task?.m_name ?? "")
            + " " + gd.get_t_language("t_settlement_tip_06"), "sound/ui/show_tip");
        t.m_complete = true;
        add_task(t.m_t_task?.m_next_id ?? 0);
        cmessage_center._instance?.add_message(new s_message("task_judge", 2f));
    }

    static task? current() => (sys._instance?.m_player as player)?.m_task;

    public XElement save_xml()
    {
        var e = new XElement("tasks");
        foreach (var t in m_tasks)
            e.Add(new XElement("task",
                new XAttribute("id", (t.m_t_task?.m_id ?? 0).ToString(CultureInfo.InvariantCulture)),
                new XAttribute("complete", t.m_complete ? "True" : "False")));
        return e;
    }

    /// <summary>Appends the saved tasks of the player element; progress is not saved and starts empty.</summary>
    public void load_xml(XElement root)
    {
        foreach (var tasks in root.Elements("tasks"))
            foreach (var e in tasks.Elements("task"))
            {
                int.TryParse((string?)e.Attribute("id"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id);
                var row = game_data.instance.get_t_task(id);
                if (row == null) Log.Warn($"task_manager: saved task {id} names no row");
                var t = new task(row)
                {
                    m_complete = string.Equals((string?)e.Attribute("complete"), "true", StringComparison.OrdinalIgnoreCase),
                };
                m_tasks.Add(t);
            }
    }

    public void message(s_message message) { }
    public void net_message(s_net_message message) { }
}
