using Tossline.Platform.Services;
using ServiceRegistry = Tossline.Platform.Services.Services;

namespace Tossline.Platform.Storage;

/// <summary>
/// Preferences kept in one JSON file, <c>prefs.json</c> in the data folder. Ints, floats (32-bit) and
/// strings live in separate sections, so a key keeps its type.
/// </summary>
/// <remarks>
/// Each save writes a temporary file beside the store, syncs it to disk, renames it over the store and
/// syncs the folder, so a crash or kill leaves either the old or the new store, never a half-written
/// one, and a finished save survives a power cut. The game saves in the background
/// (<see cref="StoreWriting.Background"/>): a change costs the frame nothing, and changes close together
/// are written as one.
/// <para>Reading is tolerant, value by value: a value that is wrong (type, length, repeated key) is left
/// out with one line naming its key and starts from its default, while every other value keeps its
/// own; the file as it was is first copied to <c>prefs.json.corrupt-&lt;time&gt;</c>. Sections written by
/// another build are kept and written back untouched. A file with nothing usable in it is moved aside
/// whole. When the damaged file cannot be copied or moved aside, nothing is saved in this run, so it is
/// never overwritten. Failures never throw.</para>
/// <para>Getters and setters are for the main thread; the background writer only takes snapshots.</para>
/// </remarks>
public sealed partial class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const string TempSuffix = ".tmp";
    public const string CorruptInfix = ".corrupt-";

    /// <summary>Bad values named one by one at start-up; the rest are counted on one more line.</summary>
    public const int MaxProblemLines = 8;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly object _valuesGate = new();
    private readonly object _errorsGate = new();
    private readonly HashSet<string> _refusedKeys = new(StringComparer.Ordinal);
    private readonly TextWriter _errors;
    private readonly IClock _clock;
    private readonly BackgroundWriter? _writer;
    private List<KeyValuePair<string, byte[]>> _unknownSections = new();
    private int _version = 1;
    private long _bytes;
    private bool _saveFailing;

    /// <param name="filePath">The store file; its folder is created on the first save.</param>
    /// <param name="errors">Where problems are reported; standard error when null.</param>
    /// <param name="clock">Stamps the name of a set-aside store; the services clock when null.</param>
    /// <param name="writing">When changes reach the file; at once by default.</param>
    public FilePreferenceStore(string filePath, TextWriter? errors = null, IClock? clock = null, StoreWriting writing = StoreWriting.Immediate)
    {
        FilePath = filePath;
        _errors = errors ?? Console.Error;
        _clock = clock ?? ServiceRegistry.Clock;
        Writing = writing;
        if (writing == StoreWriting.Off) SavingDisabled = true;
        Load();
        if (writing == StoreWriting.Background && !SavingDisabled) _writer = new BackgroundWriter(SaveNow, "tossline-saves");
    }

    /// <summary>Opens (or starts) the store in <paramref name="dataDirectory"/>.</summary>
    public static FilePreferenceStore Open(string dataDirectory, TextWriter? errors = null, StoreWriting writing = StoreWriting.Immediate) =>
        new(Path.Combine(dataDirectory, FileName), errors, null, writing);

    public string FilePath { get; }

    public string TempPath => FilePath + TempSuffix;

    public StoreWriting Writing { get; }

    /// <summary>Where an unreadable store was moved at start-up, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Where the file was copied before its bad values were left out, or null.</summary>
    public string? CopiedAsidePath { get; private set; }

    /// <summary>The values that were left out at start-up, by key.</summary>
    public IReadOnlyList<PreferenceProblem> Problems { get; private set; } = [];

    /// <summary>
    /// True when nothing is saved in this run: the store was opened with <see cref="StoreWriting.Off"/>,
    /// or a damaged store could be neither copied nor moved aside and must not be overwritten.
    /// </summary>
    public bool SavingDisabled { get; private set; }

    /// <summary>Saves written to disk so far in this run.</summary>
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        lock (_valuesGate)
        {
            if (!_values.Remove(key, out var old)) return;
            _bytes -= PreferenceFileWriter.EstimateBytes(key, old);
        }
        Changed();
    }

    public void DeleteAll()
    {
        lock (_valuesGate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _bytes = UnknownBytes();
        }
        Changed();
    }

    public void Flush(bool wait = false)
    {
        if (_writer == null) return;
        if (!wait)
        {
            _writer.Flush();
            return;
        }
        if (!_writer.WaitUntilSaved(TimeSpan.FromSeconds(10)))
            Report($"tossline: the last changes to {FilePath} could not be written within 10 s; they may be lost.");
    }

    internal IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => _values;

    /// <summary>Writes what is pending and stops the background writer.</summary>
    public void Dispose() => _writer?.Dispose();

    private void Set(string key, PreferenceValue value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        var refusal = CheckLimits(key, value, old);
        if (refusal != null)
        {
            if (_refusedKeys.Add(key))
                Report($"tossline: preference \"{Shorten(key)}\" is not stored: {refusal}; it keeps its previous value.");
            return;
        }
        lock (_valuesGate)
        {
            if (_values.ContainsKey(key)) _bytes -= PreferenceFileWriter.EstimateBytes(key, old);
            _values[key] = value;
            _bytes += PreferenceFileWriter.EstimateBytes(key, value);
        }
        Changed();
    }

    private string? CheckLimits(string key, PreferenceValue value, PreferenceValue old)
    {
        if (key.Length > StoreLimits.MaxKeyLength) return $"its key is longer than {StoreLimits.MaxKeyLength} characters";
        if (value.Kind == PreferenceKind.String && value.String!.Length > StoreLimits.MaxStringLength)
            return $"the text is {value.String.Length} characters long, more than the {StoreLimits.MaxStringLength} a value may hold";
        var grows = PreferenceFileWriter.EstimateBytes(key, value) - (_values.ContainsKey(key) ? PreferenceFileWriter.EstimateBytes(key, old) : 0);
        if (grows > 0 && _bytes + grows > StoreLimits.MaxStoreBytes)
            return $"the store would grow past its limit of {StoreLimits.MaxStoreBytes / (1024 * 1024)} MB";
        return null;
    }

    private void Changed()
    {
        if (SavingDisabled) return;
        if (_writer != null) _writer.Request();
        else SaveNow();
    }

    private long UnknownBytes()
    {
        long total = 0;
        for (var i = 0; i < _unknownSections.Count; i++) total += _unknownSections[i].Key.Length + _unknownSections[i].Value.Length;
        return total;
    }

    private void Report(string line)
    {
        lock (_errorsGate) _errors.WriteLine(line);
    }

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "…";
}
