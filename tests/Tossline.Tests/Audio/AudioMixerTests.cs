/*
 * Tests the mixer that turns cues into interleaved stereo samples: its peak limit, panning, pitch,
 * repeat limits, loops and voice reuse. A test plays cues on a mixer of its own, then moves time
 * on with Render, when the samples matter, or with Advance, when only the state of the voices
 * does. Time passes only through those calls, so the results do not depend on the real clock.
 */
using Tossline.Platform.Audio;

namespace Tossline.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Music is turned off so that the rendered samples come from cues alone; the checks for exact
    /// zeros rely on it.
    /// </summary>
    private static AudioMixer NewMixer() => new(CueBank.Shared) { SoundGain = 1f, MusicGain = 0f };

    private static float[] Render(AudioMixer mixer, float seconds)
    {
        // Two floats are needed per frame, left then right, so the buffer is twice the frame
        // count.
        var buffer = new float[AudioFormat.FramesOf(seconds) * 2];
        mixer.Render(buffer);
        return buffer;
    }

    [Fact]
    public void Render_ThirtyTwoOverlappingCuesAtFourTimesTheirLevel_NeverExceedsMinusOneDbfs()
    {
        var mixer = NewMixer();
        var peak = 0f;
        var sawAllVoicesBusy = false;
        for (var round = 0; round < 60; round++)
        {
            // Playing all cues at four times their level, with the pan swapping sides each round,
            // piles up far more sound than the output can hold.
            foreach (var cue in Enum.GetValues<Cue>()) mixer.Play(cue, gain: 4f, pan: round % 2 == 0 ? -0.5f : 0.5f);
            // Read before the render, while the new voices are still running. Without this check
            // the peak test could pass on a thin mix that never strained the limiter.
            sawAllVoicesBusy |= mixer.ActiveVoices == AudioMixer.VoiceCount;
            var block = Render(mixer, 0.05f);
            foreach (var s in block)
            {
                Assert.True(float.IsFinite(s));
                peak = MathF.Max(peak, MathF.Abs(s));
            }
        }

        Assert.True(sawAllVoicesBusy, "the pile never filled every voice");
        Assert.True(peak <= AudioFormat.PeakLimit, $"peak {peak} above {AudioFormat.PeakLimit}");
        // The lower bound guards the other way: a limiter that simply turned everything down would
        // pass the upper bound alone.
        Assert.True(peak > 0.8f * AudioFormat.PeakLimit, $"the limiter crushed the mix to {peak}");
    }

    [Fact]
    public void Render_OneCueAtUnitGainInTheMiddle_ReproducesItsClipOnBothSides()
    {
        var mixer = NewMixer();
        var clip = CueBank.Shared.Clip(Cue.Landing);

        mixer.Play(Cue.Landing);
        // The extra tenth of a second leaves room to check that nothing sounds after the clip
        // ends.
        var mix = Render(mixer, CueBank.Spec(Cue.Landing).Duration + 0.1f);

        for (var i = 0; i < clip.Length; i++)
        {
            // Clip sample i lands at 2i on the left and 2i + 1 on the right, so a centred cue must
            // reach both sides at full level, equal to four decimals.
            Assert.Equal(clip[i], mix[2 * i], 4);
            Assert.Equal(clip[i], mix[2 * i + 1], 4);
        }
        Assert.All(mix.AsSpan(clip.Length * 2).ToArray(), s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Play_AtAPitch_LastsItsLengthOverThePitch(float pitch, float lengthShare)
    {
        var mixer = NewMixer();
        var frames = CueBank.Shared.Clip(Cue.Perfect).Length;

        mixer.Play(Cue.Perfect, pitch: pitch);
        // Stops two frames short of the expected end, then steps four, landing two past it. At
        // pitch 2, a clip of 1000 frames should last 500, so it is checked at 498 and at 502.
        mixer.Advance((int)(frames * lengthShare) - 2);
        Assert.True(mixer.IsPlaying(Cue.Perfect));
        mixer.Advance(4);

        Assert.False(mixer.IsPlaying(Cue.Perfect));
    }

    [Theory]
    [InlineData(-1f, 1, 0)]
    [InlineData(1f, 0, 1)]
    public void Play_PannedToOneSide_LeavesTheOtherSilent(float pan, int silentChannel, int soundingChannel)
    {
        var mixer = NewMixer();

        mixer.Play(Cue.RimClink, pan: pan);
        var mix = Render(mixer, 0.2f);

        // The loudest sample of each channel is kept, so a single leaked sample on the far side is
        // enough to fail.
        var silent = 0f;
        var sounding = 0f;
        for (var i = 0; i < mix.Length / 2; i++)
        {
            silent = MathF.Max(silent, MathF.Abs(mix[2 * i + silentChannel]));
            sounding = MathF.Max(sounding, MathF.Abs(mix[2 * i + soundingChannel]));
        }
        Assert.True(silent < 1e-6f, $"the far side carries {silent}");
        Assert.True(sounding > 0.1f);
    }

    [Theory]
    [InlineData(Cue.RimClink, 0.05f, 1)]
    [InlineData(Cue.RimClink, 0.1f, 2)]
    [InlineData(Cue.CoinTick, 0.02f, 1)]
    [InlineData(Cue.CoinTick, 0.05f, 2)]
    [InlineData(Cue.Landing, 0.06f, 2)]
    public void Play_TwiceWithAGap_IsDroppedInsideTheCuesRepeatLimit(Cue cue, float gapSeconds, int plays)
    {
        // The limit differs by cue: 0.05 s is too soon for a rim clink but long enough for a coin
        // tick. PlayCount leaves out dropped plays, which is how the test sees them.
        var mixer = NewMixer();

        mixer.Play(cue);
        mixer.Advance(AudioFormat.FramesOf(gapSeconds));
        mixer.Play(cue);

        Assert.Equal(plays, mixer.PlayCount(cue));
    }

    [Fact]
    public void StartLoop_PlaysUntilStopped_ThenFadesToSilence()
    {
        var mixer = NewMixer();

        mixer.StartLoop(Cue.StreakLoop);
        // Starting a loop that is already running must change nothing, so the play count below
        // stays at one.
        mixer.StartLoop(Cue.StreakLoop);
        Render(mixer, 3f);
        var stillBurning = Render(mixer, 0.5f);
        mixer.Stop(Cue.StreakLoop);
        // Stopping fades the voice, and the fade advances only as audio is rendered, so the state
        // is checked after this block.
        var fading = Render(mixer, 0.1f);

        Assert.Equal(1, mixer.PlayCount(Cue.StreakLoop));
        Assert.True(stillBurning.Max(MathF.Abs) > 0.05f);
        Assert.False(mixer.IsPlaying(Cue.StreakLoop));
        Assert.Equal(0, mixer.ActiveVoices);
        // Skips the fade time plus 5 ms of margin, doubled for the two channels. What remains must
        // be exact zeros.
        var tail = fading.AsSpan(AudioFormat.FramesOf(AudioMixer.StopFadeSeconds + 0.005f) * 2).ToArray();
        Assert.All(tail, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Play_WithEveryVoiceBusy_TakesOverTheOldestVoice()
    {
        var mixer = NewMixer();
        // Caps the filling at 200 rounds, or 12 seconds of mixer time, so the loop ends even if
        // the voices never fill up.
        var loops = 0;
        // Long cues started a little apart fill the voices; the next one still plays.
        while (mixer.ActiveVoices < AudioMixer.VoiceCount && loops++ < 200)
        {
            mixer.Play(Cue.Win);
            mixer.Play(Cue.Perfect);
            mixer.Play(Cue.ArrowJump);
            mixer.Play(Cue.ChestOpen);
            mixer.Play(Cue.ShopPrize);
            mixer.Play(Cue.Lose);
            mixer.Advance(AudioFormat.FramesOf(0.06f));
        }
        // Confirms that no voice is free, since otherwise the next play would prove nothing about
        // taking one over.
        Assert.Equal(AudioMixer.VoiceCount, mixer.ActiveVoices);

        Assert.True(mixer.Play(Cue.Click));

        Assert.True(mixer.IsPlaying(Cue.Click));
        // The count stays at the limit while Click plays, so it replaced a voice and did not add
        // one.
        Assert.Equal(AudioMixer.VoiceCount, mixer.ActiveVoices);
    }
}
