using System.Numerics;
using Raylib_cs;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Draws blob shadows as instanced quads of two triangles each, the round soft blob made per fragment: the
/// software rasteriser sets every triangle up on the drawing thread, so a disc of many triangles per
/// shadow costs a full squad's frame far more than the few fragments a quad adds. The quad's vertex colour
/// carries its corner (red across, green along); the instance's tint alpha is the shadow's darkness. Fog
/// thins a far shadow as it greys the ground under it.
/// </summary>
public sealed class ShadowShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;

        uniform mat4 mvp;

        out vec2 fragCorner;
        out float fragAlpha;
        out float fragDepth;

        void main()
        {
            mat4 m = instanceTransform;
            fragAlpha = m[3][3];
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            fragCorner = vertexColor.rg * 2.0 - 1.0;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
            fragDepth = gl_Position.w;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragCorner;
        in float fragAlpha;
        in float fragDepth;

        uniform vec2 fogRange;
        uniform float core;

        out vec4 finalColor;

        void main()
        {
            float r = length(fragCorner);
            float fog = clamp((fragDepth - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(0.0, 0.0, 0.0, fragAlpha * (1.0 - smoothstep(core, 1.0, r)) * (1.0 - fog));
        }
        """;

    /// <summary>Share of the radius that is fully dark before the edge softens to nothing.</summary>
    public const float Core = 0.35f;

    private ShadowShader(Shader shader)
    {
        Shader = shader;
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Material = material;
    }

    public Shader Shader { get; }

    public Material Material { get; }

    public static ShadowShader Load(WorldLook look)
    {
        Shader shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the shadow shader did not compile (see the raylib log above)");
        unsafe
        {
            // As for the world shader: raylib feeds the instance matrices to the attribute in the model-matrix slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        int core = Raylib.GetShaderLocation(shader, "core");
        if (core >= 0) Raylib.SetShaderValue(shader, core, Core, ShaderUniformDataType.Float);
        var loaded = new ShadowShader(shader);
        loaded.SetFog(look);
        return loaded;
    }

    public void SetFog(WorldLook look)
    {
        int fog = Raylib.GetShaderLocation(Shader, "fogRange");
        if (fog >= 0) Raylib.SetShaderValue(Shader, fog, new Vector2(look.FogStart, look.FogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>The quad: unit size in x-z, each corner's place in its colour.</summary>
    public static Mesh Quad()
    {
        var mesh = new Mesh(4, 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var c = mesh.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < 4; i++)
        {
            bool right = (i & 1) != 0, ahead = (i & 2) != 0;
            v[i] = new Vector3(right ? 0.5f : -0.5f, 0f, ahead ? 0.5f : -0.5f);
            c[i] = new Raylib_cs.Color(right ? 255 : 0, ahead ? 255 : 0, 0, 255);
        }
        mesh.NormalsAs<Vector3>().Fill(Vector3.UnitY);
        mesh.TexCoordsAs<Vector2>().Clear();
        ushort[] indices = [0, 1, 3, 0, 3, 2];
        indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        unsafe
        {
            Raylib.MemFree(Material.Maps);
        }
    }
}
