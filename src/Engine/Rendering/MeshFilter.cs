using System.Numerics;

namespace Engine;

/// <summary>Triangles built by code: positions relative to the object, per-vertex normals, texture coordinates
/// and colours, and indices three to a triangle. Front faces wind clockwise seen from the viewer.</summary>
public sealed class Mesh
{
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];
    /// <summary>A second set of texture coordinates (animated by components; not drawn).</summary>
    public Vector2[] uv2 = [];
    public Color[] colors = [];
    public int[] triangles = [];

    public int vertexCount => vertices.Length;
}

/// <summary>Shows a <see cref="Mesh"/> at the object's world transform, each vertex colour multiplied by the
/// material colour <see cref="color"/>. Giving a new mesh bumps <see cref="Version"/>, which is when the
/// renderer uploads it again; nothing here draws.</summary>
public sealed class MeshFilter : Component
{
    internal override bool Drawable => true;

    Mesh? m_mesh;

    public Mesh? mesh
    {
        get => m_mesh;
        set { m_mesh = value; Version++; }
    }

    public Color color { get; set; } = Color.White;

    public int Version { get; private set; }
}
