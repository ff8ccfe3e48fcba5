namespace Tossline.Platform.Storage;

/// <summary>
/// Key-value store of ints, floats and strings that outlives the application. A key holds one type:
/// reading it as another type returns the default, and a missing key returns the default.
/// Setters persist at once. Main thread only.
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
}
