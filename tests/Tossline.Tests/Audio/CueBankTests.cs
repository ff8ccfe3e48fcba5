/*
 * Checks the synthesised sound clips themselves, without a mixer. Theories run over all values of
 * the Cue enum, so a newly added cue is tested without editing the list. They cover length, level,
 * repeatability and clean edges, and a separate test covers the join of the streak loop.
 */
using Tossline.Platform.Audio;

namespace Tossline.Tests.Audio;

public class CueBankTests
{
    public static TheoryData<Cue> AllCues()
    {
        var data = new TheoryData<Cue>();
        foreach (var cue in Enum.GetValues<Cue>()) data.Add(cue);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCues))]
    public void Synthesise_EveryCue_IsRepeatableAudibleFiniteAndOfItsLength(Cue cue)
    {
        var spec = CueBank.Spec(cue);

        // Synthesised twice from the same spec and compared sample by sample, so any unseeded
        // randomness would show.
        var first = CueBank.Synthesise(spec);
        var second = CueBank.Synthesise(spec);

        Assert.Equal(cue, spec.Cue);
        Assert.Equal(AudioFormat.FramesOf(spec.Duration), first.Length);
        Assert.Equal(first, second);
        Assert.All(first, s => Assert.True(float.IsFinite(s)));
        var peak = first.Max(MathF.Abs);
        // The peak must match the spec within 0.1 percent, so a spec's Peak is the level really
        // reached and not merely a ceiling.
        Assert.InRange(peak, spec.Peak * 0.999f, spec.Peak * 1.001f);
        Assert.True(peak <= AudioFormat.PeakLimit, $"{cue} peaks at {peak}");
        // Not a lone click: a tenth of the clip carries real sound.
        var loud = first.Count(s => MathF.Abs(s) > spec.Peak * 0.05f);
        // With 1000 samples, at least 101 must exceed 5 percent of the spec's peak.
        Assert.True(loud > first.Length / 10, $"{cue} is nearly silent: {loud} of {first.Length} samples");
    }

    [Theory]
    [MemberData(nameof(AllCues))]
    public void Synthesise_OneShotCue_StartsAndEndsInSilence(Cue cue)
    {
        ref readonly var spec = ref CueBank.Spec(cue);
        // Loops pass without a check, since they join end to start and need not touch zero.
        if (spec.Loop) return;

        var clip = CueBank.Synthesise(spec);

        Assert.Equal(0f, clip[0]);
        // Exact zeros at both ends keep a one-shot from clicking as it starts or stops.
        Assert.Equal(0f, clip[^1]);
    }

    [Fact]
    public void StreakLoop_LastSampleLeadsIntoTheFirst_WithoutAJump()
    {
        var clip = CueBank.Shared.Clip(Cue.StreakLoop);

        // In a loop the first sample follows the last, so their difference is one more step in the
        // waveform. It may be no larger than the largest step inside the clip.
        var seam = MathF.Abs(clip[0] - clip[^1]);
        var typicalStep = 0f;
        for (var i = 1; i < clip.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(clip[i] - clip[i - 1]));

        Assert.True(seam <= typicalStep, $"the loop jumps by {seam} at its seam (largest step inside {typicalStep})");
        Assert.True(CueBank.Spec(Cue.StreakLoop).Loop);
    }
}
