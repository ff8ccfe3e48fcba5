/*
 * Plays recorded games through a full engine and compares the state hash at each level's end with
 * the recorded one. Load reads a recording, and Play installs it, starts the engine in the
 * recorded scene and runs frames until the player is done. Some tests alter the loaded script
 * first, to show that a wrong hash or a different throw is noticed and named. The others check the
 * text format: that it survives writing and reading, and that damaged text is refused with a
 * reason.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Replay;
using Tossline.Platform.Services;
using Tossline.Scenes;
using Tossline.Scenes.Replay;

namespace Tossline.Tests.Replays;

/// <summary>
/// Recorded games played back: any change to the simulation shows up as a level whose state differs.
/// A deliberate change (retuned throw, new level data) re-records them with
/// <c>dotnet run --project tools/SaveChecks -- rerecord</c> and says so in its commit.
/// </summary>
public sealed class ReplayTests
{
    /// <summary>
    /// The recordings are looked up in a Replays folder beside the test binaries.
    /// </summary>
    private static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name);

    private static ReplayPlayer Play(ReplayScript script)
    {
        // The order matters: the script is installed before the engine exists, and playback begins
        // only when the recorded scene is loaded.
        ReplaySession.InstallFor(script);
        var engine = new Engine();
        engine.Scenes.Register(new BootSceneBuilder());
        engine.Scenes.Register(new GameSceneBuilder());
        engine.Scenes.LoadSceneNow(script.Scene);
        ReplaySession.BeginPlayback(script, engine);
        // Held in a local, so that the results can still be read once the session has ended.
        var player = ReplaySession.Player!;
        while (!player.IsDone)
        {
            ReplaySession.BeforeFrame();
            // A fixed frame time, so that playback doesn't depend on the speed of the machine.
            engine.Frame(1f / 60f);
            ReplaySession.AfterFrame();
        }
        ReplaySession.End(TextWriter.Null);
        return player;
    }

    private static ReplayScript Load(string name)
    {
        var script = ReplaySession.Load(PathOf(name), out var error);
        // The parse error becomes the failure message, so an unreadable recording says why.
        Assert.True(script != null, error);
        return script;
    }

    /// <summary>
    /// The number is the count of levels in the recording; with one check a level, that many must
    /// pass.
    /// </summary>
    [Theory]
    [InlineData("autoplay-seed7-levels3.replay", 3)]
    [InlineData("autoplay-seed11-levels2.replay", 2)]
    public void RecordedLevels_PlayedBack_EndWithTheRecordedState(string name, int levels)
    {
        var script = Load(name);

        var player = Play(script);

        Assert.Null(player.FirstDifference);
        Assert.Equal(levels, player.ChecksPassed);
        Assert.True(player.Matched);
    }

    [Fact]
    public void Playback_WithAChangedLevelHash_NamesThatLevelAndItsFrame()
    {
        var script = Load("autoplay-seed7-levels3.replay");
        var second = script.Checks[1];
        // Flipping the lowest bit guarantees a hash different from the one the game will reach.
        script.Checks[1] = second with { Hash = second.Hash ^ 1 };

        var player = Play(script);

        Assert.Equal(1, player.ChecksPassed);
        // second still has the unaltered hash, which is the one playback reaches, and the flipped
        // one counts as recorded. Level counts from 0, so 1 is added for the message.
        Assert.Equal($"level {second.Level + 1} differs at frame {second.Frame}: state hash {second.Hash:x16}, recorded {second.Hash ^ 1:x16}", player.FirstDifference);
    }

    [Fact]
    public void Playback_WithADifferentThrow_DiffersAtTheFirstLevel()
    {
        var script = Load("autoplay-seed7-levels3.replay");
        // The first pointer event with the flag off is the release that ends the first throw.
        var release = script.Events.FindIndex(e => e.Kind == ReplayEventKind.Pointer && !e.Flag);
        var e = script.Events[release];
        // Moves the release point by 3 and -20 pixels, which changes the throw and so the state at
        // the end of the first level.
        script.Events[release] = e with { Position = e.Position + new Vector2(3f, -20f) };

        var player = Play(script);

        Assert.False(player.Matched);
        // The space after the 1 keeps levels 10 and up from matching.
        Assert.StartsWith("level 1 ", player.FirstDifference);
    }

    [Fact]
    public void Script_WrittenAndRead_IsTheSame()
    {
        var script = Load("autoplay-seed11-levels2.replay");

        var again = ReplayScript.Parse(script.ToText(), out var error);

        Assert.Null(error);
        // The texts are compared as well as the lists, so the header fields are covered too.
        Assert.Equal(script.ToText(), again!.ToText());
        Assert.Equal(script.Events, again.Events);
        Assert.Equal(script.Checks, again.Checks);
    }

    [Theory]
    [InlineData(AdPresentation.None, false)]
    [InlineData(AdPresentation.Placeholder, true)]
    public void Script_WithItsAds_KeepsThemAndNamesOnlyStandInAds(AdPresentation ads, bool named)
    {
        var script = Load("autoplay-seed11-levels2.replay");
        script.Ads = ads;

        var text = script.ToText();
        var again = ReplayScript.Parse(text, out var error);

        Assert.Null(error);
        Assert.Equal(ads, again!.Ads);
        // The line breaks on both sides make this match a whole line, not part of another. With no
        // ads, the line must be missing, and reading must still give None.
        Assert.Equal(named, text.Contains("\nads placeholder\n", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", "does not start with")]
    [InlineData("tossline-replay 1\nseed 7\n", "no end line")]
    [InlineData("tossline-replay 1\nseed x\n5 end\n", "line 2")]
    [InlineData("tossline-replay 1\n12 pointer 1 3\n20 end\n", "line 2")]
    public void Parse_DamagedRecording_SaysWhatIsWrong(string text, string reason)
    {
        var script = ReplayScript.Parse(text, out var error);

        // A damaged recording gives no script at all, not the part read before the fault.
        Assert.Null(script);
        Assert.Contains(reason, error);
    }
}
