namespace Tossline.Desktop;

/// <summary>
/// How the scene is drawn. <see cref="SmoothEdges"/> runs the edge-smoothing pass (off when the
/// window multisamples instead). <see cref="Culling"/> skips hidden faces and objects outside the
/// view; turning it off (environment TOSSLINE_CULLING=off) draws everything, which must give the
/// same picture and serves to check exactly that. <see cref="NearestFirst"/> draws opaque objects
/// nearest first and the ground last, so hidden pixels are not shaded; the environment
/// TOSSLINE_OPAQUE_ORDER=scene draws them in the scene's own order instead, which must give the
/// same picture. <see cref="Skips"/> leaves parts out, to measure them (see <see cref="RenderSkips"/>).
/// </summary>
public readonly record struct SceneRenderOptions(bool SmoothEdges, bool Culling, RenderSkips Skips = RenderSkips.None, bool NearestFirst = true)
{
    public const string CullingVariable = "TOSSLINE_CULLING";

    public const string OrderVariable = "TOSSLINE_OPAQUE_ORDER";

    public static SceneRenderOptions For(bool multisampled)
    {
        var skips = RenderSkipsParser.FromEnvironment();
        return new(!multisampled && (skips & RenderSkips.Smoothing) == 0,
            !string.Equals(Environment.GetEnvironmentVariable(CullingVariable), "off", StringComparison.OrdinalIgnoreCase), skips,
            !string.Equals(Environment.GetEnvironmentVariable(OrderVariable), "scene", StringComparison.OrdinalIgnoreCase));
    }
}
