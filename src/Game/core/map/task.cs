using System.Globalization;

namespace Game;

/// <summary>One chapter task the player has been given: its row, whether it is done, and the kill count, progress
/// text and done flag of each target pair (counts live only in memory).</summary>
public sealed class task
{
    public s_t_task? m_t_task;
    public bool m_complete;
    public readonly List<int> m_ints = new();
    public readonly List<string> m_tips = new();
    public readonly List<bool> m_completes = new();

    public task(s_t_task? row) => m_t_task = row;

    public void restart()
    {
        m_tips.Clear();
        m_completes.Clear();
        m_ints.Clear();
    }

    /// <summary>Counts one kill of that unit where it is a target and rebuilds the progress texts; "0" only builds
    /// them. True when every pair is done.</summary>
    public bool is_die_complete(string unit_id)
    {
        bool result = true;
        var values = m_t_task?.m_values;
        if (values == null) return result;
        var gd = game_data.instance;
        for (int i = 0; i < values.Count; i += 2)
        {
            var target = values[i];
            int need = values.Count > 1 ? m_t_task!.get_value_int(i + 1) : 1;
            int p = i / 2;
            if (m_ints.Count <= p)
            {
                m_ints.Add(0);
                m_tips.Add("");
                m_completes.Add(false);
            }
            if (m_ints[p] >= need) continue;
            bool hit = target == unit_id;
            if (hit) m_ints[p]++;
            int id = int.TryParse(target, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
            var name = gd.get_t_unit(id)?.m_name ?? target;
            var tip = gd.get_t_language("t_settlement_tip_04") + name + "(" + m_ints[p].ToString(CultureInfo.InvariantCulture)
                + "/" + need.ToString(CultureInfo.InvariantCulture) + ")";
            m_tips[p] = tip;
            if (m_ints[p] < need) result = false;
            else m_completes[p] = true;
            if (hit) sys._instance?.show_tip(tip, "sound/ui/show_tip");
        }
        return result;
    }
}
