using System.Numerics;
using Raylib_cs;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// The one lit look: a directional light from above, in front of the figures and to the left, a
/// sky-to-ground ambient fill that keeps the shade side readable, and a highlight whose strength
/// and tightness follow the material's glossiness.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 viewPosition;
        uniform float glossiness;
        out vec4 finalColor;
        const float groundAmbient = 0.22;
        const float skyAmbient = 0.42;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toLight = normalize(-lightDirection);
            float diffuse = max(dot(n, toLight), 0.0);
            float ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 toEye = normalize(viewPosition - fragPosition);
            vec3 halfway = normalize(toLight + toEye);
            float highlight = glossiness * 0.75 * pow(max(dot(n, halfway), 0.0), mix(8.0, 60.0, glossiness));
            vec4 base = colDiffuse * fragColor;
            vec3 lit = base.rgb * min(ambient + 0.85 * diffuse, 1.15);
            finalColor = vec4(lit + vec3(highlight) * step(0.0, dot(n, toLight)), base.a);
        }
        """;

    /// <summary>
    /// Sunlight falling down, rightward and away from the player, so what faces the player shows a
    /// lit upper-left and a shaded lower-right.
    /// </summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.6f, -0.9f, 0.55f));

    private readonly int _viewPositionLocation;
    private readonly int _glossinessLocation;
    private float _glossiness = float.NaN;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = Raylib.IsShaderValid(Shader);
        if (!Valid) return;
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "lightDirection"), LightDirection, ShaderUniformDataType.Vec3);
        _viewPositionLocation = Raylib.GetShaderLocation(Shader, "viewPosition");
        _glossinessLocation = Raylib.GetShaderLocation(Shader, "glossiness");
    }

    public Shader Shader { get; }
    public bool Valid { get; }

    public void SetViewPosition(Vector3 position)
    {
        if (Valid) Raylib.SetShaderValue(Shader, _viewPositionLocation, position, ShaderUniformDataType.Vec3);
    }

    public void SetGlossiness(float glossiness)
    {
        glossiness = Math.Clamp(glossiness, 0f, 1f);
        if (!Valid || glossiness == _glossiness) return;
        _glossiness = glossiness;
        Raylib.SetShaderValue(Shader, _glossinessLocation, glossiness, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
