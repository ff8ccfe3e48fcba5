/*
 * Checks the static Sound facade by stepping it frame by frame and reading what reaches a
 * CaptureSink. Sound's settings, mute flag, outputs and mixer are shared by all tests, so each
 * test begins with a new HeadlessHost, which puts them back to their defaults. Fresh does this,
 * sets the settings, runs one frame and only then adds the sink. Cues are played after that, and
 * time passes through Sound.Update alone.
 */
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Audio;
using Tossline.Platform.Storage;

namespace Tossline.Tests.Audio;

public class SoundTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The host has to come first, since a new one drops outputs and settings. The sink joins after
    /// the quiet frame, so its count starts at zero.
    /// </summary>
    private static CaptureSink Fresh(IAudioSettings? settings = null)
    {
        _ = new HeadlessHost();
        Sound.Settings = settings ?? new FixedAudioSettings(MusicOn: false, SoundVolume: 1f);
        // One quiet frame lets the bus gains glide to the new settings before anything plays.
        Sound.Update(Frame);
        var sink = new CaptureSink();
        Sound.AddOutput(sink);
        return sink;
    }

    [Fact]
    public void Update_SixtyFramesOfASixtiethOfASecond_WritesExactlyOneSecond()
    {
        var sink = Fresh();

        for (var i = 0; i < 60; i++) Sound.Update(Frame);

        Assert.Equal(AudioFormat.SampleRate, sink.Frames);
    }

    [Fact]
    public void Muted_WhilePlaying_WritesSilenceAndTimeGoesOn()
    {
        var sink = Fresh(new FixedAudioSettings(MusicOn: true));
        Sound.Muted = true;
        Sound.Update(Frame);
        // The frame before this one gives the mute time to take hold, so the peak is measured from
        // here on.
        var muteFrames = sink.Frames;

        Sound.Play(Cue.Landing);
        for (var i = 0; i < 30; i++) Sound.Update(Frame);

        Assert.Equal(0f, sink.Peak(muteFrames));
        // Thirty frames of 1/60 s are half a second, still written in full while muted.
        Assert.Equal(muteFrames + AudioFormat.FramesOf(0.5f), sink.Frames);
        Assert.False(Sound.Mixer.IsPlaying(Cue.Landing));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void SoundVolume_ScalesTheCuesLevel(float volume)
    {
        var sink = Fresh(new FixedAudioSettings(MusicOn: false, SoundVolume: volume));

        Sound.Play(Cue.Landing);
        for (var i = 0; i < 30; i++) Sound.Update(Frame);

        // At volume 0 this is 0, so the cue may reach 0.002 at most.
        var expected = CueBank.Spec(Cue.Landing).Peak * volume * Sound.SoundBusLevel;
        Assert.InRange(sink.Peak(), expected - 0.002f, expected + 0.002f);
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, false, false, false)]
    public void UserSettings_SoundAndMusicSwitches_SilenceTheirBusOnly(bool sound, bool music, bool hearCue, bool hearMusic)
    {
        Preferences.Store = new MemoryPreferenceStore();
        UserSettings.Sound = sound;
        UserSettings.Music = music;
        var sink = Fresh(UserAudioSettings.Instance);

        for (var i = 0; i < 60; i++) Sound.Update(Frame);
        // No cue has played yet, so this level is the music's alone, or near zero with music off.
        var musicOnly = sink.Rms(0, sink.Frames);
        var before = sink.Frames;
        Sound.Play(Cue.Landing);
        for (var i = 0; i < 15; i++) Sound.Update(Frame);
        var withCue = sink.Rms(before, sink.Frames);

        Assert.Equal(hearMusic, musicOnly > 0.005f);
        // The cue is judged by its rise over the music level, as music may be playing under it.
        Assert.Equal(hearCue, withCue > musicOnly + 0.02f);
    }

    [Fact]
    public void Update_WithoutAnyOutput_WritesNothingAndCuesStillEnd()
    {
        _ = new HeadlessHost();
        Sound.Settings = FixedAudioSettings.Defaults;

        Sound.Play(Cue.Win);
        for (var i = 0; i < 120; i++) Sound.Update(Frame);

        Assert.Equal(0, Sound.OutputCount);
        Assert.False(Sound.Mixer.IsPlaying(Cue.Win));
        Assert.Equal(AudioFormat.FramesOf(2f), Sound.Mixer.Clock);
    }

    [Fact]
    public void NewEngine_ResetsMuteOutputsAndVoices()
    {
        Fresh();
        Sound.Muted = true;
        // Leaves a voice, a mute and Fresh's sink behind for the next host to clear.
        Sound.StartLoop(Cue.StreakLoop);

        _ = new HeadlessHost();

        Assert.False(Sound.Muted);
        Assert.Equal(0, Sound.OutputCount);
        Assert.Equal(0, Sound.Mixer.ActiveVoices);
        Assert.Same(FixedAudioSettings.Defaults, Sound.Settings);
    }
}
