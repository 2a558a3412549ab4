/*
 * Holds one bus event until cmessage_center finds its time at or below 0; each earlier pump that
 * isn't loading subtracts dt from it, so a delay of 0 goes out on the first such pump.
 */
namespace Game;

/// <summary>A bus message: a type string, a delay in seconds and typed argument lists.</summary>
public sealed class s_message
{
    public long m_guid;
    public bool m_remove;
    public s_message? m_next;
    public string m_type = "";
    public float time;
    public List<object> m_floats = new();
    public List<int> m_ints = new();
    public List<string> m_string = new();
    public List<object?> m_object = new();
    public List<object> m_long = new();
    public List<bool> m_bools = new();
    public List<string> m_values = new();

    public s_message() { }
    public s_message(string type, float delay = 0) { m_type = type; time = delay; }

    /// <summary>
    /// An index past the end gives 0, so a missing argument can't be told from a zero; a negative
    /// index throws.
    /// </summary>
    public float get_float(int i) => i < m_floats.Count ? Convert.ToSingle(m_floats[i]) : 0f;

    public override string ToString() => m_type;
}
