using Engine;

namespace Game;

/// <summary>The one maker of skills and buffers (units, sub-skills, runes, buffers, traps, equipment). It sits on
/// the system object; the static helpers make the same objects when there is none (tools, bare tests).</summary>
public sealed class skill_manager : Component
{
    public readonly List<s_t_skill> m_temple_skills = new();

    public skill create_skill(int id, int level) => new() { m_id = id, m_skill_level = level };

    public skill create_skill(int id, equip cequip) => new() { m_id = id, m_equip = cequip };

    public buffer create_buffer(int id, int level) => new() { m_id = id, m_level = level };

    static skill_manager? current
    {
        get
        {
            var m = sys._instance?.m_skill_manager;
            return m != null && !m.IsDestroyed ? m : null;
        }
    }

    /// <summary>A skill of an id and level released by a unit (which may be none yet).</summary>
    public static skill make_skill(int id, int level, unit? release)
    {
        var s = current?.create_skill(id, level) ?? new skill { m_id = id, m_skill_level = level };
        s.m_release = release;
        return s;
    }

    /// <summary>An equipment skill bound to its piece (its level follows the piece's enhance level).</summary>
    public static skill make_skill(int id, equip piece) =>
        current?.create_skill(id, piece) ?? new skill { m_id = id, m_equip = piece };

    public static buffer make_buffer(int id, int level) =>
        current?.create_buffer(id, level) ?? new buffer { m_id = id, m_level = level };
}
