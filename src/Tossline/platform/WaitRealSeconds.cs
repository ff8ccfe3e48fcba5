namespace Tossline.Platform;

/// <summary>Yield this to wait for seconds of real time (not stretched by the time scale).</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
