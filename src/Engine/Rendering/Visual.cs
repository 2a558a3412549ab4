using System.Numerics;

namespace Engine;

public enum Shape { None, Cube, Sphere, Cylinder, Capsule, Plane, Cone, Text }

/// <summary>What to draw for a scene object: a primitive of a size and colour (optionally a texture or a text),
/// at the object's world transform. The desktop renderer draws these; nothing here draws.</summary>
public sealed class Visual : Component
{
    internal override bool Drawable => true;

    public Shape shape { get; set; } = Shape.Cube;
    /// <summary>Cube: edge lengths. Sphere: x is the radius. Cylinder, cone and capsule: x radius, y height. Plane: x by z.
    /// Text: y is the letter height in world units. Cubes and spheres are centred on the object; cylinders, cones and
    /// capsules stand on it (base at the origin, growing up); planes lie flat through it, facing up.</summary>
    public Vector3 size { get; set; } = Vector3.One;
    public Vector3 offset { get; set; }
    public Color color { get; set; } = Color.White;
    public string texture { get; set; } = "";
    public string text { get; set; } = "";
    public bool wire { get; set; }
    /// <summary>Mixed towards white by this amount (hit flashes).</summary>
    public float flash { get; set; }
}

/// <summary>A perspective camera for the world. The renderer draws the screen with the active one of the highest depth
/// that has no <see cref="renderTexture"/>. A camera with a render texture draws, before the screen, only the
/// objects on its <see cref="cullingMask"/> layers (and everything under them) into a picture of that name, which a
/// RawImage shows by using the name as its texture; the screen's camera leaves those objects out.</summary>
public sealed class Camera : Component
{
    internal override bool Drawable => true;

    public float fov { get; set; } = 50f;
    public float near { get; set; } = 0.3f;
    public float far { get; set; } = 500f;
    public int depth { get; set; }
    public Color background { get; set; } = new(0.08f, 0.09f, 0.12f);
    /// <summary>Point looked at is position + forward; an explicit target overrides it.</summary>
    public Vector3? target { get; set; }
    /// <summary>The part of the screen drawn into, normalised (x, y, width, height) with the origin bottom left.</summary>
    public Vector4 rect { get; set; } = new(0, 0, 1, 1);
    /// <summary>The picture's name ("" = the screen). Names start with "rt/" so they never meet an image file.</summary>
    public string renderTexture { get; set; } = "";
    /// <summary>The picture's size in pixels.</summary>
    public Vector2 renderSize { get; set; } = new(512, 512);
    /// <summary>Bit n set: objects of layer n are drawn (picture cameras only).</summary>
    public int cullingMask { get; set; } = -1;
}

public enum LightKind { Directional, Point }

/// <summary>A light of the scene; the renderer shades primitives with the directional ones and the ambient colour.</summary>
public sealed class Light : Component
{
    internal override bool Drawable => true;

    public LightKind kind { get; set; } = LightKind.Directional;
    public Color color { get; set; } = Color.White;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
}
