/*
 * Builds one shader program from either the plain or the instanced vertex stage and a shared
 * fragment stage, then feeds it the values that Raylib's mesh draws do not set. The constructor
 * looks up uniform locations once. BeginCamera must run before a camera's meshes are drawn, and
 * SetGlossiness before each change of material. Uniforms stay in the program between draws, so
 * each instance, plain or instanced, needs its own calls. When Valid is false, these calls do
 * nothing.
 */
using System.Numerics;
using Heapguard.Platform.Rendering;
using Raylib_cs;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// The lit look: a directional sun with soft shadows from the shadow map, a sky-to-ground ambient
/// fill that keeps the shade side readable, a gentle highlight whose strength and tightness follow
/// the material's glossiness, a cool rim light that lifts silhouettes off the ground at distance,
/// a little darkening toward each model's feet, and the distance fog that meets the sky.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Its outputs must match the fragment stage's inputs by name and type, as must the instanced
    /// variant's; fragLight and inSunPicture come from the ShadowUniforms text joined in before
    /// main. fragHeight is the height within the model, before matModel, so moving or scaling a
    /// model leaves its foot shading alone.
    /// </summary>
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
        out float fragHeight;
        """ + ShadowUniforms.VertexSource + """
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Lifted off the surface along its normal, so a face never shadows itself.
            fragLight = inSunPicture(fragPosition + fragNormal * 0.35);
            fragColor = vertexColor;
            fragHeight = vertexPosition.y;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same light for many copies of a mesh in one draw: each copy's model matrix comes as an attribute.</summary>
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragHeight;
        """ + ShadowUniforms.VertexSource + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // The cofactor matrix turns normals as the inverse transpose does, up to a length that normalize drops.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cofactor * vertexNormal);
            // Copies take the sun's shadows as a single mesh does.
            fragLight = inSunPicture(fragPosition + fragNormal * 0.35);
            fragColor = vertexColor;
            fragHeight = vertexPosition.y;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Light on the base colour is capped at 1.15: an upward face lit head-on would get 0.44 + 0.85
    /// = 1.29, while in full shadow it keeps 0.44. Faces turned from the sun skip the shadow
    /// lookup, since their diffuse term is zero anyway. Glossiness 0 gives no highlight; 1 gives
    /// strength 0.6 with exponent 60. The foot factor runs from 0.82 at model height -0.5 to 1 at
    /// 0.5, and applies only above world height 0.05.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragHeight;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 viewPosition;
        uniform float glossiness;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float fogOn;
        out vec4 finalColor;
        const float groundAmbient = 0.24;
        const float skyAmbient = 0.44;
        const vec3 rimColor = vec3(0.75, 0.85, 1.0);
        """ + ShadowUniforms.FragmentSource + """

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toLight = normalize(-lightDirection);
            float facing = max(dot(n, toLight), 0.0);
            float sun = facing > 0.0 ? sunlight(mix(0.0012, 0.0003, facing), 0.3) : 1.0;
            float diffuse = facing * sun;
            float ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 toEye = normalize(viewPosition - fragPosition);
            vec3 halfway = normalize(toLight + toEye);
            float highlight = glossiness * 0.6 * sun * pow(max(dot(n, halfway), 0.0), mix(10.0, 60.0, glossiness));
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.28 * (0.4 + 0.6 * max(n.y, 0.0));
            // Models darken a little toward their feet; the floor (flat and low) keeps its colour.
            float feet = fragPosition.y > 0.05 ? mix(0.82, 1.0, clamp(fragHeight + 0.5, 0.0, 1.0)) : 1.0;
            vec4 base = colDiffuse * fragColor;
            vec3 lit = base.rgb * min(ambient + 0.85 * diffuse, 1.15) * feet + vec3(highlight) * step(0.0, facing) + rimColor * rim * feet;
            float fog = fogOn * smoothstep(fogRange.x, fogRange.y, distance(viewPosition, fragPosition));
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private readonly int _viewPositionLocation;
    private readonly int _glossinessLocation;
    private readonly int _lightDirectionLocation;
    private readonly FogUniforms _fog;
    private readonly ShadowUniforms _shadows;
    /// <summary>
    /// The last value sent. NaN equals nothing, so the first SetGlossiness uploads even when it is
    /// given 0.
    /// </summary>
    private float _glossiness = float.NaN;

    /// <summary>With instanced set, the variant that an instanced draw feeds one model matrix per copy.</summary>
    public unsafe LitShader(bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        Valid = Raylib.IsShaderValid(Shader);
        // The instanced draw takes its matrix attribute from the MatrixModel slot, which Raylib
        // fills at load from a matModel uniform that this variant lacks. Locs is a pointer, so the
        // write reaches every copy of the Shader struct.
        if (Valid && instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // Both helpers are created even for an invalid shader, so the fields are never null; they
        // are told through Valid.
        _fog = new FogUniforms(Shader, Valid);
        _shadows = new ShadowUniforms(Shader, Valid);
        // The locations then stay 0, which could name a real uniform, so every method that uses
        // them checks Valid first.
        if (!Valid) return;
        _lightDirectionLocation = Raylib.GetShaderLocation(Shader, "lightDirection");
        _viewPositionLocation = Raylib.GetShaderLocation(Shader, "viewPosition");
        _glossinessLocation = Raylib.GetShaderLocation(Shader, "glossiness");
    }

    public Shader Shader { get; }
    public bool Valid { get; }

    /// <summary>What stays the same for a whole camera: the eye, the sun, the fog and the shadow map (or none).</summary>
    public void BeginCamera(Vector3 viewPosition, SceneLighting lighting, ShadowMap? shadows)
    {
        if (!Valid) return;
        Raylib.SetShaderValue(Shader, _viewPositionLocation, viewPosition, ShaderUniformDataType.Vec3);
        // This points the way the light travels; the fragment stage negates and normalizes it, so
        // its length does not matter.
        Raylib.SetShaderValue(Shader, _lightDirectionLocation, lighting.LightDirection, ShaderUniformDataType.Vec3);
        _fog.Set(lighting);
        _shadows.Begin(shadows);
    }

    public void SetGlossiness(float glossiness)
    {
        // Clamped before the comparison, so 1.5 followed by 2 uploads 1 only once, and the
        // highlight's exponent stays between 10 and 60.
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
