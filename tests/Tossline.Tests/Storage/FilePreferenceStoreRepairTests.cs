/*
 * Feeds FilePreferenceStore damaged, foreign and oversized data and checks what it keeps, reports
 * and writes. A test usually puts raw contents at StorePath, opens a store, and then compares its
 * values, its Problems, the lines in _errors and the files left in the folder. The stores of one
 * test share _errors and the fixed clock, so line counts include reopening, and the name of a copy
 * is known beforehand.
 */
using System.Text;
using System.Text.Json;
using Tossline.Platform.Storage;

namespace Tossline.Tests.Storage;

/// <summary>Damaged and foreign store files: every good value survives, each bad one is named once and kept in the copy.</summary>
public sealed class FilePreferenceStoreRepairTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _errors = new();
    private readonly FixedClock _clock = new(new DateTime(2026, 12, 23, 5, 40, 14));

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File(FilePreferenceStore.FileName);

    /// <summary>
    /// The suffix is the fixed clock's time, 2026-12-23 05:40:14. Tests also create a folder at
    /// this path to make copying or moving fail.
    /// </summary>
    private string CopyPath => StorePath + ".corrupt-20261223T054014";

    /// <summary>
    /// Every call loads the file afresh and saves inside each setter, so a second Open shows what
    /// really reached the disk.
    /// </summary>
    private FilePreferenceStore Open() => new(StorePath, _errors, _clock);

    private string[] Lines => _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Turns the text of a test row into the bytes of the file. For "bad-byte", '¤' is C2 A4 in
    /// UTF-8: C2 is dropped and A4 becomes FF, which no UTF-8 text contains. Other characters whose
    /// encoding uses C2 or A4 would be damaged too, so such rows must avoid them.
    /// </summary>
    private static byte[] Encode(string contents, string encoding) => encoding switch
    {
        "utf16le" => Encoding.Unicode.GetBytes(contents),
        "utf16le-bom" => [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(contents)],
        "utf16be" => Encoding.BigEndianUnicode.GetBytes(contents),
        "utf8-bom" => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(contents)],
        // '¤' stands for a byte that is not UTF-8.
        "bad-byte" => Encoding.UTF8.GetBytes(contents).SelectMany(b => b == 0xA4 ? new byte[] { 0xFF } : b == 0xC2 ? [] : [b]).ToArray(),
        _ => Encoding.UTF8.GetBytes(contents),
    };

    /// <summary>"i:CoinsCount=4225;s:Language=en" as expected values.</summary>
    private static void AssertKept(FilePreferenceStore store, string kept)
    {
        // An item is a type letter, a colon, the key, '=' and the value. "i:CoinsCount=4225" gives
        // type 'i', key "CoinsCount" from index 2 up to the first '=', and value "4225". A value
        // may hold '=' but not ';', which separates items.
        foreach (var item in kept.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var key = item[2..item.IndexOf('=')];
            var value = item[(item.IndexOf('=') + 1)..];
            switch (item[0])
            {
                // The default of -999 doubles as a marker for a missing value: "i:CoinsCount=-999"
                // passes when the store has no such int. "<default>" does the same for strings.
                case 'i': Assert.Equal(int.Parse(value), store.GetInt(key, -999)); break;
                case 'f': Assert.Equal(float.Parse(value, System.Globalization.CultureInfo.InvariantCulture), store.GetFloat(key, -999f)); break;
                default: Assert.Equal(value, store.GetString(key, "<default>")); break;
            }
        }
    }

    [Theory]
    // A whole number written as text or with a fraction of zero is the same number.
    [InlineData("{\"ints\":{\"CoinsCount\":\"4225\",\"KeysCount\":2}}", "utf8", "i:CoinsCount=4225;i:KeysCount=2", "")]
    [InlineData("{\"ints\":{\"CoinsCount\":4225.0}}", "utf8", "i:CoinsCount=4225", "")]
    // A wrong-typed value starts from its default; its neighbours keep theirs.
    [InlineData("{\"ints\":{\"CoinsCount\":1.5}}", "utf8", "i:CoinsCount=-999", "CoinsCount")]
    [InlineData("{\"strings\":{\"Language\":7}}", "utf8", "s:Language=<default>", "Language")]
    [InlineData("{\"ints\":{\"a\":1},\"ints2\":{}}", "utf8", "i:a=1", "")]
    [InlineData("{\"ints\":{\"CoinsCount\":4225.5,\"KeysCount\":2},\"strings\":{\"Language\":\"fr\"}}", "utf8", "i:KeysCount=2;s:Language=fr", "CoinsCount")]
    [InlineData("{\"ints\":{\"KeysCount\":true},\"strings\":{\"Language\":7,\"PlayerSave\":\"{}\"}}", "utf8", "s:PlayerSave={}", "KeysCount,Language")]
    [InlineData("{\"ints\":{\"CoinsCount\":[1],\"KeysCount\":{\"a\":1},\"BallSkin\":3}}", "utf8", "i:BallSkin=3", "CoinsCount,KeysCount")]
    [InlineData("{\"ints\":{\"CoinsCount\":99999999999,\"KeysCount\":1}}", "utf8", "i:KeysCount=1", "CoinsCount")]
    [InlineData("{\"floats\":{\"PlayerScore\":1e60,\"Volume\":0.5}}", "utf8", "f:Volume=0.5", "PlayerScore")]
    // Repeated keys: the first one counts.
    [InlineData("{\"ints\":{\"CoinsCount\":5,\"CoinsCount\":6}}", "utf8", "i:CoinsCount=5", "CoinsCount")]
    [InlineData("{\"ints\":{\"A\":5},\"strings\":{\"A\":\"x\"}}", "utf8", "i:A=5", "A")]
    // A section of the wrong shape is named; the other sections are read.
    [InlineData("{\"ints\":[1,2],\"strings\":{\"Language\":\"en\"}}", "utf8", "s:Language=en", "ints")]
    // A file cut short keeps every value that was complete, never a shortened number.
    [InlineData("{\"version\":1,\"ints\":{\"KeysCount\":2,\"CoinsCount\":42", "utf8", "i:KeysCount=2;i:CoinsCount=-999", "")]
    [InlineData("{\"ints\":{\"CoinsCount\":12},\"strings\":{\"Language\":\"e", "utf8", "i:CoinsCount=12", "")]
    // Other encodings of the same text.
    [InlineData("{\"ints\":{\"CoinsCount\":7},\"strings\":{\"Language\":\"ü\"}}", "utf16le", "i:CoinsCount=7;s:Language=ü", "")]
    [InlineData("{\"ints\":{\"CoinsCount\":7}}", "utf16le-bom", "i:CoinsCount=7", "")]
    [InlineData("{\"ints\":{\"CoinsCount\":7}}", "utf16be", "i:CoinsCount=7", "")]
    [InlineData("{\"ints\":{\"CoinsCount\":7}}", "utf8-bom", "i:CoinsCount=7", "")]
    [InlineData("{\"ints\":{\"CoinsCount\":7},\"strings\":{\"Language\":\"a¤b\",\"PlayerSave\":\"x\"}}", "bad-byte", "i:CoinsCount=7;s:PlayerSave=x", "Language")]
    public void Open_WithDamagedValues_KeepsEveryGoodValueAndNamesEachBadOne(string contents, string encoding, string kept, string badKeys)
    {
        var bytes = Encode(contents, encoding);
        File.WriteAllBytes(StorePath, bytes);

        var store = Open();

        AssertKept(store, kept);
        var expectedBad = badKeys.Split(',', StringSplitOptions.RemoveEmptyEntries);
        // Order matters here: the problems must come in the order the row lists them. Rows cut
        // short expect none, although they do write a line, because no single key is to blame.
        Assert.Equal(expectedBad, store.Problems.Select(p => p.Key).ToArray());
        // The key is searched for with its quotes, so a longer key containing it does not match.
        // The same line must also tell where the copy is.
        foreach (var key in expectedBad) Assert.Contains(Lines, line => line.Contains($"\"{key}\"") && line.Contains(CopyPath));
        if (store.CopiedAsidePath != null) Assert.Equal(bytes, File.ReadAllBytes(store.CopiedAsidePath));
        // Whatever was reported, the file as it was is kept; a file that needed no repair is not copied.
        Assert.Equal(Lines.Length > 0, store.CopiedAsidePath != null);
        Assert.False(store.SavingDisabled);

        // Reported once: the repaired store opens clean and holds the same good values.
        var before = Lines.Length;
        // No setter runs between the two opens, so a repair that was reported must already be on
        // disk when the first Open returns. Otherwise the same problems would be reported again.
        var reopened = Open();
        AssertKept(reopened, kept);
        Assert.Empty(reopened.Problems);
        Assert.Equal(before, Lines.Length);
    }

    [Fact]
    public void Open_CutShort_SaysHowManyValuesWereKeptAndKeepsTheCopy()
    {
        // The text breaks off inside a key, after two complete ints, which gives the count of 2 in
        // the message.
        var contents = "{\"ints\":{\"CoinsCount\":12,\"KeysCount\":3},\"strings\":{\"Lang";
        File.WriteAllText(StorePath, contents);

        var store = Open();

        Assert.Equal(12, store.GetInt("CoinsCount", 0));
        Assert.Equal(3, store.GetInt("KeysCount", 0));
        Assert.Equal(contents, File.ReadAllText(CopyPath));
        var line = Assert.Single(Lines);
        Assert.Contains("the 2 values before that point are kept", line);
    }

    [Fact]
    public void Save_WithSectionsOfANewerBuild_WritesThemBackUntouched()
    {
        // The version is higher than the 1 seen in other tests, and "bools", "cloud" and "note"
        // are sections the store has no getters for here. They must outlive a save.
        File.WriteAllText(StorePath, "{\"version\":3,\"ints\":{\"CoinsCount\":1},\"bools\":{\"Haptics\":true},\"cloud\":[1,{\"a\":\"b\"}],\"note\":\"hi\"}");

        var store = Open();
        // This change forces the whole file to be written again; without it the test would only
        // see its own input.
        store.SetInt("CoinsCount", 2);

        using var document = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        var root = document.RootElement;
        Assert.Equal(3, root.GetProperty("version").GetInt32());
        Assert.Equal(2, root.GetProperty("ints").GetProperty("CoinsCount").GetInt32());
        Assert.True(root.GetProperty("bools").GetProperty("Haptics").GetBoolean());
        // The raw text is compared, so even the spacing inside an unknown section has to stay the
        // same.
        Assert.Equal("[1,{\"a\":\"b\"}]", root.GetProperty("cloud").GetRawText());
        Assert.Equal("hi", root.GetProperty("note").GetString());
        Assert.Empty(_errors.ToString());
        Assert.Null(store.CopiedAsidePath);
    }

    [Fact]
    public void Open_WithManyBadValues_NamesTheFirstFewAndCountsTheRest()
    {
        var values = string.Join(",", Enumerable.Range(0, 20).Select(i => $"\"Bad{i}\":\"x\""));
        // Doubled braces are literal ones in an interpolated string. The good value comes last, so
        // reading must go on past all 20 bad ones.
        File.WriteAllText(StorePath, $"{{\"ints\":{{{values},\"CoinsCount\":9}}}}");

        var store = Open();

        Assert.Equal(9, store.GetInt("CoinsCount", 0));
        Assert.Equal(20, store.Problems.Count);
        // The extra line is the summary. With 20 problems and 12 in the summary, 8 are named on
        // lines of their own, while Problems still lists all 20.
        Assert.Equal(FilePreferenceStore.MaxProblemLines + 1, Lines.Length);
        Assert.Contains("12 more preferences", Lines[^1]);
    }

    [Fact]
    public void Open_DamagedStoreThatCannotBeCopiedAside_IsNeverOverwritten()
    {
        var contents = "{\"ints\":{\"CoinsCount\":4225.5,\"KeysCount\":2}}";
        File.WriteAllText(StorePath, contents);
        // A folder where the copy would go makes the copy fail.
        Directory.CreateDirectory(CopyPath);

        var store = Open();
        // Both setters would normally save. With no copy of the damaged file, saving would destroy
        // the only record of 4225.5, so the values change in memory alone.
        store.SetInt("KeysCount", 3);
        store.SetInt("CoinsCount", 10);

        Assert.True(store.SavingDisabled);
        Assert.Equal(10, store.GetInt("CoinsCount", 0));
        Assert.Equal(contents, File.ReadAllText(StorePath));
        // A single line also shows that the two setters add no further reports.
        Assert.Contains("leaving the file untouched", Assert.Single(Lines));
    }

    [Fact]
    public void Open_UnreadableStoreThatCannotBeMovedAside_IsNeverOverwritten()
    {
        File.WriteAllText(StorePath, "not json at all");
        Directory.CreateDirectory(CopyPath);

        var store = Open();
        store.SetInt("CoinsCount", 10);
        // DeleteAll is a change like any other and must not clear the file either.
        store.DeleteAll();

        Assert.True(store.SavingDisabled);
        Assert.Null(store.MovedAsidePath);
        Assert.Equal("not json at all", File.ReadAllText(StorePath));
        // No temporary file means that no save was even started.
        Assert.False(File.Exists(store.TempPath));
        Assert.Contains("nor moved aside", Assert.Single(Lines));
    }

    [Theory]
    [InlineData("key", StoreLimits.MaxKeyLength + 1, 1)]
    [InlineData("text", 1, StoreLimits.MaxStringLength + 1)]
    public void Set_OverALimit_IsRefusedOnceByKeyAndKeepsThePreviousValue(string what, int keyLength, int textLength)
    {
        // In the "key" row the long key is refused twice but reported once, and the one-character
        // text for "Language" is stored, giving one line. In the "text" row the key "k" and
        // "Language" are each refused for their text, giving two lines, and "Language" stays "en".
        var store = Open();
        var key = new string('k', keyLength);
        store.SetString("Language", "en");

        store.SetString(key, new string('x', textLength));
        store.SetString(key, new string('y', textLength));
        store.SetString("Language", new string('z', textLength));

        Assert.False(store.HasKey(key));
        var reopened = Open();
        Assert.False(reopened.HasKey(key));
        Assert.Equal(what == "text" ? "en" : new string('z', textLength), reopened.GetString("Language", ""));
        Assert.All(Lines, line => Assert.Contains("is not stored", line));
        Assert.Equal(what == "text" ? 2 : 1, Lines.Length);
    }

    [Fact]
    public void Set_PastTheStoreLimit_IsRefusedWhileReplacingValuesStillWorks()
    {
        var store = Open();
        var big = new string('x', StoreLimits.MaxStringLength);
        var n = 0;
        // Adds strings of the greatest allowed length until one is refused. A refused key stays
        // absent, so HasKey ends the loop and n is the index of the first refused blob. The bound
        // of 100 stops the loop if nothing is ever refused.
        while (store.GetString("Blob" + n, "") == "" && n < 100)
        {
            store.SetString("Blob" + n, big);
            if (store.HasKey("Blob" + n)) n++;
            else break;
        }
        // The new text is as long as the old one, so the total does not grow and a full store must
        // accept it.
        store.SetString("Blob0", new string('y', StoreLimits.MaxStringLength));

        Assert.True(n < 100);
        Assert.False(store.HasKey("Blob" + n));
        // One line means that the replacement above was not reported as a refusal.
        Assert.Contains("limit of 8 MB", Assert.Single(Lines));
        Assert.Equal('y', store.GetString("Blob0", "")[0]);
        // The file may be up to 1024 bytes larger than the limit.
        Assert.True(new FileInfo(StorePath).Length <= StoreLimits.MaxStoreBytes + 1024);
    }
}
