namespace Tossline.Desktop;

/// <summary>Which program of <see cref="LitShader"/>: the lit walls and barrels, the ball, or the open ground.</summary>
public enum LitSurface
{
    /// <summary>Light per vertex; texture, the ball's shadow, the darkening near the ground and fog per pixel.</summary>
    Matte,

    /// <summary>The ball: all light per pixel, with a highlight and rim.</summary>
    Glossy,

    /// <summary>The floor: its checker worked out per pixel, light per face, fog per pixel; nothing else.</summary>
    Ground,
}
