using System.Text.Json;
using Tossline.Platform.Storage;

namespace Tossline.Platform.Services;

/// <summary>
/// Appends one JSON object per event to <c>analytics.jsonl</c> in the data folder, e.g.
/// <c>{"time":"2026-12-23T05:40:14.1234567","kind":"design","name":"UserPickedUpAKey"}</c>.
/// Fields: <c>time</c> (local clock), <c>kind</c> ("initialize", "progression" or "design"),
/// <c>status</c> and <c>level</c> for progression events, <c>name</c> and optional <c>value</c>
/// for design events, and <c>initialized</c> (whether <see cref="Initialize"/> ran before the event).
/// </summary>
/// <remarks>
/// Events sent before initialisation are recorded too, as the game hands them over all the same.
/// <para>The log stays a file of whole lines: a line left half-written by an earlier failure (a full
/// disk, a kill) is cut off when the file is first opened, and after a write fails the next event
/// cuts it off again and writes the events that are still waiting (up to <see cref="MaxWaitingBytes"/>),
/// so the log resumes by itself once there is room. A failure is reported once, and its end once.</para>
/// <para>The file is never opened through a symbolic link. Once it reaches <see cref="RotateBytes"/> it
/// becomes <c>analytics.1.jsonl</c> (replacing the one before) and a new log starts.</para>
/// </remarks>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics.1.jsonl";

    /// <summary>Size at which the log is set aside and a new one started.</summary>
    public const long DefaultRotateBytes = 4 * 1024 * 1024;

    /// <summary>Events kept in memory while the file cannot be written; older ones drop off beyond this.</summary>
    public const int MaxWaitingBytes = 256 * 1024;

    private readonly string? _path;
    private readonly IClock _clock;
    private readonly TextWriter _errors;
    private readonly string? _directory;
    private readonly MemoryStream _buffer = new();
    private Utf8JsonWriter? _json;
    private bool _directoryMade;
    private readonly Queue<byte[]> _waiting = new();
    private int _waitingBytes;
    private int _dropped;
    private bool _tailChecked;
    private bool _failing;

    /// <param name="dataDirectory">Folder of the log; null keeps no file (only counts).</param>
    /// <param name="clock">Stamps the events; the system clock when null.</param>
    /// <param name="errors">Where problems are reported; standard error when null.</param>
    /// <param name="rotateBytes">Size at which the log is set aside.</param>
    public LocalAnalytics(string? dataDirectory, IClock? clock = null, TextWriter? errors = null, long rotateBytes = DefaultRotateBytes)
    {
        _path = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        _directory = _path == null ? null : Path.GetDirectoryName(_path);
        _clock = clock ?? new SystemClock();
        _errors = errors ?? Console.Error;
        RotateBytes = rotateBytes;
    }

    /// <summary>Full path of the log file, or null when none is kept.</summary>
    public string? FilePath => _path;

    public long RotateBytes { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Events received since creation (initialisation included).</summary>
    public int EventCount { get; private set; }

    /// <summary>Events not yet in the file because writing failed.</summary>
    public int WaitingCount => _waiting.Count;

    public void Initialize()
    {
        IsInitialized = true;
        Append("initialize", null, null, null, null);
    }

    public void ProgressionEvent(ProgressionStatus status, string level) =>
        Append("progression", StatusText(status), level, null, null);

    public void DesignEvent(string name) => Append("design", null, null, name, null);

    public void DesignEvent(string name, float value) => Append("design", null, null, name, value);

    private static string StatusText(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        _ => "fail",
    };

    private void Append(string kind, string? status, string? level, string? name, float? value)
    {
        EventCount++;
        if (_path == null) return;
        Format(kind, status, level, name, value);
        // The line is written straight from the buffer; only a line that cannot be written now is copied to wait.
        var line = new ReadOnlySpan<byte>(_buffer.GetBuffer(), 0, (int)_buffer.Length);
        if (!WriteWaiting(line)) Queue(line.ToArray());
    }

    private void Format(string kind, string? status, string? level, string? name, float? value)
    {
        _buffer.SetLength(0);
        var json = _json ??= new Utf8JsonWriter(_buffer);
        json.Reset(_buffer);
        {
            Span<char> time = stackalloc char[40];
            new DateTime(_clock.NowTicks).TryFormat(time, out var written, "o", System.Globalization.CultureInfo.InvariantCulture);
            json.WriteStartObject();
            json.WriteString("time", time[..written]);
            json.WriteString("kind", kind);
            if (status != null) json.WriteString("status", status);
            if (level != null) json.WriteString("level", level);
            if (name != null) json.WriteString("name", name);
            if (value is float v)
            {
                if (float.IsFinite(v)) json.WriteNumber("value", v);
                else json.WriteString("value", v.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            json.WriteBoolean("initialized", IsInitialized);
            json.WriteEndObject();
            json.Flush();
        }
        _buffer.WriteByte((byte)'\n');
    }

    private void Queue(byte[] line)
    {
        _waiting.Enqueue(line);
        _waitingBytes += line.Length;
        while (_waitingBytes > MaxWaitingBytes && _waiting.Count > 1)
        {
            _waitingBytes -= _waiting.Dequeue().Length;
            _dropped++;
        }
    }

    /// <summary>Writes the waiting events, then <paramref name="line"/>; false when the file could not take them.</summary>
    private bool WriteWaiting(ReadOnlySpan<byte> line)
    {
        if (TryWrite(line, out var failure)) return true;
        // The folder is made once; should it have gone away since, it is made again and the events go in at once.
        if (_directoryMade && !Directory.Exists(_directory))
        {
            _directoryMade = false;
            if (TryWrite(line, out failure)) return true;
        }
        if (!_failing)
            _errors.WriteLine($"tossline: cannot write the analytics log {_path}: {failure!.Message}; events wait in memory and writing is retried with the next one.");
        _failing = true;
        return false;
    }

    private bool TryWrite(ReadOnlySpan<byte> line, out Exception? failure)
    {
        failure = null;
        try
        {
            if (!_directoryMade) Directory.CreateDirectory(_directory!);
            _directoryMade = true;
            var file = NoFollowFile.OpenAppend(_path!);
            try
            {
                if (!_tailChecked) CutTornLine(file);
                _tailChecked = true;
                if (file.Length >= RotateBytes)
                {
                    file.Dispose();
                    File.Move(_path!, Path.Combine(_directory!, PreviousFileName), overwrite: true);
                    file = NoFollowFile.OpenAppend(_path!);
                }
                while (_waiting.Count > 0)
                {
                    var waiting = _waiting.Peek();
                    file.Write(waiting, 0, waiting.Length);
                    file.Flush();
                    _waiting.Dequeue();
                    _waitingBytes -= waiting.Length;
                }
                file.Write(line);
                file.Flush();
            }
            finally
            {
                file.Dispose();
            }
            if (_failing)
                _errors.WriteLine($"tossline: the analytics log {_path} is written again{(_dropped > 0 ? $" ({_dropped} events were dropped meanwhile)" : "")}.");
            _failing = false;
            _dropped = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A write that failed half-way may have left part of a line: it is cut off before the next try.
            _tailChecked = false;
            failure = e;
            return false;
        }
    }

    /// <summary>Cuts off a last line that has no newline, left by a write that broke off.</summary>
    private void CutTornLine(FileStream file)
    {
        var length = file.Length;
        if (length == 0) return;
        var chunk = new byte[4096];
        var end = length;
        while (end > 0)
        {
            var start = Math.Max(0, end - chunk.Length);
            var count = (int)(end - start);
            file.Seek(start, SeekOrigin.Begin);
            file.ReadExactly(chunk, 0, count);
            var newline = Array.LastIndexOf(chunk, (byte)'\n', count - 1, count);
            if (newline == count - 1 && end == length) return;
            if (newline >= 0)
            {
                Cut(file, start + newline + 1, length);
                return;
            }
            end = start;
        }
        Cut(file, 0, length);
    }

    private void Cut(FileStream file, long keep, long length)
    {
        file.SetLength(keep);
        file.Seek(0, SeekOrigin.End);
        _errors.WriteLine($"tossline: the analytics log {_path} ended in a torn line of {length - keep} bytes; it was cut off.");
    }
}
