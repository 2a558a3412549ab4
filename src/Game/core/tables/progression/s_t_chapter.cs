namespace Game;

/// <summary>A chapter (config/t_chapter). A row whose home map is "0" is not offered for play.</summary>
public sealed class s_t_chapter
{
    public int m_id;
    public int m_chapter_id;
    /// <summary>The dungeon map.</summary>
    public string m_map_id = "";
    /// <summary>The map the hero returns to from this chapter; "0" none.</summary>
    public string m_home_id = "0";
    /// <summary>Resource path of the boss picture; "0" none.</summary>
    public string m_boss_chapter = "0";
    public string m_chapter_num = "";
    public string m_name = "";
    public string m_chapter_tips = "";
    public string m_chapter_icon = "";
    public int m_chapter_level;
    /// <summary>The chapter task (a t_target id).</summary>
    public int m_target_id;
    /// <summary>The task that must be complete before the chapter opens; 0 always open.</summary>
    public int m_turn_param1;
    public int m_turn_param2;
    public int m_gold;
    public int m_iron;
    public int m_diamonds;
    public List<int> m_reward_id = new();
    public List<int> m_reward_num = new();
    /// <summary>Food paid to enter or sweep.</summary>
    public int m_cost;
}
