namespace Tossline.Platform.Replay;

/// <summary>What a recorded line does before its frame runs.</summary>
public enum ReplayEventKind
{
    /// <summary>The primary pointer was fed: held or not, and where.</summary>
    Pointer,

    /// <summary>A press went to a service overlay (an ad's close button) instead of the game.</summary>
    OverlayClick,

    /// <summary>The window gained (1) or lost (0) focus.</summary>
    Focus,

    /// <summary>The application was paused (1) or resumed (0).</summary>
    Pause,

    /// <summary>The play area took a new size in pixels.</summary>
    Size,
}
