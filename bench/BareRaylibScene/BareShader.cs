/*
 * Compiles the shader pair, binds the instance matrix attribute and the two uniforms, and wraps
 * the result in a material for instanced drawing. It needs an open window, since loading uses the
 * graphics context, and must be disposed before that window closes. Callers check Compiled before
 * they draw.
 */
using System.Numerics;
using Raylib_cs;

namespace SkyBrigade.BareRaylibScene;

/// <summary>
/// One instanced shader: per-vertex light, linear fog per fragment, the tint in the instance matrix's
/// unused bottom row. The same work per vertex and per pixel as the game's world shader.
/// </summary>
public sealed class BareShader : IDisposable
{
    /// <summary>
    /// The tint must be read before the matrix's bottom row is restored to 0, 0, 0, 1, or the
    /// positions would be wrong. Dividing the normal by the squared scale keeps it upright to the
    /// surface of unevenly stretched boxes, and the 1e-12 floor avoids a division by zero.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        out vec4 tint;
        out float viewDepth;
        void main()
        {
            mat4 m = instanceTransform;
            tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec3 s2 = max(vec3(dot(m[0].xyz, m[0].xyz), dot(m[1].xyz, m[1].xyz), dot(m[2].xyz, m[2].xyz)), vec3(1e-12));
            vec3 n = normalize(mat3(m) * (vertexNormal / s2));
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
            tint.rgb *= vec3(0.5, 0.52, 0.58) + vec3(0.55, 0.55, 0.5) * max(dot(n, -lightDir), 0.0);
            viewDepth = gl_Position.w;
        }
        """;

    /// <summary>
    /// Fog starts at depth 600 and is full at 3500; at 2050 the colour is half fog. The alpha stays
    /// the tint's own.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec4 tint;
        in float viewDepth;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            float f = clamp((viewDepth - 600.0) / 2900.0, 0.0, 1.0);
            finalColor = vec4(mix(tint.rgb, fogColor, f), tint.a);
        }
        """;

    public BareShader(Vector3 lightDirection, Vector3 fogColor)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        unsafe
        {
            // raylib feeds the instance matrices to the attribute in the model-matrix slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogColor"), fogColor, ShaderUniformDataType.Vec3);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Shader = shader;
        Material = material;
    }

    public Shader Shader { get; }

    public Material Material { get; }

    /// <summary>
    /// raylib falls back to its default shader when compiling fails, so a non-zero id alone proves
    /// nothing.
    /// </summary>
    public bool Compiled => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        unsafe
        {
            // Frees the map array that LoadMaterialDefault allocated; the material's shader is the
            // one unloaded just above.
            Raylib.MemFree(Material.Maps);
        }
    }
}
