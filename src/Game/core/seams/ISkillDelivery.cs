namespace Game;

/// <summary>A skill delivery object on an effect (arrow, shell, area) that carries the skill it delivers.</summary>
public interface ISkillDelivery
{
    void set_skill(object? skill);
}
