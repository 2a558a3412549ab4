namespace Engine;

/// <summary>The avatar of a cloth simulation: pieces of clothing are attached from templates and detached by
/// the id they got. The stand-in hangs each piece under the avatar's object; it does not simulate cloth.</summary>
public sealed class ClothAvatar : Component
{
    Dictionary<int, SceneObject> m_pieces = new();
    int m_next_id = 1;

    /// <summary>The pieces attached now, by id.</summary>
    public IReadOnlyDictionary<int, SceneObject> Pieces => m_pieces;

    /// <summary>Attaches a copy of the template; returns its id (never 0), or 0 when nothing was given.</summary>
    public int Attach(Template? template)
    {
        if (template == null) return 0;
        var piece = TemplateBuilder.Instantiate(World, template, SceneObject);
        return Keep(piece);
    }

    /// <summary>Attaches a copy of an object's subtree; returns its id (never 0).</summary>
    public int AttachCopy(SceneObject source)
    {
        var piece = TemplateBuilder.Clone(source, SceneObject);
        piece.SetActive(true);
        return Keep(piece);
    }

    int Keep(SceneObject piece)
    {
        int id = m_next_id++;
        m_pieces[id] = piece;
        return id;
    }

    /// <summary>Detaches and destroys the piece of that id; an unknown id changes nothing.</summary>
    public bool Detach(int id)
    {
        if (!m_pieces.Remove(id, out var piece)) return false;
        if (!piece.IsDestroyed) World.DestroyImmediate(piece);
        return true;
    }

    internal override void ResetAfterClone()
    {
        // a copied avatar starts bare: the pieces under it were copied as plain children
        m_pieces = new();
        m_next_id = 1;
    }
}
