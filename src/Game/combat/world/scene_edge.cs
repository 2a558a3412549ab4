using System.Numerics;
using Engine;

namespace Game;

/// <summary>Frames the tile map at rock-top height so its surroundings read as solid dark rock: a band that
/// fades from the rock-top colour at the map's border to black, then a wide black band. Each side is framed
/// by its own length, so maps that are not square are framed as well as square ones. The object stands one
/// unit before the grid's first corner, where the drawn map begins.</summary>
public sealed class scene_edge : Component
{
    /// <summary>Not used by the edge.</summary>
    public readonly List<tile_sub> m_tiles = new();
    public MeshFilter? m_mesh;
    public scene_manager? m_scene;
    /// <summary>Width of the fading band, world units.</summary>
    public float m_edge = 1f;
    /// <summary>Height of the mesh: the rock top.</summary>
    public float m_height = 2f;
    /// <summary>Width of the black band outside the fading one.</summary>
    public float m_far = 20f;
    public readonly List<Vector3> m_vertexes = new();
    public readonly List<Vector3> m_normals = new();
    public readonly List<Vector2> m_uvs = new();
    public readonly List<int> m_triangles = new();
    public readonly List<Color> m_colors = new();
    public float m_texture_size = 0.25f;

    readonly Vector3[] m_points = new Vector3[4];

    protected override void OnStart()
    {
        m_scene ??= scene_manager._instance;
        if (m_scene != null) m_scene.m_scene_edge ??= this;
        updata_tile();
    }

    /// <summary>Rebuilds the frame for the scene manager's grid; an empty grid has no frame.</summary>
    public void updata_tile()
    {
        clear_lists(m_vertexes, m_normals, m_uvs, m_triangles, m_colors);
        var s = m_scene;
        if (s != null && s.m_width > 0 && s.m_height > 0)
        {
            float w = s.m_tile_size * s.m_width, d = s.m_tile_size * s.m_height, e = m_edge;
            band(0, e, Color.White, w, d);
            band(e, e + m_far, Color.Black, w, d);
            var top = s.rock_top_color();
            if (m_mesh != null) m_mesh.color = top;
        }
        if (m_mesh != null) m_mesh.mesh = build_mesh(m_vertexes, m_normals, m_uvs, m_triangles, m_colors);
    }

    /// <summary>The strips between distances from and to outside the four sides x = 0, z = d, z = 0 and x = w,
    /// in that order; each overlaps its neighbours at the corners.</summary>
    void band(float from, float to, Color color, float w, float d)
    {
        side(from, to, d, color, Vector3.Zero, 0);
        side(from, to, w, color, new Vector3(0, 0, d), 90);
        side(from, to, w, color, new Vector3(w, 0, 0), 270);
        side(from, to, d, color, new Vector3(w, 0, d), 180);
    }

    void side(float from, float to, float length, Color color, Vector3 position, float angle)
    {
        float h = m_height;
        m_points[0] = new Vector3(-from, h, -from);
        m_points[1] = new Vector3(-to, h, -to);
        m_points[2] = new Vector3(-to, h, length + to);
        m_points[3] = new Vector3(-from, h, length + from);
        triangle(m_points, position, angle, color);
    }

    /// <summary>Appends one quad: the points turned by angle degrees about the up axis (clockwise seen from
    /// above) plus the position, written back into the list; the first and fourth vertices take the colour,
    /// the second and third black.</summary>
    public void triangle(Vector3[] points, Vector3 position, float angle, Color color)
    {
        float r = angle * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
        for (int i = 0; i < 4; i++)
        {
            var p = points[i];
            points[i] = new Vector3(p.X * cos + p.Z * sin, p.Y, -p.X * sin + p.Z * cos) + position;
        }
        int first = m_vertexes.Count;
        m_vertexes.AddRange(points);
        m_colors.Add(color); m_colors.Add(Color.Black); m_colors.Add(Color.Black); m_colors.Add(color);
        m_triangles.Add(first); m_triangles.Add(first + 1); m_triangles.Add(first + 2);
        m_triangles.Add(first); m_triangles.Add(first + 2); m_triangles.Add(first + 3);
        float scale = m_texture_size / (m_scene?.m_tile_size ?? 2f);
        foreach (var p in points) m_uvs.Add(new Vector2(p.X * scale, p.Z * scale));
        for (int i = 0; i < 4; i++) m_normals.Add(Vector3.UnitY);
    }

    internal static void clear_lists(List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> t, List<Color> c)
    {
        v.Clear(); n.Clear(); uv.Clear(); t.Clear(); c.Clear();
    }

    internal static Mesh build_mesh(List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> t, List<Color> c) => new()
    {
        vertices = v.ToArray(),
        normals = n.ToArray(),
        uv = uv.ToArray(),
        triangles = t.ToArray(),
        colors = c.ToArray(),
    };
}
