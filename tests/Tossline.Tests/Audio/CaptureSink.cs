/*
 * Collects 16-bit stereo output in memory and measures its peak and loudness over ranges of
 * frames. Write appends samples in arrival order, and the measuring methods turn frame numbers
 * into sample positions by doubling them.
 */
using Tossline.Platform.Audio;

namespace Tossline.Tests.Audio;

/// <summary>Keeps everything the mixer wrote, as floats in [−1, 1], for a test to inspect.</summary>
internal sealed class CaptureSink : IAudioSink
{
    private readonly List<short> _samples = new();

    public int Frames => _samples.Count / AudioFormat.Channels;

    public void Write(ReadOnlySpan<short> stereo)
    {
        foreach (var s in stereo) _samples.Add(s);
    }

    /// <summary>
    /// The end is clamped to what was captured, and the defaults cover the whole recording.
    /// Widening to int matters, because Math.Abs on the lowest short value would throw.
    /// </summary>
    public float Peak(int fromFrame = 0, int toFrame = int.MaxValue)
    {
        var peak = 0;
        var end = Math.Min(toFrame, Frames) * 2;
        for (var i = fromFrame * 2; i < end; i++) peak = Math.Max(peak, Math.Abs((int)_samples[i]));
        return peak / 32767f;
    }

    public float Rms(int fromFrame, int toFrame)
    {
        var end = Math.Min(toFrame, Frames) * 2;
        var start = Math.Max(0, fromFrame) * 2;
        // An empty range gives zero, which avoids dividing by zero.
        if (end <= start) return 0f;
        double sum = 0;
        for (var i = start; i < end; i++) sum += (double)_samples[i] * _samples[i];
        // Both channels are averaged together, then scaled so that full level is 1.
        return (float)Math.Sqrt(sum / (end - start)) / 32767f;
    }

    public short this[int frame, int channel] => _samples[frame * 2 + channel];
}
