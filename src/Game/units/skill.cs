namespace Game;

/// <summary>One ability held by a unit.</summary>
public class skill
{
    /// <summary>The skill's id (its row id without the level).</summary>
    public int m_id;
}
