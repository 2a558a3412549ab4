using System.Numerics;

namespace Game;

/// <summary>Bleeding: a reduced attack on the carrier at each tick, but only when it moved since the last
/// damaging tick (the first tick always hurts).</summary>
public sealed class buffer_liu_xue : buffer_ticker
{
    /// <summary>The position at the last damaging tick.</summary>
    public Vector3 m_pos;

    static string s_prefix = "";
    static e_language s_prefix_language = (e_language)(-1);

    protected override void release(unit target, skill s)
    {
        var p = SceneObject.Position;
        if (p == m_pos) return;
        m_pos = p;
        var d = game_data.instance;
        if (d.m_language != s_prefix_language)
        {
            s_prefix_language = d.m_language;
            s_prefix = d.get_t_language("100150");
        }
        s.halo_attack(target, "red", s_prefix);
    }
}
