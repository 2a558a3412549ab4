using Engine;

namespace Game;

/// <summary>On a tile model: the object holding the model's shape and its optional decorations (inactive
/// children named by their decoration id).</summary>
public sealed class tile : Component
{
    public SceneObject? m_tile_obj;
    public List<SceneObject> m_decorates = new();

    public void random_decorate()
    {
        if (m_decorates.Count == 0) return;
        var d = m_decorates[World.Services.Random.Next(m_decorates.Count)];
        d?.SetActive(true);
    }

    public void show_decorate(int id)
    {
        var name = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var d in m_decorates) if (d != null && d.Name == name) d.SetActive(true);
    }

    /// <summary>The id of the first active decoration; -2 when none is.</summary>
    public int get_decorate_id()
    {
        foreach (var d in m_decorates)
            if (d != null && d.ActiveSelf && int.TryParse(d.Name, out var id)) return id;
        return -2;
    }
}
