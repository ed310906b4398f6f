using System.Numerics;
using Raylib_cs;

namespace Heapguard.Desktop.Rendering;

/// <summary>The shadow map's uniforms, shared by the lit shader and the flat one the floor receives shadows with.</summary>
internal sealed unsafe class ShadowUniforms
{
    /// <summary>The texture unit the shadow map is bound to; Raylib's material maps use the first few.</summary>
    public const int Slot = 10;

    /// <summary>
    /// The GLSL of the vertex side: each vertex's place in the sun's picture. The sun's projection is
    /// orthographic, so the place interpolates exactly across a face and no pixel needs the matrix.
    /// </summary>
    public const string VertexSource = """
        uniform mat4 lightSpace;
        out vec3 fragLight;
        vec3 inSunPicture(vec3 world) { return (lightSpace * vec4(world, 1.0)).xyz * 0.5 + 0.5; }
        """;

    /// <summary>
    /// The GLSL of the lookup: the share of the sun that reaches the pixel, 1 in light and the given
    /// floor in full shadow, from four neighbouring texels so the edge is soft.
    /// </summary>
    public const string FragmentSource = """
        uniform sampler2D shadowMap;
        uniform float shadowsOn;
        in vec3 fragLight;
        float sunlight(float bias, float darkest)
        {
            if (shadowsOn < 0.5) return 1.0;
            vec3 q = fragLight;
            if (q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0 || q.z >= 1.0) return 1.0;
            ivec2 size = textureSize(shadowMap, 0);
            ivec2 t = ivec2(q.xy * vec2(size) - 0.5);
            float lit = 0.0;
            for (int x = 0; x <= 1; x++)
                for (int y = 0; y <= 1; y++)
                    lit += q.z - bias > texelFetch(shadowMap, clamp(t + ivec2(x, y), ivec2(0), size - 1), 0).r ? 0.0 : 1.0;
            return mix(darkest, 1.0, lit * 0.25);
        }
        """;

    private readonly Shader _shader;
    private readonly bool _valid;
    private readonly int _onLocation;
    private readonly int _mapLocation;
    private readonly int _lightSpaceLocation;
    private bool _ready;
    private float _on = -1f;

    public ShadowUniforms(Shader shader, bool valid)
    {
        _shader = shader;
        _valid = valid;
        if (!valid) return;
        _onLocation = Raylib.GetShaderLocation(shader, "shadowsOn");
        _mapLocation = Raylib.GetShaderLocation(shader, "shadowMap");
        _lightSpaceLocation = Raylib.GetShaderLocation(shader, "lightSpace");
    }

    /// <summary>Binds this frame's shadow map, or turns shadows off when there is none.</summary>
    public void Begin(ShadowMap? shadows)
    {
        if (!_valid) return;
        _ready = shadows is { Ready: true };
        Receive(_ready);
        if (!_ready) return;
        Raylib.SetShaderValueMatrix(_shader, _lightSpaceLocation, Matrix4x4.Transpose(shadows!.LightSpace));
        int slot = Slot;
        Rlgl.EnableShader(_shader.Id);
        Rlgl.ActiveTextureSlot(Slot);
        Rlgl.EnableTexture(shadows.DepthTexture);
        Rlgl.SetUniform(_mapLocation, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Whether the next draws take shadows; only once a map is bound.</summary>
    public void Receive(bool on)
    {
        float value = on && _ready ? 1f : 0f;
        if (!_valid || value == _on) return;
        _on = value;
        Raylib.SetShaderValue(_shader, _onLocation, value, ShaderUniformDataType.Float);
    }
}
