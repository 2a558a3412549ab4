using System.Globalization;
using Engine;

namespace Game;

// The testers' commands on chapter tasks: "test_task,id" gives a task, "task_complete,id" finishes one that was given.
public sealed partial class sys
{
    /// <summary>Runs a task command; false when the message is none of them.</summary>
    bool task_command(s_message message)
    {
        var type = message.m_type;
        bool give = type.Contains("test_task", StringComparison.Ordinal);
        if (!give && !type.Contains("task_complete", StringComparison.Ordinal)) return false;
        var parts = type.Split(',');
        if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) return true;
        var tasks = m_task_manager;
        if (tasks == null) { Log.Warn($"{parts[0]}: no task manager"); return true; }
        if (give) { tasks.add_task(id); return true; }
        var t = tasks.get_task(id);
        if (t == null) return true;
        t.m_complete = true;
        cmessage_center._instance?.add_message(new s_message("task_judge", 2f));
        return true;
    }
}
