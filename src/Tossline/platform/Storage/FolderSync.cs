using System.Runtime.InteropServices;

namespace Tossline.Platform.Storage;

/// <summary>
/// Makes a rename inside a folder durable: after a file is renamed over another, the folder's entry
/// still lives only in memory until the folder itself is synced.
/// </summary>
public static class FolderSync
{
    /// <summary>Syncs <paramref name="folder"/>; returns the reason when it could not, or null.</summary>
    /// <remarks>A no-op returning null where the system offers no way to sync a folder.</remarks>
    public static string? TrySync(string folder)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var fd = LibC.Open(folder, LibC.ReadOnly | LibC.Directory | LibC.CloseOnExec, 0);
        if (fd < 0) return Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
        try
        {
            return LibC.FSync(fd) == 0 ? null : Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
        }
        finally
        {
            LibC.Close(fd);
        }
    }
}
