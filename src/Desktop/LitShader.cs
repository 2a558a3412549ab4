using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>Our 3D shader: vertex colour lit per vertex by the ambient colour, up to four directional
/// lights and up to eight point lights (torches, shrines, the hero's lamp) that fade to nothing at their range, a hit flash mixed towards white (carried in the first texture coordinate), and squared-exponential
/// fog by distance from the eye. Lighting per vertex keeps the fragment work minimal under software GL. Its
/// ground variant, for the tile cells only, also multiplies in the ground texture: the layer rides in the
/// second half of the first texture coordinate, the place in the second coordinate. Units never pay for it:
/// software GL sets up every value passed on to the pixels for every triangle.</summary>
sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 4;
    public const int MaxPoints = 8;
    /// <summary>Fog density per world unit (the scene only says whether there is fog); the game camera sits about
    /// 35 units from the hero, where this leaves a third of the colour to the fog.</summary>
    const float k_fog_density = 0.0135f;

    const string k_vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        //ground in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightDir[4];
        uniform vec3 lightColor[4];
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec4 pointColor[8];
        uniform vec3 viewPos;
        uniform vec4 fog;
        uniform vec3 fogColor;
        out vec4 fragColor;
        //ground out vec2 fragGround;
        //ground flat out float fragLayer;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++) light += lightColor[i] * max(dot(n, -lightDir[i]), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                // colour in rgb, range in a; a smooth fall to zero at the range, softly wrapped round the surface
                vec3 to = pointPos[i] - world.xyz;
                float d = length(to);
                float k = clamp(1.0 - d / pointColor[i].a, 0.0, 1.0);
                float facing = d > 0.001 ? max(dot(n, to / d), 0.0) * 0.7 + 0.3 : 1.0;
                light += pointColor[i].rgb * (k * k) * facing;
            }
            vec4 base = vertexColor * colDiffuse;
            vec3 c = mix(base.rgb * light, vec3(1.0), clamp(vertexTexCoord.x, 0.0, 1.0));
            if (fog.z > 0.5)
            {
                float d = distance(world.xyz, viewPos) * fog.x;
                c = mix(fogColor, c, exp(-d * d));
            }
            fragColor = vec4(c, base.a);
            //ground fragLayer = vertexTexCoord.y;
            //ground fragGround = vertexTexCoord2;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string k_fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    const string k_ground_fragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragGround;
        flat in float fragLayer;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec3 c = fragColor.rgb;
            if (fragLayer > 0.5)
            {
                // the layers are stacked: wrap within this one's rows, half a texel clear of its neighbours; the
                // fog is already in the colour, so the texture shades it a little too, which the eye does not miss
                float row = clamp(fract(fragGround.y), 0.003, 0.997);
                c *= texture(texture0, vec2(fragGround.x, (fragLayer - 1.0 + row) / 3.0)).rgb * 2.0;
            }
            finalColor = vec4(c, fragColor.a);
        }
        """;

    /// <summary>Texels across one ground texture; a floor cell shows a quarter of it.</summary>
    const int k_ground_size = 256;
    readonly Shader m_shader;
    readonly Texture2D m_ground;
    readonly int m_ambient, m_light_count, m_light_dir, m_light_color, m_view_pos, m_fog, m_fog_color;
    readonly int m_point_count, m_point_pos, m_point_color;
    readonly Vector3[] m_point_positions = new Vector3[MaxPoints];
    readonly Vector4[] m_point_colors = new Vector4[MaxPoints];
    readonly Vector3[] m_dirs = new Vector3[MaxLights];
    readonly Vector3[] m_colors = new Vector3[MaxLights];
    public Material Material;
    public bool IsValid { get; }

    /// <summary>The plain shader, or with ground on the tile cells' textured one.</summary>
    public LitShader(bool ground = false)
    {
        m_shader = ground
            ? Raylib.LoadShaderFromMemory(k_vertex.Replace("//ground ", ""), k_ground_fragment)
            : Raylib.LoadShaderFromMemory(k_vertex, k_fragment);
        IsValid = Raylib.IsShaderValid(m_shader) && m_shader.Id != Rlgl.GetShaderIdDefault();
        m_ambient = Raylib.GetShaderLocation(m_shader, "ambient");
        m_light_count = Raylib.GetShaderLocation(m_shader, "lightCount");
        m_light_dir = Raylib.GetShaderLocation(m_shader, "lightDir");
        m_light_color = Raylib.GetShaderLocation(m_shader, "lightColor");
        m_view_pos = Raylib.GetShaderLocation(m_shader, "viewPos");
        m_fog = Raylib.GetShaderLocation(m_shader, "fog");
        m_fog_color = Raylib.GetShaderLocation(m_shader, "fogColor");
        m_point_count = Raylib.GetShaderLocation(m_shader, "pointCount");
        m_point_pos = Raylib.GetShaderLocation(m_shader, "pointPos");
        m_point_color = Raylib.GetShaderLocation(m_shader, "pointColor");
        Material = Raylib.LoadMaterialDefault();
        if (IsValid) Material.Shader = m_shader;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        if (!ground || !IsValid) return;
        // raylib's own shader would read the first coordinates as texture places: the ground only goes with ours
        m_ground = GroundTextures.Load(k_ground_size);
        if (Raylib.IsTextureValid(m_ground)) Material.Maps[(int)MaterialMapIndex.Albedo].Texture = m_ground;
    }

    /// <summary>Sets the lighting of this frame. Directions are the way the light travels.</summary>
    public void SetLighting(Vector3 ambient, ReadOnlySpan<(Vector3 dir, Vector3 color)> lights, Vector3 eye, bool fog, Vector3 fogColor)
    {
        if (!IsValid) return;
        int n = Math.Min(lights.Length, MaxLights);
        for (int i = 0; i < MaxLights; i++)
        {
            m_dirs[i] = i < n ? lights[i].dir : -Vector3.UnitY;
            m_colors[i] = i < n ? lights[i].color : Vector3.Zero;
        }
        Raylib.SetShaderValue(m_shader, m_ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_light_count, n, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(m_shader, m_light_dir, m_dirs, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(m_shader, m_light_color, m_colors, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValue(m_shader, m_view_pos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_shader, m_fog, new Vector4(k_fog_density, 0, fog ? 1 : 0, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(m_shader, m_fog_color, fogColor, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets this frame's point lights: position, colour times intensity, and range.</summary>
    public void SetPoints(ReadOnlySpan<(Vector3 pos, Vector3 color, float range)> points)
    {
        if (!IsValid) return;
        int n = Math.Min(points.Length, MaxPoints);
        for (int i = 0; i < MaxPoints; i++)
        {
            m_point_positions[i] = i < n ? points[i].pos : Vector3.Zero;
            m_point_colors[i] = i < n ? new Vector4(points[i].color, MathF.Max(points[i].range, 0.01f)) : new Vector4(0, 0, 0, 1);
        }
        Raylib.SetShaderValue(m_shader, m_point_count, n, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(m_shader, m_point_pos, m_point_positions, ShaderUniformDataType.Vec3, MaxPoints);
        Raylib.SetShaderValueV(m_shader, m_point_color, m_point_colors, ShaderUniformDataType.Vec4, MaxPoints);
    }

    public void Dispose()
    {
        if (Raylib.IsTextureValid(m_ground)) Raylib.UnloadTexture(m_ground);
        if (IsValid) Raylib.UnloadShader(m_shader);
    }
}
