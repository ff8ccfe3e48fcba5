/*
 * Runs 300 fuzz cases for each of two fixed seeds, so a failing case number can be replayed.
 */
namespace Tossline.Tests.Storage;

public sealed class StoreFuzzTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void MutatedStores_NeverCrashAndKeepEveryValueLeftValid(int seed)
    {
        var failures = StoreFuzzer.Run(300, seed, _folder.Path);

        Assert.Empty(failures);
    }
}
