using Engine;

namespace Game;

/// <summary>Makes skills and buffers for units, rune effects and equipment.</summary>
public sealed class skill_manager : Component
{
    public readonly List<s_t_skill> m_temple_skills = new();

    public skill create_skill(int id, int level) => new() { m_id = id, m_skill_level = level };

    public skill create_skill(int id, equip cequip) => new() { m_id = id, m_equip = cequip };

    public buffer create_buffer(int id, int level) => new() { m_id = id, m_level = level };
}
