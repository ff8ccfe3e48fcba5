/*
 * Checks how LocalRemoteSettings turns a settings file in a temporary folder into a notice. A test
 * writes the file if it needs one, calls FetchNow and then Update, since the notice is held back
 * until Update runs. The handler added in Create records what arrives in _notices, and the
 * assertions read the flags and response code from there. xUnit builds a new instance for each
 * test, so the folder and the list start empty.
 */
using Tossline.Platform.Services;
using Tossline.Tests.Storage;

namespace Tossline.Tests.Services;

public sealed class LocalRemoteSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Keeps the id of the raising thread beside the outcome, so a test can tell the updating
    /// thread from the fetching one.
    /// </summary>
    private readonly List<(bool Updated, bool Changed, int Response, int Thread)> _notices = new();

    public void Dispose() => _folder.Dispose();

    private LocalRemoteSettings Create(bool reachable = true)
    {
        var remote = new LocalRemoteSettings(_folder.Path, new LocalNetwork(reachable));
        remote.Completed += (updated, changed, response) =>
            _notices.Add((updated, changed, response, Environment.CurrentManagedThreadId));
        return remote;
    }

    private void WriteSettings(string text) => File.WriteAllText(_folder.File(LocalRemoteSettings.FileName), text);

    [Fact]
    public void FetchNow_NoticeArrivesOnlyOnTheFrameUpdate()
    {
        WriteSettings("{\"difficulty\":2}");
        var remote = Create();

        remote.FetchNow();
        Assert.Empty(_notices);

        // The second update would add another notice if the first had left it queued, so
        // Assert.Single also covers repeated delivery.
        remote.Update(0.016f);
        remote.Update(0.016f);

        Assert.Single(_notices);
        Assert.Equal((true, true, 200), (_notices[0].Updated, _notices[0].Changed, _notices[0].Response));
    }

    [Fact]
    public async Task FetchNow_FromAnotherThread_NoticeIsRaisedOnTheUpdatingThread()
    {
        var remote = Create();

        await Task.Run(remote.FetchNow);
        Assert.Empty(_notices);
        // No await stands between this update and the last assertion, so both see the same thread,
        // whichever one resumed after Task.Run.
        remote.Update(0.016f);

        Assert.Single(_notices);
        Assert.Equal(Environment.CurrentManagedThreadId, _notices[0].Thread);
    }

    [Theory]
    [InlineData(null, true, false, false, 404)]
    [InlineData("{\"a\":1}", false, false, false, 0)]
    [InlineData("{\"a\":", true, false, false, 500)]
    [InlineData("[1]", true, false, false, 500)]
    [InlineData("{\"a\":1}", true, true, true, 200)]
    public void FetchNow_WithLocalState_ReportsThatOutcome(string? file, bool reachable, bool updated, bool changed, int response)
    {
        // A null row leaves the folder without a file, which gives 404. An unreachable network
        // gives 0 even though that row's file is valid.
        if (file != null) WriteSettings(file);
        var remote = Create(reachable);

        remote.FetchNow();
        remote.Update(0.016f);

        Assert.Equal((updated, changed, response), (_notices[0].Updated, _notices[0].Changed, _notices[0].Response));
    }

    [Fact]
    public void FetchNow_SameSettingsAgain_ReportsUnchanged()
    {
        WriteSettings("{\"a\":1}");
        var remote = Create();
        remote.FetchNow();
        remote.Update(0.016f);

        remote.FetchNow();
        remote.Update(0.016f);
        // Only the value differs from the previous text, so notice 1 compares equal contents and
        // notice 2 compares different ones.
        WriteSettings("{\"a\":2}");
        remote.FetchNow();
        remote.Update(0.016f);

        Assert.False(_notices[1].Changed);
        Assert.True(_notices[2].Changed);
    }

    [Fact]
    public void Handler_UnsubscribingInsideTheNotice_GetsNoLaterNotice()
    {
        var remote = new LocalRemoteSettings(_folder.Path);
        var calls = 0;
        void Once(bool updated, bool changed, int response)
        {
            calls++;
            remote.Completed -= Once;
        }
        remote.Completed += Once;

        // Both fetches come before the single update, so a second notice delivered within that
        // same call would raise calls to 2.
        remote.FetchNow();
        remote.FetchNow();
        remote.Update(0.016f);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void FetchNow_SettingsFileOverTheSizeLimit_IsNotReadAndCountsAsUnreadable()
    {
        // The padding alone is MaxFileBytes characters and the JSON around it adds 10 more, so the
        // file is just over the limit yet still well formed. The 500 therefore comes from its
        // size, not its syntax.
        WriteSettings("{\"pad\":\"" + new string('x', (int)LocalRemoteSettings.MaxFileBytes) + "\"}");
        var remote = Create();

        remote.FetchNow();
        remote.Update(0.016f);

        Assert.Equal((false, false, 500), (_notices[0].Updated, _notices[0].Changed, _notices[0].Response));
        Assert.Null(remote.Settings);
    }
}
