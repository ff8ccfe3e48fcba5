namespace Tossline.Platform.Audio;

/// <summary>
/// The building blocks of the cue recipes: oscillators, envelopes and noise, each a pure function
/// of time, so a recipe gives the same samples on every run and every machine.
/// </summary>
public static class Synth
{
    private const float Tau = MathF.PI * 2f;

    public static float Sine(float frequency, float t) => MathF.Sin(Tau * frequency * t);

    /// <summary>A sine whose frequency glides exponentially from <paramref name="from"/> to <paramref name="to"/> Hz over <paramref name="duration"/> s.</summary>
    public static float SineSweep(float from, float to, float duration, float t)
    {
        var ratio = to / from;
        if (MathF.Abs(ratio - 1f) < 1e-4f) return Sine(from, t);
        var k = MathF.Log(ratio) / duration;
        var phase = from * (MathF.Exp(k * MathF.Min(t, duration)) - 1f) / k + to * MathF.Max(0f, t - duration);
        return MathF.Sin(Tau * phase);
    }

    /// <summary>A softened triangle (odd harmonics 1, 3, 5), mellower than a square, brighter than a sine.</summary>
    public static float Soft(float frequency, float t)
    {
        var x = Tau * frequency * t;
        return MathF.Sin(x) - MathF.Sin(3f * x) / 9f + MathF.Sin(5f * x) / 25f;
    }

    /// <summary>Falls from 1 by a factor e every <paramref name="tau"/> seconds.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>Linear rise over <paramref name="attack"/> seconds, then exponential fall.</summary>
    public static float Pluck(float t, float attack, float tau) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>Rises, holds and falls smoothly inside [0, <paramref name="length"/>]; zero outside.</summary>
    public static float Window(float t, float length, float edge)
    {
        if (t <= 0f || t >= length) return 0f;
        var e = MathF.Min(edge, length * 0.5f);
        if (t < e) return Smooth(t / e);
        if (t > length - e) return Smooth((length - t) / e);
        return 1f;
    }

    /// <summary>Frequency of a note <paramref name="semitones"/> away from A4 (440 Hz).</summary>
    public static float Note(float semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    /// <summary>
    /// Smooth random signal in [−1, 1]: random values at <paramref name="rate"/> points per second,
    /// eased between. A higher rate sounds brighter, like noise through a higher filter. With a
    /// <paramref name="period"/> (in points) it repeats exactly, for loops.
    /// </summary>
    public static float Noise(float t, float rate, uint seed, int period = 0)
    {
        var x = t * rate;
        var i = (int)MathF.Floor(x);
        var f = x - i;
        var j = i + 1;
        if (period > 0)
        {
            i = Wrap(i, period);
            j = Wrap(j, period);
        }
        var a = Hash((uint)i, seed);
        var b = Hash((uint)j, seed);
        return a + (b - a) * Smooth(f);
    }

    /// <summary>A value in [−1, 1] fixed by an index and a seed.</summary>
    public static float Hash(uint index, uint seed)
    {
        var h = index * 0x9E3779B1u ^ seed * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    private static int Wrap(int i, int period)
    {
        var r = i % period;
        return r < 0 ? r + period : r;
    }
}
