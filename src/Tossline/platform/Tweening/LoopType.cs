namespace Tossline.Platform.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Cycles alternate: forward, then back to the start value, then forward again.</summary>
    Yoyo,

    /// <summary>Every cycle starts where the last one ended and adds the same change again.</summary>
    Incremental,
}
