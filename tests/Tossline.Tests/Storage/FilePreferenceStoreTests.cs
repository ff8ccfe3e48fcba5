/*
 * Checks the ordinary life of a FilePreferenceStore in its default mode: typed values, saving
 * through a temporary file, failed saves, and moving an unreadable file aside. The usual pattern
 * is to change one store and read through a newly opened one, since the first would answer from
 * memory. Messages from all stores of a test gather in _errors, so a single line there also proves
 * that later calls and reopening stayed quiet.
 */
using System.Text;
using System.Text.Json;
using Tossline.Platform.Storage;

namespace Tossline.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _errors = new();
    private readonly FixedClock _clock = new(new DateTime(2026, 12, 23, 5, 40, 14));

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File(FilePreferenceStore.FileName);

    private FilePreferenceStore Open() => new(StorePath, _errors, _clock);

    [Fact]
    public void SetValues_Reopened_ReturnsSameValuesAndTypes()
    {
        var store = Open();
        store.SetInt("CoinsCount", 125);
        store.SetFloat("Volume", 0.35f);
        // Quotes, a backslash and a non-ASCII letter all need correct escaping or encoding to come
        // back unchanged.
        store.SetString("PlayerSave", "{\"level\":3, \"ü\":\"\\\"\"}");

        var reopened = Open();

        Assert.Equal(125, reopened.GetInt("CoinsCount", -1));
        Assert.Equal(0.35f, reopened.GetFloat("Volume", -1f));
        Assert.Equal("{\"level\":3, \"ü\":\"\\\"\"}", reopened.GetString("PlayerSave", ""));
        Assert.True(reopened.HasKey("Volume"));
        Assert.False(reopened.HasKey("KeysCount"));
        Assert.Equal(7, reopened.GetInt("KeysCount", 7));
        Assert.Empty(_errors.ToString());
    }

    [Fact]
    public void Get_OfAnotherType_ReturnsDefault()
    {
        var store = Open();
        store.SetFloat("Speed", 2f);
        store.SetInt("Level", 4);
        store.SetString("Name", "5");

        var reopened = Open();

        // Nothing is converted between types: the float 2 is not read as an int, nor the text "5"
        // as a float. The caller's default comes back instead.
        Assert.Equal(-1, reopened.GetInt("Speed", -1));
        Assert.Equal("none", reopened.GetString("Level", "none"));
        Assert.Equal(-1f, reopened.GetFloat("Name", -1f));
        Assert.Equal(2f, reopened.GetFloat("Speed", -1f));
    }

    [Fact]
    public void SetInt_OverFloatKey_ChangesTheKeysType()
    {
        var store = Open();
        store.SetFloat("Score", 1.5f);
        store.SetInt("Score", 3);

        var reopened = Open();

        // A key has one type at a time, so the int replaces the float, and asking for a float now
        // gives the default.
        Assert.Equal(3, reopened.GetInt("Score", 0));
        Assert.Equal(0f, reopened.GetFloat("Score", 0f));
    }

    /// <summary>
    /// JSON has no number for NaN or infinity, so those rows need another written form. The others
    /// cover large whole numbers, the largest float, a very small one and a fraction without an
    /// exact binary value.
    /// </summary>
    [Theory]
    [InlineData(16777217f)]
    [InlineData(16777219f)]
    [InlineData(123456789f)]
    [InlineData(3.4028235e38f)]
    [InlineData(-1.17549435e-38f)]
    [InlineData(0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void SetFloat_Reopened_RoundTripsBitForBitAsFloat(float value)
    {
        Open().SetFloat("f", value);

        var read = Open().GetFloat("f", 0f);

        // Comparing bits allows no tolerance and also works for NaN, which is not equal to itself
        // under ==.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void SetFloat_AboveExactIntegerRange_BehavesAsFloat()
    {
        var store = Open();
        // This is 2^24 + 1, the first whole number a float cannot hold. The cast rounds it to
        // 16777216, which is what must be read back.
        var big = 16777217.0;
        store.SetFloat("Big", (float)big);

        Assert.Equal(16777216f, Open().GetFloat("Big", 0f));
    }

    [Fact]
    public void Set_WritesTheFileAtOnce()
    {
        var store = Open();
        store.SetInt("PlayerRecordScore", 42);

        // The file is read without a flush, so the setter must have finished the save before it
        // returned.
        using var document = JsonDocument.Parse(File.ReadAllBytes(StorePath));

        Assert.Equal(42, document.RootElement.GetProperty("ints").GetProperty("PlayerRecordScore").GetInt32());
        Assert.False(File.Exists(store.TempPath));
    }

    [Fact]
    public void Open_WithStaleTempBesideGoodStore_KeepsTheStore()
    {
        Open().SetInt("CoinsCount", 10);
        // A crash after the temporary file was half-written and before the rename.
        File.WriteAllText(StorePath + FilePreferenceStore.TempSuffix, "{\"version\":1,\"ints\":{\"CoinsCount\":99");

        var store = Open();

        Assert.Equal(10, store.GetInt("CoinsCount", 0));
        Assert.Empty(_errors.ToString());
        // This save needs the temporary path that the stale file occupies, so the leftover must
        // neither block it nor bring in its 99.
        store.SetInt("KeysCount", 2);
        var reopened = Open();
        Assert.Equal(10, reopened.GetInt("CoinsCount", 0));
        Assert.Equal(2, reopened.GetInt("KeysCount", 0));
    }

    [Fact]
    public void Set_WhenTheTempFileCannotBeWritten_LeavesTheStoreAsItWas()
    {
        var store = Open();
        store.SetInt("CoinsCount", 10);
        // A folder at the temporary path makes writing there fail, before the real file is
        // touched.
        Directory.CreateDirectory(store.TempPath);

        store.SetInt("CoinsCount", 11);

        // Memory and disk now differ: the store answers 11 while the file still holds 10.
        Assert.Equal(11, store.GetInt("CoinsCount", 0));
        Directory.Delete(store.TempPath);
        Assert.Equal(10, Open().GetInt("CoinsCount", 0));
        Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public async Task Save_WhileReadersRead_ReadersNeverSeeAPartialStore()
    {
        var store = Open();
        var big = new string('x', 200_000);
        // The file must exist before the reader starts, because the reader counts a missing file
        // as a failure.
        store.SetString("Blob", big);
        var partialReads = 0;
        var reads = 0;
        using var stop = new CancellationTokenSource();

        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                byte[] bytes;
                try
                {
                    bytes = File.ReadAllBytes(StorePath);
                }
                catch (FileNotFoundException)
                {
                    // A save that removed the old file before putting the new one in place would
                    // leave a gap, and it would show up here.
                    partialReads++;
                    continue;
                }
                reads++;
                try
                {
                    using var document = JsonDocument.Parse(bytes);
                }
                catch (JsonException)
                {
                    partialReads++;
                }
            }
        });
        for (var i = 0; i < 150; i++) store.SetString("Blob", big + i);
        stop.Cancel();
        // Awaiting the reader rethrows any other exception it met, and makes the plain counters
        // final before they are checked.
        await reader;

        // Without at least one read, zero partial reads would prove nothing.
        Assert.True(reads > 0);
        Assert.Equal(0, partialReads);
        Assert.Equal(big + 149, Open().GetString("Blob", ""));
    }

    /// <summary>
    /// The second row is cut inside its only number, so 12 may be just the start of a longer one
    /// and no complete value remains to keep. The third is valid JSON, but its root is not an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"version\":1,\"ints\":{\"CoinsCount\":12")]
    [InlineData("[1,2,3]")]
    [InlineData("\u0001\u0002garbage")]
    public void Open_WithUnreadableStore_MovesItAsideAndStartsFromDefaults(string contents)
    {
        var bytes = Encoding.UTF8.GetBytes(contents);
        File.WriteAllBytes(StorePath, bytes);

        var store = Open();

        Assert.False(store.HasKey("CoinsCount"));
        Assert.Equal(StorePath + ".corrupt-20261223T054014", store.MovedAsidePath);
        Assert.Equal(bytes, File.ReadAllBytes(store.MovedAsidePath!));
        // The file was moved, not copied, and opening alone does not create a new one.
        Assert.False(File.Exists(StorePath));
        var lines = _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(store.MovedAsidePath!, lines[0]);
    }

    [Fact]
    public void Open_WithUnreadableStoreTwiceInOneSecond_KeepsBothCopies()
    {
        File.WriteAllText(StorePath, "{broken one");
        // The clock stands still, so both files get the same time in their names, and the second
        // needs a different name to avoid replacing the first.
        var first = Open().MovedAsidePath;
        File.WriteAllText(StorePath, "{broken two");
        var second = Open().MovedAsidePath;

        Assert.NotEqual(first, second);
        Assert.Equal("{broken one", File.ReadAllText(first!));
        Assert.Equal("{broken two", File.ReadAllText(second!));
    }

    [Fact]
    public void Set_AfterCorruptStoreMovedAside_SavesANewStore()
    {
        File.WriteAllText(StorePath, "not json");
        var store = Open();

        store.SetInt("CoinsCount", 3);

        Assert.Equal(3, Open().GetInt("CoinsCount", 0));
        Assert.Equal("not json", File.ReadAllText(store.MovedAsidePath!));
    }

    [Fact]
    public void Set_WhenFolderCannotBeCreated_KeepsValueAndReportsOnce()
    {
        // A plain file stands where the store's folder should be, so the folder cannot be created
        // and each save fails.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var store = new FilePreferenceStore(Path.Combine(blocker, FilePreferenceStore.FileName), _errors, _clock);

        store.SetInt("CoinsCount", 5);
        store.SetInt("CoinsCount", 6);

        Assert.Equal(6, store.GetInt("CoinsCount", 0));
        // Two saves failed, but only the first is reported.
        Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void DeleteKey_Reopened_KeyIsGone()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.SetInt("B", 2);

        // No setter follows, so the deletion has to save the file by itself.
        store.DeleteKey("A");

        var reopened = Open();
        Assert.False(reopened.HasKey("A"));
        Assert.Equal(2, reopened.GetInt("B", 0));
    }
}
