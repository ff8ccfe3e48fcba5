namespace Tossline.Platform;

/// <summary>Yield this to wait for seconds of scaled time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
