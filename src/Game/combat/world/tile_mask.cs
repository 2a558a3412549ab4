using System.Numerics;
using Engine;

namespace Game;

/// <summary>One square cap at rock-top height over each listed cell that is solid rock (corner code 0), all in
/// one mesh: a single-mesh alternative to the cells' own top planes. Nothing in the game fills the list; a
/// scene or tool that wants the caps does, then calls <see cref="updata_tile"/>.</summary>
public sealed class tile_mask : Component
{
    public readonly List<tile_sub> m_tiles = new();
    public MeshFilter? m_mesh;
    public scene_manager? m_scene;
    /// <summary>Not used by the caps.</summary>
    public float m_edge = 10f;
    public float m_height = 2f;
    public readonly List<Vector3> m_vertexes = new();
    public readonly List<Vector3> m_normals = new();
    public readonly List<Vector2> m_uvs = new();
    public readonly List<int> m_triangles = new();
    public readonly List<Color> m_colors = new();
    public float m_texture_size = 0.25f;

    protected override void OnStart() => m_scene ??= scene_manager._instance;

    public void updata_tile()
    {
        scene_edge.clear_lists(m_vertexes, m_normals, m_uvs, m_triangles, m_colors);
        float s = m_scene?.m_tile_size ?? 2f, h = m_height;
        foreach (var c in m_tiles)
        {
            if (c.m_ex_id != 0) continue;
            int x = c.m_tile_x, y = c.m_tile_y, first = m_vertexes.Count;
            m_vertexes.Add(new Vector3(s * x, h, s * y));
            m_vertexes.Add(new Vector3(s * x, h, s * (y + 1)));
            m_vertexes.Add(new Vector3(s * (x + 1), h, s * (y + 1)));
            m_vertexes.Add(new Vector3(s * (x + 1), h, s * y));
            m_uvs.Add(new Vector2(0.25f * x, 0.25f * y));
            m_uvs.Add(new Vector2(0.25f * x, 0.25f * y + 0.25f));
            m_uvs.Add(new Vector2(0.25f * x + 0.25f, 0.25f * y + 0.25f));
            m_uvs.Add(new Vector2(0.25f * x + 0.25f, 0.25f * y));
            for (int i = 0; i < 4; i++) { m_normals.Add(Vector3.UnitY); m_colors.Add(Color.White); }
            m_triangles.Add(first); m_triangles.Add(first + 1); m_triangles.Add(first + 2);
            m_triangles.Add(first); m_triangles.Add(first + 2); m_triangles.Add(first + 3);
        }
        if (m_mesh != null) m_mesh.mesh = scene_edge.build_mesh(m_vertexes, m_normals, m_uvs, m_triangles, m_colors);
    }

    public void clear_all() => m_tiles.Clear();
}
