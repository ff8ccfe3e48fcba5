/*
 * Checks the background music as a function of time: Sample returns a left and right value for any
 * moment, so no mixer or playback is needed. One test compares moments that lie whole loops apart,
 * and the other walks a full loop to check level and smoothness.
 */
using Tossline.Platform.Audio;

namespace Tossline.Tests.Audio;

public class MusicLoopTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(1.234)]
    [InlineData(7.5)]
    [InlineData(12.9)]
    public void Sample_OneLoopLater_IsTheSame(double at)
    {
        var now = MusicLoop.Sample(at);
        // Three loops on must sound the same within 0.001; the tolerance absorbs rounding at the
        // larger time.
        var later = MusicLoop.Sample(at + MusicLoop.LoopSeconds * 3);

        Assert.InRange(MathF.Abs(now.Left - later.Left), 0f, 1e-3f);
        Assert.InRange(MathF.Abs(now.Right - later.Right), 0f, 1e-3f);
    }

    [Fact]
    public void Sample_OverAWholeLoop_IsCalmAudibleAndNeverJumps()
    {
        var frames = AudioFormat.FramesOf(MusicLoop.LoopSeconds);
        var peak = 0f;
        var largestStep = 0f;
        double energy = 0;
        // Starts one sample before zero, so the first step measured is the one across the loop's
        // seam.
        var previous = MusicLoop.Sample(-1.0 / AudioFormat.SampleRate).Left;
        for (var i = 0; i < frames; i++)
        {
            var (l, r) = MusicLoop.Sample(i / (double)AudioFormat.SampleRate);
            Assert.True(float.IsFinite(l) && float.IsFinite(r));
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
            largestStep = MathF.Max(largestStep, MathF.Abs(l - previous));
            previous = l;
            // Energy and step size follow the left channel, while the peak above takes in both.
            energy += l * l;
        }
        var rms = Math.Sqrt(energy / frames);

        // The lower bounds catch silence and the upper ones catch music too loud to sit behind the
        // cues.
        Assert.InRange(peak, 0.05f, 0.6f);
        Assert.InRange(rms, 0.02, 0.25);
        // A click would be a jump far beyond what the slow tones ever move in one sample.
        Assert.True(largestStep < 0.08f, $"largest step {largestStep}, across the loop's seam included");
    }
}
