using System.Numerics;
using Heapguard.Platform.Rendering;
using Raylib_cs;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// The flat look: colour times vertex colour, no light at all, and the same distance fog as the
/// lit look, so the floor melts into the horizon in both. In the lit look the floor is drawn with
/// it too, darkened where the sun's shadows fall: its colour stays the same in both looks, and
/// the big floor costs four shadow lookups a pixel rather than the whole light model.
/// </summary>
internal sealed class FlatShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec4 fragColor;
        """ + ShadowUniforms.VertexSource + """
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragLight = inSunPicture(fragPosition);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same for many copies of a mesh in one draw: each copy's model matrix comes as an attribute.</summary>
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec4 fragColor;
        """ + ShadowUniforms.VertexSource + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragLight = inSunPicture(fragPosition);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float fogOn;
        out vec4 finalColor;
        """ + ShadowUniforms.FragmentSource + """
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            base.rgb *= sunlight(0.0008, 0.62);
            float fog = fogOn * smoothstep(fogRange.x, fogRange.y, distance(viewPosition, fragPosition));
            finalColor = vec4(mix(base.rgb, fogColor, fog), base.a);
        }
        """;

    private readonly int _viewPositionLocation;
    private readonly FogUniforms _fog;
    private readonly ShadowUniforms _shadows;

    /// <summary>With instanced set, the variant that an instanced draw feeds one model matrix per copy.</summary>
    public unsafe FlatShader(bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        Valid = Raylib.IsShaderValid(Shader);
        if (Valid && instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _fog = new FogUniforms(Shader, Valid);
        _shadows = new ShadowUniforms(Shader, Valid);
        if (Valid) _viewPositionLocation = Raylib.GetShaderLocation(Shader, "viewPosition");
    }

    public Shader Shader { get; }
    public bool Valid { get; }

    public void BeginCamera(Vector3 viewPosition, SceneLighting lighting, ShadowMap? shadows)
    {
        if (!Valid) return;
        Raylib.SetShaderValue(Shader, _viewPositionLocation, viewPosition, ShaderUniformDataType.Vec3);
        _fog.Set(lighting);
        _shadows.Begin(shadows);
    }

    /// <summary>The floor takes the sun's shadows; everything else drawn flat does not.</summary>
    public void ReceiveShadows(bool on) => _shadows.Receive(on);

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
