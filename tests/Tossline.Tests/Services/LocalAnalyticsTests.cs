using System.Text.Json;
using Tossline.Platform.Services;
using Tossline.Tests.Storage;

namespace Tossline.Tests.Services;

public sealed class LocalAnalyticsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly FixedClock _clock = new(new DateTime(2026, 12, 23, 5, 40, 14, 250));

    public void Dispose() => _folder.Dispose();

    private List<JsonElement> ReadLines()
    {
        var result = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(_folder.File(LocalAnalytics.FileName)))
        {
            using var document = JsonDocument.Parse(line);
            result.Add(document.RootElement.Clone());
        }
        return result;
    }

    [Fact]
    public void Events_AreAppendedAsJsonLinesWithExactNames()
    {
        var analytics = new LocalAnalytics(_folder.Path, _clock);

        analytics.ProgressionEvent(ProgressionStatus.Start, "LevelNumber1");
        analytics.Initialize();
        analytics.DesignEvent("UserSwipedToScreen ", 2f);
        analytics.DesignEvent("ChangedBallSkinInBallRoom: ", 3f);
        analytics.DesignEvent("UserPickedUpAKey");
        analytics.DesignEvent("=>CorrectHitsPerLevel =>", 0.5f);
        analytics.ProgressionEvent(ProgressionStatus.Fail, "LevelNumber10");

        var lines = ReadLines();
        Assert.Equal(7, lines.Count);
        Assert.Equal("progression", lines[0].GetProperty("kind").GetString());
        Assert.Equal("start", lines[0].GetProperty("status").GetString());
        Assert.Equal("LevelNumber1", lines[0].GetProperty("level").GetString());
        Assert.False(lines[0].GetProperty("initialized").GetBoolean());
        Assert.Equal("initialize", lines[1].GetProperty("kind").GetString());
        Assert.Equal("UserSwipedToScreen ", lines[2].GetProperty("name").GetString());
        Assert.Equal(2f, lines[2].GetProperty("value").GetSingle());
        Assert.True(lines[2].GetProperty("initialized").GetBoolean());
        Assert.Equal("ChangedBallSkinInBallRoom: ", lines[3].GetProperty("name").GetString());
        Assert.Equal("UserPickedUpAKey", lines[4].GetProperty("name").GetString());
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

        analytics.DesignEvent("say \"hi\"\nthere", 1f);

        var lines = ReadLines();
        Assert.Single(lines);
        Assert.Equal("say \"hi\"\nthere", lines[0].GetProperty("name").GetString());
    }

    [Fact]
    public void NewRun_AppendsToTheExistingLog()
    {
        new LocalAnalytics(_folder.Path, _clock).DesignEvent("PressedBallRoom");

        new LocalAnalytics(_folder.Path, _clock).DesignEvent("UnlockSkinSucceeded");

        var lines = ReadLines();
        Assert.Equal("PressedBallRoom", lines[0].GetProperty("name").GetString());
        Assert.Equal("UnlockSkinSucceeded", lines[1].GetProperty("name").GetString());
    }
}
