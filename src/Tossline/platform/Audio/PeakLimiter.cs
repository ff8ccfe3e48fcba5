namespace Tossline.Platform.Audio;

/// <summary>
/// Keeps the stereo mix at or below <see cref="AudioFormat.PeakLimit"/>. The gain drops at once to
/// what the loudest sample of a frame needs and recovers over about a tenth of a second, so a pile
/// of overlapping cues is turned down as a whole instead of clipping. Anything not finite becomes silence.
/// </summary>
public sealed class PeakLimiter
{
    private const float ReleaseSeconds = 0.12f;

    private readonly float _limit;
    private readonly float _release;
    private float _gain = 1f;

    public PeakLimiter(float limit)
    {
        // A hair under the limit, so rounding in the gain's product can never land above it.
        _limit = limit * 0.9999f;
        _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * AudioFormat.SampleRate));
    }

    /// <summary>The gain applied to the last frame, 1 when nothing was limited.</summary>
    public float Gain => _gain;

    /// <summary>Limits interleaved stereo samples in place.</summary>
    public void Process(Span<float> stereo)
    {
        var gain = _gain;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var l = stereo[i];
            var r = stereo[i + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            var needed = peak > _limit ? _limit / peak : 1f;
            if (needed < gain) gain = needed;
            else gain += (needed - gain) * _release;
            stereo[i] = l * gain;
            stereo[i + 1] = r * gain;
        }
        _gain = gain;
    }

    public void Reset() => _gain = 1f;
}
