namespace Tossline.Platform.Services;

/// <summary>
/// Reachability set by the launcher (<c>--offline</c>) or by a test; the desktop build has no
/// reason to probe a real connection since no service talks to a server.
/// </summary>
public sealed class LocalNetwork : INetwork
{
    public LocalNetwork(bool isReachable = true)
    {
        IsReachable = isReachable;
    }

    public bool IsReachable { get; set; }
}
