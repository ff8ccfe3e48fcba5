namespace Tossline.Platform.Services;

/// <summary>The stage of a level reported by a progression event.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
