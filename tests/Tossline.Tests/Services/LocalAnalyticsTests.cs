/*
 * Checks the event log that LocalAnalytics keeps as a file with one JSON object per line. Tests
 * send events into a temporary folder under a fixed clock, then read the file back, either parsed
 * through ReadLines or as raw text. The first half covers content: names, values, times and the
 * initialized flag. The rest covers trouble on disk: a removed folder, a half-written last line, a
 * log that cannot be opened, a symbolic link, and growth past the rotation size. Complaints go to
 * a StringWriter where a test needs to count or read them.
 */
using System.Text.Json;
using Tossline.Platform.Services;
using Tossline.Tests.Storage;

namespace Tossline.Tests.Services;

public sealed class LocalAnalyticsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// A fixed time makes the stamps predictable, and its 250 milliseconds show that fractions of a
    /// second are kept.
    /// </summary>
    private readonly FixedClock _clock = new(new DateTime(2026, 12, 23, 5, 40, 14, 250));

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Parses the lines one by one, so a line that is not complete JSON fails the test here.
    /// </summary>
    private List<JsonElement> ReadLines()
    {
        var result = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(_folder.File(LocalAnalytics.FileName)))
        {
            using var document = JsonDocument.Parse(line);
            // An element belongs to its document and cannot be used once that is disposed; the
            // clone outlives the using block.
            result.Add(document.RootElement.Clone());
        }
        return result;
    }

    [Fact]
    public void FolderRemovedBetweenEvents_IsMadeAgainAndTheNextEventLandsWithoutAComplaint()
    {
        var errors = new StringWriter();
        var folder = Path.Combine(_folder.Path, "data");
        var analytics = new LocalAnalytics(folder, _clock, errors);
        analytics.DesignEvent("First");
        // The log goes with the folder, so only "Second" can be found afterwards. The writer has
        // to make the folder again, not just the file.
        Directory.Delete(folder, recursive: true);

        analytics.DesignEvent("Second", 1.5f);

        var lines = File.ReadAllLines(Path.Combine(folder, LocalAnalytics.FileName));
        Assert.Single(lines);
        Assert.Contains("\"name\":\"Second\"", lines[0]);
        // The raw text is compared to pin the layout: time comes first, with seven decimals and no
        // zone suffix.
        Assert.StartsWith("{\"time\":\"2026-12-23T05:40:14.2500000\"", lines[0]);
        Assert.Equal("", errors.ToString());
        // Nothing may be left queued, which shows that the event was written at once and not held
        // for a later try.
        Assert.Equal(0, analytics.WaitingCount);
    }

    [Fact]
    public void Events_AreAppendedAsJsonLinesWithExactNames()
    {
        var analytics = new LocalAnalytics(_folder.Path, _clock);

        // Sent before Initialize on purpose: the event is still logged, but marked initialized
        // false. Later ones carry true.
        analytics.ProgressionEvent(ProgressionStatus.Start, "LevelNumber1");
        analytics.Initialize();
        analytics.DesignEvent("UserSwipedToScreen ", 2f);
        analytics.DesignEvent("ChangedBallSkinInBallRoom: ", 3f);
        analytics.DesignEvent("UserPickedUpAKey");
        analytics.DesignEvent("=>CorrectHitsPerLevel =>", 0.5f);
        analytics.ProgressionEvent(ProgressionStatus.Fail, "LevelNumber10");

        var lines = ReadLines();
        // Six events plus the line that Initialize writes itself.
        Assert.Equal(7, lines.Count);
        Assert.Equal("progression", lines[0].GetProperty("kind").GetString());
        Assert.Equal("start", lines[0].GetProperty("status").GetString());
        Assert.Equal("LevelNumber1", lines[0].GetProperty("level").GetString());
        Assert.False(lines[0].GetProperty("initialized").GetBoolean());
        Assert.Equal("initialize", lines[1].GetProperty("kind").GetString());
        // The trailing space belongs to the name. Trimming or tidying names would break this and
        // the odd names below.
        Assert.Equal("UserSwipedToScreen ", lines[2].GetProperty("name").GetString());
        Assert.Equal(2f, lines[2].GetProperty("value").GetSingle());
        Assert.True(lines[2].GetProperty("initialized").GetBoolean());
        Assert.Equal("ChangedBallSkinInBallRoom: ", lines[3].GetProperty("name").GetString());
        Assert.Equal("UserPickedUpAKey", lines[4].GetProperty("name").GetString());
        // An event sent without a value has no such property at all, which differs from a value of
        // 0.
        Assert.False(lines[4].TryGetProperty("value", out _));
        Assert.Equal("=>CorrectHitsPerLevel =>", lines[5].GetProperty("name").GetString());
        Assert.Equal(0.5f, lines[5].GetProperty("value").GetSingle());
        Assert.Equal("fail", lines[6].GetProperty("status").GetString());
        Assert.Equal("LevelNumber10", lines[6].GetProperty("level").GetString());
        Assert.Equal(new DateTime(_clock.NowTicks), lines[6].GetProperty("time").GetDateTime());
    }

    [Fact]
    public void DesignEvent_NameWithQuotesAndNewline_StaysOneValidLine()
    {
        var analytics = new LocalAnalytics(_folder.Path, _clock);

        // A raw line break would split the event over two lines and spoil both, so it has to be
        // escaped in the file.
        analytics.DesignEvent("say \"hi\"\nthere", 1f);

        var lines = ReadLines();
        Assert.Single(lines);
        Assert.Equal("say \"hi\"\nthere", lines[0].GetProperty("name").GetString());
    }

    [Fact]
    public void NewRun_AppendsToTheExistingLog()
    {
        new LocalAnalytics(_folder.Path, _clock).DesignEvent("PressedBallRoom");

        // A second instance on the same folder stands for the next run of the game. It must add to
        // the file, not start it afresh.
        new LocalAnalytics(_folder.Path, _clock).DesignEvent("UnlockSkinSucceeded");

        var lines = ReadLines();
        Assert.Equal("PressedBallRoom", lines[0].GetProperty("name").GetString());
        Assert.Equal("UnlockSkinSucceeded", lines[1].GetProperty("name").GetString());
    }

    private string LogPath => _folder.File(LocalAnalytics.FileName);

    /// <summary>
    /// A last line without its newline counts as torn. In the first row the whole line before it is
    /// kept, in the second nothing is left, and in the third the log ends properly and stays as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData("{\"kind\":\"design\",\"name\":\"A\"}\n{\"kind\":\"des", 1)]
    [InlineData("{\"kind\":\"des", 0)]
    [InlineData("{\"kind\":\"design\",\"name\":\"A\"}\n", 1)]
    public void Open_WithATornLastLine_CutsItOffBeforeAppending(string existing, int wholeLines)
    {
        File.WriteAllText(LogPath, existing);
        var errors = new StringWriter();

        new LocalAnalytics(_folder.Path, _clock, errors).DesignEvent("UserPickedUpAKey");

        var lines = ReadLines();
        Assert.Equal(wholeLines + 1, lines.Count);
        Assert.Equal("UserPickedUpAKey", lines[^1].GetProperty("name").GetString());
        // One complaint is expected when something was cut off and none otherwise. Empty entries
        // are dropped because the text ends with a newline.
        Assert.Equal(existing.EndsWith('\n') ? 0 : 1, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void Write_AfterAFailure_IsRetriedAndTheWaitingEventsArrive()
    {
        var errors = new StringWriter();
        var analytics = new LocalAnalytics(_folder.Path, _clock, errors);
        analytics.DesignEvent("First");
        // The log cannot be opened while a folder stands in its place (as with a full or broken disk).
        File.Delete(LogPath);
        Directory.CreateDirectory(LogPath);

        analytics.DesignEvent("Second");
        analytics.DesignEvent("Third");
        // Failed events wait in memory. "First" is not among them, having been written before the
        // log was replaced.
        Assert.Equal(2, analytics.WaitingCount);
        Directory.Delete(LogPath);
        // The next event sets off the retry. The waiting ones must go out ahead of it, or the log
        // would be out of order.
        analytics.DesignEvent("Fourth");

        Assert.Equal(new[] { "Second", "Third", "Fourth" }, ReadLines().Select(l => l.GetProperty("name").GetString()!).ToArray());
        Assert.Equal(0, analytics.WaitingCount);
        var reported = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two events failed, yet there is one complaint for the failure and one for the recovery,
        // so a lasting fault does not repeat itself for every event.
        Assert.Equal(2, reported.Length);
        Assert.Contains("written again", reported[1]);
    }

    [Fact]
    public void Write_ThroughASymbolicLink_IsRefusedAndTheTargetUntouched()
    {
        var target = _folder.File("elsewhere.txt");
        File.WriteAllText(target, "keep me");
        // The log name now leads to a file outside the log. Appending through it would alter that
        // file, so its text is compared afterwards.
        File.CreateSymbolicLink(LogPath, target);
        var errors = new StringWriter();

        new LocalAnalytics(_folder.Path, _clock, errors).DesignEvent("PressedBallRoom");

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Contains("symbolic link", errors.ToString());
    }

    [Fact]
    public void Write_PastTheRotationSize_StartsANewLogAndKeepsThePreviousOne()
    {
        // The limit is lowered to 1000 bytes so that 30 short events are enough to pass it.
        var analytics = new LocalAnalytics(_folder.Path, _clock, new StringWriter(), rotateBytes: 1000);

        for (var i = 0; i < 30; i++) analytics.DesignEvent("Event" + i);

        var previous = File.ReadAllLines(_folder.File(LocalAnalytics.PreviousFileName));
        var current = File.ReadAllLines(LogPath);
        // The 200 bytes of slack leave room for a line that crosses the limit before the log is
        // changed over.
        Assert.True(new FileInfo(LogPath).Length < 1200);
        // Rotation must happen between lines: a line cut in two would fail to parse in one of the
        // logs.
        Assert.All(previous.Concat(current), line => JsonDocument.Parse(line).Dispose());
        // The newest event has to be in the current log, not in the previous one.
        Assert.EndsWith("Event29\",\"initialized\":false}", current[^1]);
    }
}
