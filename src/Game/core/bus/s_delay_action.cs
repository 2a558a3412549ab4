namespace Game;

/// <summary>An action that runs once its seconds have run down; the type is a label for removal.</summary>
public sealed class s_delay_action
{
    public string m_type = "";
    public float m_time;
    public Action m_action = static () => { };
}
