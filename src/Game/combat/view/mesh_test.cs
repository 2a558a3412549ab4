using System.Numerics;
using Engine;

namespace Game;

/// <summary>Turns the mesh's second texture-coordinate set about the view axis by a fixed angle each frame
/// (from the set it had when it started, so the turn does not add up).</summary>
public sealed class mesh_test : Component
{
    public float m_angle;
    public MeshFilter? m_meshFilter;
    public Vector2[] m_uvs = [];

    protected override void OnStart()
    {
        m_meshFilter ??= GetComponent<MeshFilter>();
        if (m_meshFilter?.mesh != null) m_uvs = (Vector2[])m_meshFilter.mesh.uv2.Clone();
    }

    protected override void OnFrame(float dt)
    {
        var mesh = m_meshFilter?.mesh;
        if (mesh == null || m_uvs.Length == 0) return;
        float a = m_angle * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        var turned = new Vector2[m_uvs.Length];
        for (int i = 0; i < m_uvs.Length; i++)
        {
            var p = m_uvs[i];
            turned[i] = new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
        mesh.uv2 = turned;
        m_meshFilter!.mesh = mesh; // a changed mesh is uploaded again
    }
}
