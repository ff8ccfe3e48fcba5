using System.Text;

namespace Tossline.Platform.Storage;

/// <summary>A store's values as one line of the store file's JSON, and back into a store in memory (recordings start from it).</summary>
public static class PreferenceSnapshot
{
    public static string Capture(IPreferenceStore store)
    {
        IEnumerable<KeyValuePair<string, PreferenceValue>> entries = store switch
        {
            FilePreferenceStore file => file.Entries,
            MemoryPreferenceStore memory => memory.Entries,
            _ => [],
        };
        var list = new List<KeyValuePair<string, PreferenceValue>>(entries);
        using var stream = new MemoryStream();
        PreferenceFileWriter.Write(stream, 1, list, [], indented: false);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>A store in memory holding the snapshot's values; what cannot be read is left out.</summary>
    public static MemoryPreferenceStore Restore(string json)
    {
        var store = new MemoryPreferenceStore();
        var contents = PreferenceFileReader.Read(Encoding.UTF8.GetBytes(json));
        foreach (var (key, value) in contents.Values) store.Put(key, value);
        return store;
    }
}
