namespace Tossline.Scenes.Autoplay;

/// <summary>How a throw that did not land ended, judged where the ball came down to the line's rims.</summary>
public enum MissKind
{
    /// <summary>Came down over a barrel (its rim within the ball's reach) and did not stay in.</summary>
    OffRim,

    /// <summary>Came down among the line's barrels, over none of them.</summary>
    Gap,

    /// <summary>Came down before the line's nearest barrels.</summary>
    Short,

    /// <summary>Came down past the line's farthest barrels.</summary>
    Long,

    /// <summary>Came down beside the line.</summary>
    Wide,
}
