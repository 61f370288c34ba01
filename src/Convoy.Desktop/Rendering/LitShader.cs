using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Rendering;

/// <summary>Per-vertex directional light with ambient, texture times colour; the texture repeat is a uniform.</summary>
public sealed class LitShader : IDisposable
{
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

    private readonly int _lightDir, _lightColor, _ambient, _uvScale, _depthBias;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _uvScale = Raylib.GetShaderLocation(Shader, "uvScale");
        _depthBias = Raylib.GetShaderLocation(Shader, "depthBias");
        SetUvScale(Vector2.One);
        SetDepthBias(0);
    }

    public Shader Shader { get; }

    public void SetLight(Vector3 direction, Vector3 color, float ambient)
    {
        Raylib.SetShaderValue(Shader, _lightDir, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Float);
    }

    public void SetUvScale(Vector2 scale) => Raylib.SetShaderValue(Shader, _uvScale, scale, ShaderUniformDataType.Vec2);

    public void SetDepthBias(float bias) => Raylib.SetShaderValue(Shader, _depthBias, bias, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
