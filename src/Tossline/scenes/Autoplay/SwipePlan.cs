namespace Tossline.Scenes.Autoplay;

/// <summary>A swipe as fractions of the screen (x to the right, y upward) and whether it lands.</summary>
/// <param name="Dx">Horizontal length over the screen width.</param>
/// <param name="Dy">Vertical length over the screen height.</param>
/// <param name="Reach">Position within the forward force range, 0 = near end, 1 = far end.</param>
/// <param name="Reachable">The target lies within the range a swipe can cover.</param>
/// <param name="Miss">How far, in world units, the ball comes down from the target (0 inside the forward range).</param>
public readonly record struct SwipePlan(float Dx, float Dy, float Reach, bool Reachable, float Miss = 0f)
{
    /// <summary>Widest sideways swipe the player makes, in screen widths each way: from the middle to the screen's edge.</summary>
    public const float MaxSideways = 0.5f;

    /// <summary>Shortest swipe that still throws is longer than this share of the screen height.</summary>
    public const float MinUpward = 0.045f;

    public static SwipePlan Unreachable => new(0f, 0f, 0f, false);
}
