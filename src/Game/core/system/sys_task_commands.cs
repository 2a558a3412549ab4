using Engine;

namespace Game;

// The testers' commands on chapter tasks: "test_task,id" gives a task, "task_complete,id" finishes one that was given.
public sealed partial class sys
{
    void give_task(int id)
    {
        if (m_task_manager == null) { Log.Warn("test_task: no task manager"); return; }
        m_task_manager.add_task(id);
    }

    void complete_task(int id)
    {
        if (m_task_manager == null) { Log.Warn("task_complete: no task manager"); return; }
        var t = m_task_manager.get_task(id);
        if (t == null) return;
        t.m_complete = true;
        cmessage_center._instance?.add_message(new s_message("task_judge", 2f));
    }
}
