using System.Numerics;
using Raylib_cs;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The one world shader, compiled in two variants. Lighting is per vertex (the shapes are flat-faced and
/// low-poly, and the software rasteriser pays for every fragment); fog is linear in view depth, finished
/// per fragment so that huge triangles like the ground stay right. The instanced variant takes the model
/// matrix from the per-instance attribute and the RGBA tint from that matrix's unused bottom row. The
/// flat variant takes each triangle's lit colour from its last vertex, for <see cref="CornerBox"/>; the glow
/// variant is not lit at all.
/// </summary>
public sealed class WorldShader : IDisposable
{
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif

        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 groundAmbient;

        COLOR_VARYING out vec4 fragColor;
        out float fragDepth;

        void main()
        {
            vec4 color = vertexColor;
        #ifdef INSTANCED
            mat4 m = instanceTransform;
            color *= vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            // The inverse transpose of rotation * scale is rotation / scale: divide by the squared axis lengths.
            vec3 s2 = max(vec3(dot(m[0].xyz, m[0].xyz), dot(m[1].xyz, m[1].xyz), dot(m[2].xyz, m[2].xyz)), vec3(1e-12));
            vec3 n = normalize(mat3(m) * (vertexNormal / s2));
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        #else
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        #ifndef GLOW
            // Hemisphere ambient: up faces take the sky's light, down faces the ground's, so shapes read
            // even where the key light does not reach (WorldLook.LightOn is the same sum).
            vec3 ambient = mix(groundAmbient, ambientColor, clamp(n.y * 0.5 + 0.5, 0.0, 1.0));
            float diffuse = max(dot(n, -lightDir), 0.0);
            color.rgb *= ambient + lightColor * diffuse;
        #endif
            fragColor = color;
            fragDepth = gl_Position.w;
        }
        """;

    private const string FragmentSource = """
        COLOR_VARYING in vec4 fragColor;
        in float fragDepth;

        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        out vec4 finalColor;

        void main()
        {
            vec4 c = fragColor * colDiffuse;
            float f = clamp((fragDepth - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
        #ifdef GLOW
            // Added to what lies behind: fog takes a glow away rather than tinting it.
            c.a *= 1.0 - f;
        #else
            c.rgb = mix(c.rgb + emission, fogColor, f);
        #endif
            finalColor = c;
        }
        """;

    private readonly int _emissionLocation;

    private WorldShader(Shader shader)
    {
        Shader = shader;
        _emissionLocation = Raylib.GetShaderLocation(shader, "emission");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Material = material;
    }

    public Shader Shader { get; }

    /// <summary>A raylib material that carries this shader; its tint is reset before every draw.</summary>
    public Material Material { get; }

    /// <param name="glow">Unlit: the colour as given, for things that shine (a shot's flash), still fogged.</param>
    public static WorldShader Load(bool instanced, bool flat = false, bool glow = false)
    {
        string header = "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (flat ? "#define COLOR_VARYING flat\n" : "#define COLOR_VARYING\n") +
            (glow ? "#define GLOW\n" : "");
        Shader shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the world shader did not compile (see the raylib log above)");
        if (instanced)
        {
            // raylib 5.5 feeds the instance matrices to the attribute stored in the model-matrix slot;
            // without this the instanced draw shows nothing.
            unsafe
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            }
        }
        return new WorldShader(shader);
    }

    public void SetLook(WorldLook look)
    {
        SetVec3("lightDir", Vector3.Normalize(look.LightDirection));
        SetVec3("lightColor", look.LightColor);
        SetVec3("ambientColor", look.Ambient);
        SetVec3("groundAmbient", look.GroundAmbient);
        SetVec3("fogColor", RaylibMath.Rgb(look.SkyHorizon));
        int loc = Raylib.GetShaderLocation(Shader, "fogRange");
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, new Vector2(look.FogStart, look.FogEnd), ShaderUniformDataType.Vec2);
        SetEmission(Vector3.Zero);
    }

    public void SetEmission(Vector3 rgb)
    {
        if (_emissionLocation >= 0) Raylib.SetShaderValue(Shader, _emissionLocation, rgb, ShaderUniformDataType.Vec3);
    }

    /// <summary>The tint is sticky in raylib: whatever was drawn last would otherwise colour the next draw.</summary>
    public unsafe void SetTint(Raylib_cs.Color tint) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;

    private void SetVec3(string name, Vector3 v)
    {
        int loc = Raylib.GetShaderLocation(Shader, name);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // UnloadMaterial would unload the shader and the default texture it shares; free what we own.
        Raylib.UnloadShader(Shader);
        unsafe
        {
            Raylib.MemFree(Material.Maps);
        }
    }
}
