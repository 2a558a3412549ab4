namespace Game;

/// <summary>A unit a target finder knows, with the enmity it earned.</summary>
public sealed class skill_target
{
    public unit? m_unit;
    public float m_enmity;
}
