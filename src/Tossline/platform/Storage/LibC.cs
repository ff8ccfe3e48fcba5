using System.Runtime.InteropServices;

namespace Tossline.Platform.Storage;

/// <summary>The few POSIX calls .NET does not offer: opening without following links, and syncing a folder.</summary>
/// <remarks>Flag values are Linux's; callers check <see cref="OperatingSystem.IsLinux"/> first.</remarks>
internal static class LibC
{
    public const int ReadOnly = 0x0;
    public const int WriteOnly = 0x1;
    public const int ReadWrite = 0x2;
    public const int Create = 0x40;
    public const int Append = 0x400;
    public const int Directory = 0x10000;
    public const int NoFollow = 0x20000;
    public const int CloseOnExec = 0x80000;

    /// <summary>errno when <see cref="NoFollow"/> met a symbolic link.</summary>
    public const int LinkLoop = 40;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);
}
