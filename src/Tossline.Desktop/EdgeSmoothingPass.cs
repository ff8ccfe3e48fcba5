using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>
/// Anti-aliasing after the fact, in place of multisampling (which costs a software rasteriser
/// several milliseconds on every frame, even an empty one). The scene is drawn straight onto the
/// screen; afterwards only the runs of tiles where a solid's outline can be (<see cref="Tiles"/>,
/// marked by the renderer with the screen box of every object it drew) are copied aside and drawn
/// back through a shader that finds edges by their luminance contrast and blends across them
/// along the edge. Open ground and sky, most of the view, are never touched; flat parts of a
/// run leave after nine plain texel reads.
/// </summary>
public sealed class EdgeSmoothingPass : IDisposable
{
    /// <summary>How far the shader reads from its own pixel, with a pixel to spare: copies reach this far past a span.</summary>
    private const int Reach = 4;

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint BothFramebuffers = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    // The copy holds the view bottom-up, as the framebuffer does: a pixel finds its own texel
    // from its window position alone.
    private const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform vec2 origin;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        float lumaAt(ivec2 p) { return luma(texelFetch(texture0, p, 0).rgb); }

        void main()
        {
            vec2 uv = (gl_FragCoord.xy - origin) * texel;
            // The four half-texel corner reads of the classic pass, as averages of the 3x3
            // neighbourhood read texel by texel: the same numbers, without the filtering work.
            ivec2 p = ivec2(gl_FragCoord.xy - origin);
            vec4 centre = texelFetch(texture0, p, 0);
            float lm = luma(centre.rgb);
            // On the view's outermost pixels the neighbourhood slides inward rather than reading outside.
            p = clamp(p, ivec2(1), textureSize(texture0, 0) - 2);
            float a = lumaAt(p + ivec2(-1, -1)), b = lumaAt(p + ivec2(0, -1)), c = lumaAt(p + ivec2(1, -1));
            float d = lumaAt(p + ivec2(-1, 0)), f = lumaAt(p + ivec2(1, 0));
            float g = lumaAt(p + ivec2(-1, 1)), h = lumaAt(p + ivec2(0, 1)), k = lumaAt(p + ivec2(1, 1));
            float nw = 0.25 * (a + b + d + lm);
            float ne = 0.25 * (b + c + lm + f);
            float sw = 0.25 * (d + lm + g + h);
            float se = 0.25 * (lm + f + h + k);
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
    private readonly int _originLoc;
    private RenderTexture2D _copy;

    public EdgeSmoothingPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _texelLoc = Raylib.GetShaderLocation(_shader, "texel");
        _originLoc = Raylib.GetShaderLocation(_shader, "origin");
    }

    /// <summary>Where outlines may be this frame; the renderer marks it while it draws.</summary>
    public EdgeTiles Tiles { get; } = new();

    /// <summary>Runs of tiles smoothed in the last frame.</summary>
    public int SpanCount { get; private set; }

    /// <summary>Starts a frame of a play view of this size (in window pixels).</summary>
    public void Begin(int width, int height) => Tiles.Reset(width, height);

    private void EnsureCopy(int fw, int fh)
    {
        if (_copy.Id == 0 || _copy.Texture.Width != fw || _copy.Texture.Height != fh)
        {
            if (_copy.Id != 0) Raylib.UnloadRenderTexture(_copy);
            _copy = Raylib.LoadRenderTexture(fw, fh);
            // Bilinear reads let the half-texel taps average neighbours for free.
            Raylib.SetTextureFilter(_copy.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_copy.Texture, TextureWrap.Clamp);
        }
    }

    /// <summary>Smooths the marked runs of what has been drawn in the play view so far.</summary>
    public void End()
    {
        SpanCount = 0;
        var (ox, oy, fw, fh) = PlayViewport.FramebufferRect();
        if (fw <= 0 || fh <= 0) return;
        EnsureCopy(fw, fh);
        var tiles = Tiles;
        var sx = fw / (float)tiles.Width;
        var sy = fh / (float)tiles.Height;

        Rlgl.DrawRenderBatchActive();
        // A blit obeys the scissor box, which is in window pixels; the copy starts at its own origin.
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, _copy.Id);
        // One copy per band of tile rows that hold spans, split only where whole rows of tiles
        // hold none (the open ground between lines): few copies, and no copy of empty rows. The
        // first copy waits for the picture drawn so far; the ones after it have nothing to wait for.
        int top = -1, bottom = -1, left = 0, right = 0;
        var cursor = 0;
        while (tiles.NextRun(ref cursor, out var x, out var y, out var w, out var h))
        {
            SpanCount++;
            if (top >= 0 && y > bottom)
            {
                CopyBand(left, top, right, bottom, sx, sy, ox, oy, fw, fh);
                top = -1;
            }
            if (top < 0)
            {
                (top, left, right) = (y, x, x + w);
            }
            left = Math.Min(left, x);
            right = Math.Max(right, x + w);
            bottom = y + h;
        }
        if (top >= 0) CopyBand(left, top, right, bottom, sx, sy, ox, oy, fw, fh);
        Rlgl.BindFramebuffer(BothFramebuffers, 0);
        PlayViewport.Apply();
        if (SpanCount == 0) return;

        Raylib.SetShaderValue(_shader, _texelLoc, new Vector2(1f / fw, 1f / fh), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _originLoc, new Vector2(ox, oy), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(_copy.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        cursor = 0;
        while (tiles.NextRun(ref cursor, out var x, out var y, out var w, out var h))
        {
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex2f(x, y);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex2f(x, y + h);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex2f(x + w, y + h);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex2f(x + w, y);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    /// <summary>Copies a rectangle of the view (pixels from its top-left) and the reach of the shader round it.</summary>
    private void CopyBand(int left, int top, int right, int bottom, float sx, float sy, int ox, int oy, int fw, int fh)
    {
        // Rows of the copy count from the bottom of the view.
        var x0 = Math.Max(0, (int)(left * sx) - Reach);
        var x1 = Math.Min(fw, (int)MathF.Ceiling(right * sx) + Reach);
        var y0 = Math.Max(0, fh - (int)MathF.Ceiling(bottom * sy) - Reach);
        var y1 = Math.Min(fh, fh - (int)(top * sy) + Reach);
        BlitFramebuffer(ox + x0, oy + y0, ox + x1, oy + y1, x0, y0, x1, y1, ColorBufferBit);
    }

    public void Dispose()
    {
        if (_copy.Id != 0) Raylib.UnloadRenderTexture(_copy);
        Raylib.UnloadShader(_shader);
    }

    // The binding's own BlitFramebuffer takes no arguments. The native call passes its numbers
    // straight on to glBlitFramebuffer, so they are the corners of the two rectangles (despite
    // the library naming the second pair width and height), copied pixel for pixel.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
