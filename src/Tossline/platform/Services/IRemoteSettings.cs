namespace Tossline.Platform.Services;

/// <summary>The remote-settings service.</summary>
public interface IRemoteSettings
{
    /// <summary>
    /// Raised once per fetch, always on the main thread from the per-frame services update, never
    /// from inside <see cref="FetchNow"/>; also raised when the server cannot be reached.
    /// </summary>
    event RemoteSettingsCompletedHandler? Completed;

    /// <summary>Starts a fetch; its result arrives through <see cref="Completed"/> on a later update.</summary>
    void FetchNow();
}
