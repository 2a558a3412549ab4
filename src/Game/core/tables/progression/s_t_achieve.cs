/*
 * Holds one achievement's data as plain fields, with init putting the identity, type, text, value
 * and condition fields back to empty.
 */
namespace Game;

/// <summary>An achievement row of the tab-separated tables.</summary>
public sealed class s_t_achieve
{
    public int id;
    public string type = "";
    public string type_ex = "";
    public string text_content = "";
    public string param = "";
    public int value;
    public string director = "";
    public string icon = "";
    public List<int> conditions = new();
    public int reward;
    public string name = "";

    public void init()
    {
        id = 0;
        value = 0;
        type = "";
        type_ex = "";
        text_content = "";
        param = "";
        // Empties the existing list, so code holding it sees it emptied too.
        conditions.Clear();
    }
}
