namespace Tossline.Platform.Services;

/// <summary>A service that does its work in the per-frame services update.</summary>
public interface IServiceUpdate
{
    /// <summary>Called once per frame on the main thread with the frame's real (unscaled) time.</summary>
    void Update(float unscaledDeltaTime);
}
