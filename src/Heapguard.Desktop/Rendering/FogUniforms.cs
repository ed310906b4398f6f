/*
 * Looks up the fog uniforms' locations once at construction, then uploads the scene's fog through
 * them on each Set, or does nothing when the shader is not valid.
 */
using Heapguard.Platform.Rendering;
using Raylib_cs;

namespace Heapguard.Desktop.Rendering;

/// <summary>The distance fog's three uniforms, shared by the lit and the flat shader.</summary>
internal sealed class FogUniforms
{
    private readonly Shader _shader;
    private readonly bool _valid;
    private readonly int _colorLocation;
    private readonly int _rangeLocation;
    private readonly int _onLocation;

    public FogUniforms(Shader shader, bool valid)
    {
        _shader = shader;
        _valid = valid;
        if (!valid) return;
        _colorLocation = Raylib.GetShaderLocation(shader, "fogColor");
        _rangeLocation = Raylib.GetShaderLocation(shader, "fogRange");
        _onLocation = Raylib.GetShaderLocation(shader, "fogOn");
    }

    public void Set(SceneLighting lighting)
    {
        // Without a valid shader the locations are still 0, which could pass for a real one.
        if (!_valid) return;
        var color = new System.Numerics.Vector3(lighting.FogColor.R, lighting.FogColor.G, lighting.FogColor.B);
        Raylib.SetShaderValue(_shader, _colorLocation, color, ShaderUniformDataType.Vec3);
        // GLSL's smoothstep is undefined unless the first edge is below the second: start 50 with
        // end 40 becomes 50 to 51.
        var range = new System.Numerics.Vector2(lighting.FogStart, MathF.Max(lighting.FogEnd, lighting.FogStart + 1f));
        Raylib.SetShaderValue(_shader, _rangeLocation, range, ShaderUniformDataType.Vec2);
        // Multiplies the fog share in the shader, so 0 leaves colours unmixed.
        Raylib.SetShaderValue(_shader, _onLocation, lighting.Fog ? 1f : 0f, ShaderUniformDataType.Float);
    }
}
