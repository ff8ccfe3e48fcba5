namespace Tossline.Desktop;

/// <summary>
/// How the scene is drawn. <see cref="SmoothEdges"/> runs the edge-smoothing pass (off when the
/// window multisamples instead). <see cref="Culling"/> skips hidden faces and objects outside the
/// view; turning it off (environment TOSSLINE_CULLING=off) draws everything, which must give the
/// same picture and serves to check exactly that.
/// </summary>
public readonly record struct SceneRenderOptions(bool SmoothEdges, bool Culling, RenderSkips Skips = RenderSkips.None)
{
    public const string CullingVariable = "TOSSLINE_CULLING";

    public static SceneRenderOptions For(bool multisampled)
    {
        var skips = RenderSkipsParser.FromEnvironment();
        return new(!multisampled && (skips & RenderSkips.Smoothing) == 0,
            !string.Equals(Environment.GetEnvironmentVariable(CullingVariable), "off", StringComparison.OrdinalIgnoreCase), skips);
    }
}
