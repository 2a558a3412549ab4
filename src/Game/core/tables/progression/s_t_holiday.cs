namespace Game;

/// <summary>A holiday (config/t_holiday) as yyyyMMdd.</summary>
public sealed class s_t_holiday
{
    public string date = "";
}
