/*
 * Holds one outfit offer as plain fields; its list and dictionary start empty, so they can be
 * filled without creating them.
 */
namespace Game;

/// <summary>An outfit offer built from keyed values.</summary>
public sealed class s_t_line_suit
{
    public int id;
    public int time;
    public string name = "";
    public string oldCost = "";
    public string nowCost = "";
    public string disCount = "";
    public string texName = "";
    public List<int> items = new();
    public string viewName = "";
    public Dictionary<string, string> m_preViewPart = new();
}
