namespace Game;

/// <summary>What the "timer_start" step needs of a unit's countdown.</summary>
public interface IUnitTimer
{
    float m_time { get; set; }
    void start();
}
