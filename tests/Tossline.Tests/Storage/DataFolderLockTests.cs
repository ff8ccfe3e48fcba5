/*
 * Checks that one holder at a time can take the lock on a data folder, and that a copy refused the
 * lock can still run without touching the saved values. TryTake returns null on refusal and gives
 * a text about the holder through its out parameter.
 */
using Tossline.Platform.Storage;

namespace Tossline.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TryTake_WhileAnotherCopyHoldsIt_IsRefusedAndNamesTheHolder()
    {
        using var first = DataFolderLock.TryTake(_folder.Path, out _);

        var second = DataFolderLock.TryTake(_folder.Path, out var holder);

        Assert.NotNull(first);
        Assert.Null(second);
        // Both takes happen in this process, so the holder is the test's own process id. The text
        // is checked on Linux only.
        if (OperatingSystem.IsLinux()) Assert.Equal($"pid {Environment.ProcessId}", holder);
    }

    [Fact]
    public void TryTake_AfterTheHolderEnded_Succeeds()
    {
        DataFolderLock.TryTake(_folder.Path, out _)!.Dispose();

        using var again = DataFolderLock.TryTake(_folder.Path, out _);

        Assert.NotNull(again);
    }

    [Fact]
    public void TwoCopies_SecondRunsWithoutSaving_FirstCopysCoinsKept()
    {
        var errors = new StringWriter();
        using var firstLock = DataFolderLock.TryTake(_folder.Path, out _);
        using var first = FilePreferenceStore.Open(_folder.Path, errors, StoreWriting.Background);
        first.SetInt("CoinsCount", 120);
        first.Flush(wait: true);

        var secondLock = DataFolderLock.TryTake(_folder.Path, out _);
        // The lock result picks the mode: a null lock opens the store with Off, so its changes
        // stay in memory.
        using var second = FilePreferenceStore.Open(_folder.Path, errors, secondLock == null ? StoreWriting.Off : StoreWriting.Background);
        // The second store read 120 at opening, so it now holds 125 and later 0. Neither may reach
        // the file, which must end at the first store's 150.
        second.SetInt("CoinsCount", second.GetInt("CoinsCount", 0) + 5);
        first.SetInt("CoinsCount", 150);
        second.SetInt("CoinsCount", 0);
        second.Flush(wait: true);
        first.Flush(wait: true);

        Assert.Null(secondLock);
        Assert.Equal(150, FilePreferenceStore.Open(_folder.Path, errors).GetInt("CoinsCount", 0));
    }
}
