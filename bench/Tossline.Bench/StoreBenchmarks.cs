using BenchmarkDotNet.Attributes;
using Tossline.Platform.Storage;

namespace Tossline.Bench;

/// <summary>
/// What a stored change costs the frame that makes it: the store as the game opens it (background
/// writer) against one that writes the file before the setter returns, on a store of the game's size.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private string _folder = null!;
    private FilePreferenceStore _background = null!;
    private FilePreferenceStore _immediate = null!;
    private int _coins;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tossline-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_folder, "a"));
        Directory.CreateDirectory(Path.Combine(_folder, "b"));
        _background = FilePreferenceStore.Open(Path.Combine(_folder, "a"), TextWriter.Null, StoreWriting.Background);
        _immediate = FilePreferenceStore.Open(Path.Combine(_folder, "b"), TextWriter.Null);
        foreach (var store in new[] { _background, _immediate })
        {
            store.SetString("PlayerSave", "{\"CurrentLevel\":12}");
            store.SetString("Language", "en");
            store.SetFloat("PlayerScore", 1234f);
            store.SetInt("KeysCount", 2);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _background.Dispose();
        _immediate.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>A coin counted in, as the game does it: the background writer saves it shortly after.</summary>
    [Benchmark(Baseline = true)]
    public void SetCoinsInBackground() => _background.SetInt("CoinsCount", ++_coins);

    /// <summary>The same change written, synced and renamed before the setter returns.</summary>
    [Benchmark]
    public void SetCoinsAtOnce() => _immediate.SetInt("CoinsCount", ++_coins);
}
