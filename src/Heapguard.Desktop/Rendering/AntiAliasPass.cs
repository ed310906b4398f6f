using System.Numerics;
using Heapguard.Platform.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// Smooths the edges of the 3D picture with a post-process pass: the cameras draw into a texture of
/// the target's size, and this shader copies it to the target, blending each pixel with its
/// neighbours across an edge it finds by the step in brightness. It is a lighter cousin of FXAA
/// (the four neighbours read, a pixel on an edge blended with them, no long edge search), because under
/// a software renderer, where multisampling does nothing, every texel read of a full-screen pass
/// counts; it works the same on a player's GPU.
/// </summary>
internal sealed class AntiAliasPass : IDisposable
{
    public const string SettingKey = "AntiAliasing";

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        vec3 at(ivec2 p, ivec2 size) { return texelFetch(texture0, clamp(p, ivec2(0), size - 1), 0).rgb; }
        void main()
        {
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = ivec2(fragTexCoord * vec2(size));
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 l = at(p - ivec2(1, 0), size), r = at(p + ivec2(1, 0), size);
            vec3 d = at(p - ivec2(0, 1), size), u = at(p + ivec2(0, 1), size);
            float lm = dot(m, toLuma), ll = dot(l, toLuma), lr = dot(r, toLuma), ld = dot(d, toLuma), lu = dot(u, toLuma);
            float range = max(max(max(ll, lr), max(ld, lu)), lm) - min(min(min(ll, lr), min(ld, lu)), lm);
            // Most of the picture has no edge: it is copied as it is.
            if (range < max(0.05, lm * 0.12)) { finalColor = vec4(m, 1.0); return; }
            // An edge: the pixel is blended with its four neighbours, on both sides of the edge alike,
            // so a hard step becomes a ramp two pixels wide; taking all four (not the two across a
            // guessed direction) keeps curved edges from fraying.
            vec3 blend = (l + r + d + u) * 0.25;
            float strength = clamp(range * 4.0, 0.0, 1.0);
            finalColor = vec4(mix(m, blend, strength), 1.0);
        }
        """;

    private readonly Shader _shader;
    private RenderTexture2D _target;

    public AntiAliasPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        Valid = Raylib.IsShaderValid(_shader);
    }

    public bool Valid { get; }

    /// <summary>The texture the cameras draw into, made or remade at the target's size; false when none can be had.</summary>
    public bool Begin(int width, int height)
    {
        if (!Valid) return false;
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            if (!Raylib.IsRenderTextureValid(_target))
            {
                _target = default;
                return false;
            }
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
        return true;
    }

    /// <summary>
    /// Ends the cameras' texture and draws it smoothed over the final target (the window when there
    /// is none), whose drawing size may be smaller than its pixels on a high-density screen.
    /// </summary>
    public void End(RenderTexture2D? finalTarget, int width, int height)
    {
        EndCameras(finalTarget);
        DrawSmoothed(new Rectangle(0f, 0f, width, height));
    }

    /// <summary>
    /// Ends the cameras' texture and draws only their area of it (in the texture's pixels from the
    /// bottom-left) smoothed over the final target: in a landscape window the portrait playfield is
    /// a third of the picture, and the bars beside it are a plain clear.
    /// </summary>
    public void End(RenderTexture2D? finalTarget, int width, int height, PixelRect area, Color bars)
    {
        EndCameras(finalTarget);
        float pixelsHigh = _target.Texture.Height, scale = width / (float)_target.Texture.Width;
        if (area.Width < _target.Texture.Width || area.Height < pixelsHigh) Raylib.ClearBackground(bars);
        var source = new Rectangle(area.X, area.Y, area.Width, -area.Height);
        DrawSmoothed(source, new Rectangle(area.X * scale, (pixelsHigh - area.Y - area.Height) * scale, area.Width * scale, area.Height * scale));
    }

    /// <summary>
    /// Clears the cameras' area of the texture and a pixel around it, which the pass reads beside
    /// the area's edge; the rest is never shown, and a software renderer leaves the parts of a
    /// picture nothing touches alone.
    /// </summary>
    public void Clear(PixelRect area, Color color)
    {
        int x = Math.Max(0, (int)area.X - 1), y = Math.Max(0, (int)area.Y - 1);
        int right = Math.Min(_target.Texture.Width, (int)(area.X + area.Width) + 1);
        int top = Math.Min(_target.Texture.Height, (int)(area.Y + area.Height) + 1);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, right - x, top - y);
        Raylib.ClearBackground(color);
        Rlgl.DisableScissorTest();
    }

    /// <summary>Ends the cameras' texture and binds the final target (the window when there is none).</summary>
    public void EndCameras(RenderTexture2D? finalTarget)
    {
        Raylib.EndTextureMode();
        if (finalTarget is { } final) Raylib.BeginTextureMode(final);
    }

    /// <summary>Draws the cameras' texture smoothed over the destination, in the current 2D drawing frame.</summary>
    public void DrawSmoothed(Rectangle destination) =>
        // Render textures are stored bottom-up: a negative source height turns the picture upright.
        DrawSmoothed(new Rectangle(0f, 0f, _target.Texture.Width, -_target.Texture.Height), destination);

    private void DrawSmoothed(Rectangle source, Rectangle destination)
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawTexturePro(_target.Texture, source, destination, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>Lets the texture go; the next <see cref="Begin"/> makes it again.</summary>
    public void ReleaseTexture()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose()
    {
        ReleaseTexture();
        if (Valid) Raylib.UnloadShader(_shader);
    }
}
