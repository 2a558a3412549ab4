namespace Game;

/// <summary>A lamp brightness level (config/t_light): model scale, seconds it lasts, attribute factors.</summary>
public sealed class s_t_light
{
    public int m_id;
    public float m_brightness;
    public int m_time;
    public List<int> m_atts = new();
    public List<float> m_values = new();
}
