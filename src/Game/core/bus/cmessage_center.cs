using Engine;

namespace Game;

/// <summary>The broadcast bus: once a frame every due message reaches every registered handler in registration
/// order, after the due delayed actions and before the net messages.</summary>
public sealed class cmessage_center : Component
{
    public static cmessage_center? _instance;

    public readonly List<s_message> m_temp_messages = new();
    public readonly List<s_message> m_messages = new();
    public readonly List<s_net_message> m_net_messages = new();
    public readonly List<IMessage?> m_handles = new();
    public readonly List<s_delay_action> m_delay_actions = new();

    protected override void OnCreate()
    {
        if (_instance != null && _instance != this && !_instance.IsDestroyed && _instance.World == World)
        {
            World.Destroy(SceneObject);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void add_handle(IMessage? handle)
    {
        if (handle == null) return;
        foreach (var h in m_handles) if (ReferenceEquals(h, handle)) return;
        m_handles.Add(handle);
    }

    public void remove_handle(IMessage? handle)
    {
        for (int i = m_handles.Count - 1; i >= 0; i--)
            if (ReferenceEquals(m_handles[i], handle)) m_handles[i] = null; // dropped on the next walk, so a pump in progress is safe
    }

    public void add_message(s_message? message)
    {
        if (message == null) return;
        m_temp_messages.Add(message);
    }

    public void add_message(string type) => m_temp_messages.Add(new s_message(type));

    public void add_net_message(s_net_message? message)
    {
        if (message != null) m_net_messages.Add(message);
    }

    public void add_delay_action(string type, float delay, Action action) =>
        m_delay_actions.Add(new s_delay_action { m_type = type, m_time = delay, m_action = action });

    public void remove_delay_action(string type) => m_delay_actions.RemoveAll(a => a.m_type == type);

    public void clear_all_delay_action() => m_delay_actions.Clear();

    public int get_message_num(string type)
    {
        int n = 0;
        foreach (var m in m_messages) if (m.m_type == type) n++;
        return n;
    }

    protected override void OnFrame(float dt) => pump(dt);

    /// <summary>One pump: intake to pending; unless loading, delayed actions, then due messages, then net messages.</summary>
    public void pump(float dt)
    {
        m_messages.AddRange(m_temp_messages);
        m_temp_messages.Clear();

        if (sys._instance != null && sys._instance.m_is_loading) return;

        // actions added by an action join this pass
        for (int i = 0; i < m_delay_actions.Count;)
        {
            var a = m_delay_actions[i];
            if (a.m_time <= 0)
            {
                m_delay_actions.RemoveAt(i);
                try { a.m_action(); }
                catch (Exception e) { Log.Error($"delayed action '{a.m_type}' failed: {e}"); }
                continue;
            }
            a.m_time -= dt;
            i++;
        }

        // messages posted while dispatching land in the intake list and wait for the next pump;
        // the pending list is compacted in place as it is walked
        int keep = 0, count = m_messages.Count;
        for (int i = 0; i < count; i++)
        {
            var m = m_messages[i];
            if (m.time > 0)
            {
                m.time -= dt;
                m_messages[keep++] = m;
                continue;
            }
            dispatch(m); // handler failures are caught there, so a message is never dispatched twice
        }
        m_messages.RemoveRange(keep, count - keep);

        while (m_net_messages.Count > 0)
        {
            var n = m_net_messages[0];
            m_net_messages.RemoveAt(0);
            for (int h = 0; h < m_handles.Count; h++)
            {
                var handle = m_handles[h];
                if (handle == null) continue;
                try { handle.net_message(n); }
                catch (Exception e) { Log.Error($"net message handler {handle.GetType().Name} failed: {e}"); }
            }
        }
    }

    void dispatch(s_message m)
    {
        for (int h = 0; h < m_handles.Count;)
        {
            var handle = m_handles[h];
            if (handle == null || (handle is Component c && c.IsDestroyed)) { m_handles.RemoveAt(h); continue; }
            try { handle.message(m); }
            catch (Exception e) { Log.Error($"handler {handle.GetType().Name} failed on '{m.m_type}': {e}"); }
            h++; // a handler that removed itself left a null in its place, so the index still holds
        }
    }
}
