using System.Text;

namespace Tossline.Platform.Services;

/// <summary>
/// The game's log in the data folder: <see cref="FileName"/>, kept below <see cref="MaxBytes"/> by
/// rotation (the full file becomes "tossline.1.log", the older ones move up, and the oldest of
/// <see cref="KeptOldFiles"/> drops off), so a long session or many runs never fill the disk.
/// Lines are flushed as they are written, so the log survives a crash.
/// </summary>
/// <remarks>
/// Writing never throws: when the folder cannot be written, the log reports that once on the
/// fallback writer it was given and stops. Main thread, or any thread through <see cref="Write"/>,
/// which locks.
/// </remarks>
public sealed class LogFile : IDisposable
{
    public const string FileName = "tossline.log";
    public const long MaxBytes = 1024 * 1024;
    public const int KeptOldFiles = 3;

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private readonly TextWriter? _problems;
    private FileStream? _stream;
    private bool _failed;

    private LogFile(string path, long maxBytes, TextWriter? problems)
    {
        Path = path;
        _maxBytes = Math.Max(1024, maxBytes);
        _problems = problems;
    }

    /// <summary>The log file in use.</summary>
    public string Path { get; }

    /// <summary>Opens (or starts) the log in <paramref name="folder"/>; problems go to <paramref name="problems"/>.</summary>
    public static LogFile Open(string folder, TextWriter? problems, long maxBytes = MaxBytes)
    {
        var log = new LogFile(System.IO.Path.Combine(folder, FileName), maxBytes, problems);
        log.Write($"--- {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}Z start, pid {Environment.ProcessId}");
        return log;
    }

    /// <summary>The path of the <paramref name="n"/>-th older log (1 is the newest old one).</summary>
    public static string OldPath(string path, int n) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path) ?? "", $"tossline.{n}.log");

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_failed) return;
            try
            {
                var bytes = Encoding.UTF8.GetBytes(line + "\n");
                _stream ??= OpenStream();
                if (_stream.Length > 0 && _stream.Length + bytes.Length > _maxBytes)
                {
                    Rotate();
                    _stream = OpenStream();
                }
                _stream.Write(bytes);
                _stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                _stream?.Dispose();
                _stream = null;
                var why = e is UnauthorizedAccessException ? "permission denied" : e.Message;
                _problems?.WriteLine($"tossline: cannot write the log {Path} ({why}); logging stops for this run.");
            }
        }
    }

    private FileStream OpenStream()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return stream;
    }

    private void Rotate()
    {
        _stream?.Dispose();
        _stream = null;
        var oldest = OldPath(Path, KeptOldFiles);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (var n = KeptOldFiles - 1; n >= 1; n--)
        {
            var from = OldPath(Path, n);
            if (File.Exists(from)) File.Move(from, OldPath(Path, n + 1));
        }
        File.Move(Path, OldPath(Path, 1));
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
            _failed = true;
        }
    }
}
