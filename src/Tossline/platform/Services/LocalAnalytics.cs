using System.Text.Json;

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
/// A write failure is reported once on standard error and the game goes on without the log.
/// </remarks>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly string? _path;
    private readonly IClock _clock;
    private readonly MemoryStream _buffer = new();
    private bool _writeFailed;

    /// <param name="dataDirectory">Folder of the log; null keeps no file (only counts).</param>
    /// <param name="clock">Stamps the events; the system clock when null.</param>
    public LocalAnalytics(string? dataDirectory, IClock? clock = null)
    {
        _path = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        _clock = clock ?? new SystemClock();
    }

    /// <summary>Full path of the log file, or null when none is kept.</summary>
    public string? FilePath => _path;

    public bool IsInitialized { get; private set; }

    /// <summary>Events received since creation (initialisation included).</summary>
    public int EventCount { get; private set; }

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
        if (_path == null || _writeFailed) return;

        _buffer.SetLength(0);
        using (var json = new Utf8JsonWriter(_buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", new DateTime(_clock.NowTicks).ToString("o"));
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
        }
        _buffer.WriteByte((byte)'\n');

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(_buffer.GetBuffer(), 0, (int)_buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            Console.Error.WriteLine($"tossline: cannot write the analytics log {_path}: {e.Message}; events are no longer recorded in this run.");
        }
    }
}
