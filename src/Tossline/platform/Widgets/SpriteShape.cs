namespace Tossline.Platform.Widgets;

/// <summary>The procedural shapes a sprite is drawn as.</summary>
public enum SpriteShape
{
    Rect,
    RoundedRect,
    Circle,
    Ring,

    /// <summary>A named icon the renderer draws from its own set (coin, key, lock, ball…).</summary>
    Icon,
}
