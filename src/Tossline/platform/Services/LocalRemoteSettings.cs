using System.Text.Json;

namespace Tossline.Platform.Services;

/// <summary>
/// Plays the remote-settings server with <c>remote-settings.json</c> in the data folder: a file
/// holding a JSON object counts as settings received from the server; no file, no network or an
/// unreadable file count as not updated. The game reads no remote value; it only waits for the notice.
/// </summary>
/// <remarks>
/// A fetch only queues its result; <see cref="Update"/> raises the notice, so handlers always run on
/// the main thread in the frame loop and may load scenes or unsubscribe freely.
/// </remarks>
public sealed class LocalRemoteSettings : IRemoteSettings, IServiceUpdate
{
    public const string FileName = "remote-settings.json";

    /// <summary>Largest settings file that is read; a larger one counts as unreadable.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly string? _path;
    private readonly INetwork _network;
    private readonly Queue<(bool Updated, bool Changed, int Response)> _pending = new();
    private string? _lastSettings;

    /// <param name="dataDirectory">Folder holding the settings file; null means there is none.</param>
    /// <param name="network">Reachability; reachable when null.</param>
    public LocalRemoteSettings(string? dataDirectory, INetwork? network = null)
    {
        _path = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        _network = network ?? new LocalNetwork();
    }

    public event RemoteSettingsCompletedHandler? Completed;

    /// <summary>The settings text of the last successful fetch, or null.</summary>
    public string? Settings => _lastSettings;

    /// <summary>Fetches not yet reported.</summary>
    public int PendingCount => _pending.Count;

    public void FetchNow() => _pending.Enqueue(Fetch());

    public void Update(float unscaledDeltaTime)
    {
        while (_pending.Count > 0)
        {
            var (updated, changed, response) = _pending.Dequeue();
            Completed?.Invoke(updated, changed, response);
        }
    }

    private (bool Updated, bool Changed, int Response) Fetch()
    {
        if (!_network.IsReachable) return (false, false, 0);
        if (_path == null || !File.Exists(_path)) return (false, false, 404);

        string text;
        try
        {
            var length = new FileInfo(_path).Length;
            if (length > MaxFileBytes) throw new IOException($"it is {length} bytes, more than the {MaxFileBytes} a settings file may be");
            text = File.ReadAllText(_path);
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the top level is not a JSON object");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Console.Error.WriteLine($"tossline: remote settings {_path} cannot be read ({e.Message}); using the built-in settings.");
            return (false, false, 500);
        }

        var changed = !string.Equals(text, _lastSettings, StringComparison.Ordinal);
        _lastSettings = text;
        return (true, changed, 200);
    }
}
