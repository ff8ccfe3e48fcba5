using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tossline.Platform.Storage;

/// <summary>
/// Opens files of the data folder without following a symbolic link at the last step of the path, so a
/// link planted in the folder cannot make the game write somewhere else. Folders along the path may be
/// links (the data folder itself may be one).
/// </summary>
/// <remarks>
/// On Linux the link is refused by the system in the same call that opens the file; elsewhere the path
/// is checked just before it is opened. Failures come back as <see cref="IOException"/>, never as a crash.
/// </remarks>
public static class NoFollowFile
{
    /// <summary>Opens (creating it when missing) a file for appending; reads are allowed too.</summary>
    /// <exception cref="IOException">The path is a symbolic link or cannot be opened.</exception>
    public static FileStream OpenAppend(string path) => Open(path, append: true);

    /// <summary>Writes <paramref name="text"/> as the whole file, created when missing.</summary>
    /// <exception cref="IOException">The path is a symbolic link or cannot be written.</exception>
    public static void WriteAllText(string path, string text)
    {
        using var file = Open(path, append: false);
        file.SetLength(0);
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        file.Write(bytes, 0, bytes.Length);
    }

    /// <summary>True when <paramref name="path"/> is itself a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static FileStream Open(string path, bool append)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (IsLink(path)) throw new IOException($"'{path}' is a symbolic link; the game does not follow it");
            return new FileStream(path, append ? FileMode.Append : FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        }

        var flags = LibC.ReadWrite | LibC.Create | LibC.NoFollow | LibC.CloseOnExec | (append ? LibC.Append : 0);
        var fd = LibC.Open(path, flags, Convert.ToInt32("644", 8));
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == LibC.LinkLoop) throw new IOException($"'{path}' is a symbolic link; the game does not follow it");
            throw new IOException($"cannot open '{path}': {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        // Unbuffered: callers write whole lines or files at once, and a buffer would be made for every open.
        var file = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.ReadWrite, bufferSize: 0);
        // Writes land at the end whatever the stream's position (O_APPEND), even when another copy appends too.
        if (append) file.Seek(0, SeekOrigin.End);
        return file;
    }
}
