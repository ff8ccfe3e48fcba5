namespace Tossline.Platform.Storage;

/// <summary>
/// Key-value store of ints, floats and strings that outlives the application. A key holds one type:
/// reading it as another type returns the default, and a missing key returns the default.
/// Setters persist (at once, or shortly on a background writer). Main thread only.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Starts writing pending changes now (at a level's end, on focus loss); with
    /// <paramref name="wait"/>, returns only once they are on disk (at quit). Stores that write at once
    /// have nothing to do.
    /// </summary>
    void Flush(bool wait = false)
    {
    }
}
