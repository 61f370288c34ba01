/*
 * Compiles the GLSL program that draws many copies of a shape in one call, and keeps the locations
 * of its uniforms. The vertex stage places, lights and tints each copy from its own attributes;
 * the fragment stage only multiplies the texture by that result. The constructor sets no uniform,
 * so the light values and the view-projection matrix must be set before the first draw. It needs
 * an open Raylib window, and nothing may draw with the shader after Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// The lit shader of <see cref="LitShader"/> for shapes drawn many times in one call: each copy
/// brings its model matrix, its normal matrix, its colour and its texture repeat.
/// </summary>
public sealed class InstancedLitShader : IDisposable
{
    /// <summary>Attribute locations of the per-copy data (the shape's own are raylib's 0–2).</summary>
    public const int ColorLocation = 3, ModelLocation = 4, NormalLocation = 8, UvScaleLocation = 11;

    /// <summary>
    /// The layout numbers must match the constants above: a matrix fills one location per vector,
    /// so the model takes 4 to 7 and the normal matrix 8 to 10. lightDir points the way the light
    /// travels, hence the minus sign, and has to come in at unit length. With ambient 0.5 and white
    /// light, a face turned straight to the light gets 1.0, one at 60 degrees 0.75 and one facing
    /// away 0.5.
    /// </summary>
    private const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 instanceColor;
        layout(location = 4) in vec4 instanceModel0;
        layout(location = 5) in vec4 instanceModel1;
        layout(location = 6) in vec4 instanceModel2;
        layout(location = 7) in vec4 instanceModel3;
        layout(location = 8) in vec3 instanceNormal0;
        layout(location = 9) in vec3 instanceNormal1;
        layout(location = 10) in vec3 instanceNormal2;
        layout(location = 11) in vec2 instanceUvScale;
        uniform mat4 viewProjection;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            // The rows of the game's row-vector matrices are the columns GLSL wants.
            mat4 model = mat4(instanceModel0, instanceModel1, instanceModel2, instanceModel3);
            mat3 normalMatrix = mat3(instanceNormal0, instanceNormal1, instanceNormal2);
            vec3 n = normalize(normalMatrix * vertexNormal);
            float lambert = max(dot(n, -lightDir), 0.0);
            fragColor = vec4(instanceColor.rgb * lightColor * (ambient + (1.0 - ambient) * lambert), instanceColor.a);
            fragTexCoord = vertexTexCoord * instanceUvScale;
            gl_Position = viewProjection * (model * vec4(vertexPosition, 1.0));
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    public InstancedLitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        // Holds no model matrix, because the shader applies each copy's own one first.
        ViewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
    }

    public Shader Shader { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int Ambient { get; }
    public int ViewProjection { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
