using Tossline.Platform.Audio;
using Tossline.Scenes.Autoplay;
using Tossline.Tests.EndToEnd;

namespace Tossline.Tests.Audio;

public class AutoplaySoundTests
{
    /// <summary>
    /// The scripted player plays a level with the music off, every frame's mix captured. Each
    /// counted landing must be heard in the tenth of a second after it, and every frame in which
    /// no cue plays must be exact digital silence.
    /// </summary>
    [Fact]
    public void AutoplayedLevel_Rendered_IsHeardAtEveryLandingAndSilentWhereNothingPlays()
    {
        var session = new GameSession(seed: 1, useMeta: false);
        Sound.Settings = new FixedAudioSettings(MusicOn: false, SoundVolume: 1f);
        // The music bus glides to off in one quiet frame before the recording starts.
        Sound.Update(1f / 60f);
        var sink = new CaptureSink();
        Sound.AddOutput(sink);
        var landingsAt = new List<int>();
        var quietFrames = new List<(int From, int To)>();
        var pilot = new AutoplayPilot(1, session.Seed);

        AutoplayRunner.Drive(pilot, () =>
        {
            var landings = Sound.Mixer.PlayCount(Cue.Landing);
            var plays = TotalPlays();
            var wasQuiet = Sound.Mixer.ActiveVoices == 0;
            var from = sink.Frames;
            session.Host.Step();
            if (Sound.Mixer.PlayCount(Cue.Landing) > landings) landingsAt.Add(from);
            if (wasQuiet && Sound.Mixer.ActiveVoices == 0 && TotalPlays() == plays) quietFrames.Add((from, sink.Frames));
        }, AutoplayRunner.MaxFramesPerLevel);

        var level = Assert.Single(pilot.Results);
        Assert.True(level.Won, level.ToString());
        Assert.True(landingsAt.Count >= level.Landings, $"{landingsAt.Count} landing sounds for {level.Landings} landings");
        var tenth = AudioFormat.FramesOf(0.1f);
        Assert.All(landingsAt, at => Assert.True(sink.Rms(at, at + tenth) > 0.05f, $"the landing at frame {at} is not heard"));
        Assert.True(quietFrames.Count > 60, $"only {quietFrames.Count} frames without any cue");
        Assert.All(quietFrames, q => Assert.Equal(0f, sink.Peak(q.From, q.To)));
        Assert.True(sink.Peak() <= AudioFormat.PeakLimit + 1f / 32767f);
    }

    private static int TotalPlays()
    {
        var total = 0;
        foreach (var cue in Enum.GetValues<Cue>()) total += Sound.Mixer.PlayCount(cue);
        return total;
    }
}
