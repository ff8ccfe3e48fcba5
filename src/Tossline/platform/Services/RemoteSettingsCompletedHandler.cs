namespace Tossline.Platform.Services;

/// <summary>The end of a remote-settings fetch.</summary>
/// <param name="wasUpdatedFromServer">True when fresh settings arrived.</param>
/// <param name="settingsChanged">True when they differ from the previous fetch.</param>
/// <param name="serverResponse">An HTTP-like status: 200 received, 404 nothing to fetch, 0 no network, 500 unreadable.</param>
public delegate void RemoteSettingsCompletedHandler(bool wasUpdatedFromServer, bool settingsChanged, int serverResponse);
