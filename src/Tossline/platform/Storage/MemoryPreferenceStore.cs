/*
 * Holds values in one dictionary where every entry carries its kind. A setter replaces whatever
 * the key had, type included, and a getter answers with its default unless the kind matches.
 * PreferenceSnapshot copies out through Entries and fills a fresh store through Put.
 */
namespace Tossline.Platform.Storage;

/// <summary>A store that lives in memory only (tests, benchmarks, headless bots).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// After SetFloat("x", 1f), GetInt("x", 5) returns 5: nothing is converted.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => _values[key] = PreferenceValue.Of(value);

    public void SetFloat(string key, float value) => _values[key] = PreferenceValue.Of(value);

    public void SetString(string key, string value) => _values[key] = PreferenceValue.Of(value);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// A live view, not a copy; Capture puts it in a list before writing.
    /// </summary>
    internal IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => _values;

    internal void Put(string key, PreferenceValue value) => _values[key] = value;
}
