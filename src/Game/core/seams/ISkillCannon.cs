using System.Numerics;

namespace Game;

/// <summary>A shell that flies from a start point to a target point.</summary>
public interface ISkillCannon : ISkillDelivery
{
    void launch(Vector3 start, float speed, Vector3 target);
}
