namespace Game;

/// <summary>An item kind (config/t_item); its values mean what its type says.</summary>
public sealed class s_t_item : s_t_base
{
    public int m_id;
    public string m_name = "";
    public string m_des = "";
    /// <summary>Name and description shown while the item is not identified.</summary>
    public string m_original_name = "";
    public string m_original_des = "";
    public int m_identify;
    public int m_identify_id;
    public string m_icon = "";
    public string m_model = "";
    /// <summary>"0": no model on the ground.</summary>
    public string m_drop_model = "";
    /// <summary>An e_item_type (8 is the identification material).</summary>
    public int m_type;
    public int m_warehouse;
    public int m_slot;
    public int m_quality;
    public int m_set;
    public int m_skill;
    public int m_gune;
    /// <summary>1: left out of the saved profile.</summary>
    public int m_destroy;
    public int m_stack;
}
