namespace Game;

/// <summary>What the action runner needs of the skill a set was started for.</summary>
public interface IUnitSkill
{
    /// <summary>Applies the skill's effect (damage, healing, buffers) to a target.</summary>
    void release(unit target);
}
