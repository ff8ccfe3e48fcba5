using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Tossline.Platform.Storage;

/// <summary>
/// One copy of the game per data folder: the first copy holds <c>tossline.lock</c> open and locked
/// for as long as it runs. A second copy cannot take the lock, says so, and runs without saving, so it
/// can never overwrite the first one's progress. The system drops the lock when the holder ends in any
/// way (a kill included), so a stale lock never stops the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tossline.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file, string path)
    {
        _file = file;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock of <paramref name="dataDirectory"/> (created if missing). Null when another copy
    /// holds it; <paramref name="holder"/> then says which one, as far as it can be told.
    /// </summary>
    /// <exception cref="IOException">The folder or the lock file cannot be used at all.</exception>
    public static DataFolderLock? TryTake(string dataDirectory, out string holder)
    {
        holder = "";
        Directory.CreateDirectory(dataDirectory);
        var path = Path.Combine(dataDirectory, FileName);
        FileStream file;
        try
        {
            // FileShare.None is an exclusive, non-blocking lock of the file (flock) on Unix.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            holder = ReadHolder(path);
            return null;
        }
        file.SetLength(0);
        var owner = System.Text.Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"pid {Environment.ProcessId}\n"));
        file.Write(owner, 0, owner.Length);
        file.Flush();
        return new DataFolderLock(file, path);
    }

    public void Dispose() => _file.Dispose();

    /// <summary>The holder's line ("pid 123"), read past the lock; empty when it cannot be read.</summary>
    private static string ReadHolder(string path)
    {
        if (!OperatingSystem.IsLinux()) return "";
        var fd = LibC.Open(path, LibC.ReadOnly | LibC.NoFollow | LibC.CloseOnExec, 0);
        if (fd < 0) return "";
        using var file = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
        var buffer = new byte[64];
        var read = file.Read(buffer, 0, buffer.Length);
        return System.Text.Encoding.UTF8.GetString(buffer, 0, read).Trim();
    }
}
