/*
 * Checks the modes of FilePreferenceStore that do not save inside each setter: Background, which
 * gathers changes until a flush or Dispose, and Off, which keeps them in memory. Each test writes
 * through one store and then looks at the disk, through a second store or the raw bytes, because
 * the first store would answer from memory.
 */
using Tossline.Platform.Storage;

namespace Tossline.Tests.Storage;

public sealed class BackgroundSaveTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _errors = new();
    private readonly FixedClock _clock = new(new DateTime(2026, 12, 23, 5, 40, 14));

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File(FilePreferenceStore.FileName);

    [Fact]
    public void ManyChanges_FlushedAndWaited_AreOnDiskAsTheLatestStateInFewerSaves()
    {
        // This store is still open when the file is read back, so only the waiting Flush
        // guarantees that the changes have arrived.
        using var store = new FilePreferenceStore(StorePath, _errors, _clock, StoreWriting.Background);

        for (var i = 1; i <= 500; i++) store.SetInt("CoinsCount", i);
        store.SetString("PlayerSave", "{\"CurrentLevel\":4}");
        store.Flush(wait: true);

        var reopened = new FilePreferenceStore(StorePath, _errors, _clock);
        Assert.Equal(500, reopened.GetInt("CoinsCount", 0));
        Assert.Equal("{\"CurrentLevel\":4}", reopened.GetString("PlayerSave", ""));
        // There are 501 changes, 500 ints and one string, so at most 499 saves proves that some
        // were merged.
        Assert.InRange(store.SaveCount, 1, 499);
        Assert.Empty(_errors.ToString());
    }

    [Fact]
    public void Dispose_WritesWhatIsPending()
    {
        var store = new FilePreferenceStore(StorePath, _errors, _clock, StoreWriting.Background);
        store.SetInt("KeysCount", 3);

        store.Dispose();

        Assert.Equal(3, new FilePreferenceStore(StorePath, _errors, _clock).GetInt("KeysCount", 0));
    }

    [Fact]
    public void Off_ReadsTheStoreButNeverWritesIt()
    {
        // A store made without a mode saves inside the setter, so the bytes can be read straight
        // away.
        new FilePreferenceStore(StorePath, _errors, _clock).SetInt("CoinsCount", 40);
        var before = File.ReadAllBytes(StorePath);

        using var store = new FilePreferenceStore(StorePath, _errors, _clock, StoreWriting.Off);
        store.SetInt("CoinsCount", 0);
        store.Flush(wait: true);

        Assert.Equal(0, store.GetInt("CoinsCount", -1));
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.True(store.SavingDisabled);
    }
}
