/*
 * Compiles the GLSL program for meshes drawn one at a time and keeps the locations of the uniforms
 * its callers change. Light is worked out per vertex and blended across the triangle, then
 * multiplied by texture and material colour. The constructor sets the texture repeat and depth
 * bias; callers must set the three light values before drawing.
 */
using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Rendering;

/// <summary>Per-vertex directional light with ambient, texture times colour; the texture repeat is a uniform.</summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// Raylib looks up the vertex attributes, mvp and matNormal by these names, so renaming one
    /// leaves it unfilled. The depth bias is multiplied by w because the later divide by w would
    /// otherwise shrink it with distance.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform vec2 uvScale;
        uniform float depthBias;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float lambert = max(dot(n, -lightDir), 0.0);
            fragColor = vec4(vertexColor.rgb * lightColor * (ambient + (1.0 - ambient) * lambert), vertexColor.a);
            fragTexCoord = vertexTexCoord * uvScale;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // Pulls flat overlays towards the eye by a fixed share of the depth range, so they
            // stay in front of the surface they lie on at any distance.
            gl_Position.z -= depthBias * gl_Position.w;
        }
        """;

    /// <summary>
    /// Raylib fills colDiffuse from the material's albedo colour, so a white material leaves the
    /// vertex colours unchanged.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;


    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        DepthBias = Raylib.GetShaderLocation(Shader, "depthBias");
        // A uniform starts at zero, which would put all vertices on one texture point; a scale of
        // one keeps their coordinates as given.
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "uvScale"), Vector2.One, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, DepthBias, 0f, ShaderUniformDataType.Float);
    }

    public Shader Shader { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int Ambient { get; }
    public int DepthBias { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
