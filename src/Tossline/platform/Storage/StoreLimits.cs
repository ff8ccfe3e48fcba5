namespace Tossline.Platform.Storage;

/// <summary>
/// How large the preference store may grow. The game's own values are a few hundred bytes; the limits
/// only stop a runaway or foreign writer from making every save slow. A value over a limit is refused
/// with one line naming its key, and the store keeps what it had.
/// </summary>
public static class StoreLimits
{
    /// <summary>Longest key, in characters.</summary>
    public const int MaxKeyLength = 256;

    /// <summary>Longest string value, in characters.</summary>
    public const int MaxStringLength = 1024 * 1024;

    /// <summary>Largest section a newer build wrote that this one keeps unread, in bytes.</summary>
    public const int MaxUnknownSectionBytes = 1024 * 1024;

    /// <summary>Largest store, in bytes of its file (estimated while values change).</summary>
    public const long MaxStoreBytes = 8 * 1024 * 1024;

    /// <summary>A store file larger than this is not read at all (it would stall the start).</summary>
    public const long MaxReadableFileBytes = 256L * 1024 * 1024;
}
