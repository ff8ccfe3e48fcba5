using System.Globalization;
using System.Text.Json;
using Tossline.Platform.Services;
using ServiceRegistry = Tossline.Platform.Services.Services;

namespace Tossline.Platform.Storage;

/// <summary>
/// Preferences kept in one JSON file, <c>prefs.json</c> in the data folder, rewritten whenever a
/// value changes. Ints, floats (32-bit) and strings live in separate sections, so a key keeps its type.
/// </summary>
/// <remarks>
/// Each save writes a temporary file beside the store, flushes it to disk and renames it over the
/// store, so a crash or kill leaves either the old or the new store, never a half-written one. A
/// store that cannot be read is moved aside as <c>prefs.json.corrupt-&lt;time&gt;</c> (never deleted)
/// and the game starts from defaults with one line on the error output. Failures never throw.
/// Main thread only.
/// </remarks>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";
    public const string TempSuffix = ".tmp";
    public const string CorruptInfix = ".corrupt-";

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly TextWriter _errors;
    private readonly IClock _clock;
    private bool _saveFailing;

    /// <param name="filePath">The store file; its folder is created on the first save.</param>
    /// <param name="errors">Where problems are reported; standard error when null.</param>
    /// <param name="clock">Stamps the name of a moved-aside store; the services clock when null.</param>
    public FilePreferenceStore(string filePath, TextWriter? errors = null, IClock? clock = null)
    {
        FilePath = filePath;
        _errors = errors ?? Console.Error;
        _clock = clock ?? ServiceRegistry.Clock;
        Load();
    }

    /// <summary>Opens (or starts) the store in <paramref name="dataDirectory"/>.</summary>
    public static FilePreferenceStore Open(string dataDirectory, TextWriter? errors = null) =>
        new(Path.Combine(dataDirectory, FileName), errors);

    public string FilePath { get; }

    public string TempPath => FilePath + TempSuffix;

    /// <summary>Where an unreadable store was moved at start-up, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>
    /// True when an unreadable store could not be moved aside: nothing is saved in this run so that
    /// the file is not overwritten.
    /// </summary>
    public bool SavingDisabled { get; private set; }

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
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        Save();
    }

    private void Set(string key, PreferenceValue value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;

        string? problem;
        try
        {
            problem = Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem == null) return;

        _values.Clear();
        MoveAside(problem);
    }

    /// <summary>Fills the values from the file's bytes; returns what is wrong, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        if (bytes.Length == 0) return "the file is empty";
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not a JSON object";
            foreach (var section in root.EnumerateObject())
            {
                if (section.Name == "version") continue;
                if (section.Value.ValueKind != JsonValueKind.Object) return $"\"{section.Name}\" is not a JSON object";
                string? problem = section.Name switch
                {
                    "ints" => ReadSection(section.Value, PreferenceKind.Int),
                    "floats" => ReadSection(section.Value, PreferenceKind.Float),
                    "strings" => ReadSection(section.Value, PreferenceKind.String),
                    _ => $"unknown section \"{section.Name}\"",
                };
                if (problem != null) return problem;
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    private string? ReadSection(JsonElement section, PreferenceKind kind)
    {
        foreach (var entry in section.EnumerateObject())
        {
            var value = entry.Value;
            PreferenceValue parsed;
            if (kind == PreferenceKind.Int && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i))
                parsed = PreferenceValue.Of(i);
            else if (kind == PreferenceKind.Float && value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f))
                parsed = PreferenceValue.Of(f);
            else if (kind == PreferenceKind.Float && value.ValueKind == JsonValueKind.String
                     && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var special) && !float.IsFinite(special))
                parsed = PreferenceValue.Of(special);
            else if (kind == PreferenceKind.String && value.ValueKind == JsonValueKind.String)
                parsed = PreferenceValue.Of(value.GetString()!);
            else
                return $"the value of \"{entry.Name}\" is not a valid {KindName(kind)}";

            if (!_values.TryAdd(entry.Name, parsed)) return $"the key \"{entry.Name}\" appears twice";
        }
        return null;
    }

    private static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "32-bit integer",
        PreferenceKind.Float => "32-bit float",
        _ => "string",
    };

    private void MoveAside(string problem)
    {
        var stamp = new DateTime(_clock.NowTicks).ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var target = FilePath + CorruptInfix + stamp;
        for (var n = 1; File.Exists(target); n++) target = FilePath + CorruptInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        try
        {
            File.Move(FilePath, target);
            MovedAsidePath = target;
            _errors.WriteLine($"tossline: the preference store {FilePath} cannot be read ({problem}); it was moved to {target} and the game starts from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SavingDisabled = true;
            _errors.WriteLine($"tossline: the preference store {FilePath} cannot be read ({problem}) nor moved aside ({e.Message}); the game starts from defaults and saves nothing in this run, leaving the file untouched.");
        }
    }

    private void Save()
    {
        if (SavingDisabled) return;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                WriteJson(file);
                file.Flush(flushToDisk: true);
            }
            // rename(2) replaces the store in one step: readers see the old file or the new one.
            File.Move(TempPath, FilePath, overwrite: true);
            if (_saveFailing) _errors.WriteLine($"tossline: preferences are saved to {FilePath} again.");
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
                _errors.WriteLine($"tossline: cannot save preferences to {FilePath} ({e.Message}); the values stay in memory and saving is retried at the next change.");
            _saveFailing = true;
        }
    }

    private void WriteJson(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("version", 1);
        WriteSection(json, "ints", PreferenceKind.Int);
        WriteSection(json, "floats", PreferenceKind.Float);
        WriteSection(json, "strings", PreferenceKind.String);
        json.WriteEndObject();
    }

    private void WriteSection(Utf8JsonWriter json, string name, PreferenceKind kind)
    {
        json.WriteStartObject(name);
        foreach (var (key, value) in _values)
        {
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case PreferenceKind.Int:
                    json.WriteNumber(key, value.Int);
                    break;
                case PreferenceKind.Float when float.IsFinite(value.Float):
                    json.WriteNumber(key, value.Float);
                    break;
                case PreferenceKind.Float:
                    // JSON has no NaN or infinity; they are kept as their invariant names.
                    json.WriteString(key, value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    json.WriteString(key, value.String);
                    break;
            }
        }
        json.WriteEndObject();
    }
}
