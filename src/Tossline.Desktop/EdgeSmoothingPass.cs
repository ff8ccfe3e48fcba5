using System.Numerics;
using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>
/// Anti-aliasing after the fact, in place of multisampling (which costs a software rasteriser
/// several milliseconds on every frame, even an empty one): the 3D scene is drawn into an
/// off-screen picture, then copied to the screen through a shader that finds edges by their
/// luminance contrast and blends across them along the edge. Flat areas leave after five reads.
/// </summary>
public sealed class EdgeSmoothingPass : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec4 centre = texture(texture0, uv);
            float lm = luma(centre.rgb);
            float nw = luma(texture(texture0, uv + vec2(-0.5, -0.5) * texel).rgb);
            float ne = luma(texture(texture0, uv + vec2(0.5, -0.5) * texel).rgb);
            float sw = luma(texture(texture0, uv + vec2(-0.5, 0.5) * texel).rgb);
            float se = luma(texture(texture0, uv + vec2(0.5, 0.5) * texel).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.06, hi * 0.12)) { finalColor = vec4(centre.rgb, 1.0); return; }

            // Across the edge is the direction of the steepest change; blend along the edge.
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 0.0078125);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-6.0), vec2(6.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lf = luma(far);
            finalColor = vec4((lf < lo || lf > hi) ? near : far, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelLoc;
    private RenderTexture2D _target;

    public EdgeSmoothingPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _texelLoc = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Starts drawing into the off-screen picture, sized to the play view.</summary>
    public void Begin(int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
            // Bilinear reads let the half-texel taps average neighbours for free.
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        // The play view's scissor is in window pixels; the off-screen picture is the view alone.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the off-screen picture and copies it, smoothed, onto the screen.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        // Ending the texture pass gives the whole window back: confine the copy to the play view again.
        PlayViewport.Apply();
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        Raylib.SetShaderValue(_shader, _texelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height turns the picture upright.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
