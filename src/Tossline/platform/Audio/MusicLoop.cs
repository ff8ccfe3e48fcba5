using static Tossline.Platform.Audio.Synth;

namespace Tossline.Platform.Audio;

/// <summary>
/// The calm background music: four bars at 72 beats a minute over C major 7, A minor 7, F major 7
/// and G6, about 13 seconds that repeat without a seam. A soft pad holds each chord, a round bass
/// note falls on the first and third beats, and a gentle plucked arpeggio walks the chord in eighth
/// notes, leaving out a few notes chosen once per step so the line breathes.
/// </summary>
/// <remarks>
/// A pure function of time (<see cref="Sample"/>), rendered as it is played; nothing is stored.
/// </remarks>
public static class MusicLoop
{
    public const float BeatsPerMinute = 72f;
    public const int Bars = 4;
    public const int BeatsPerBar = 4;
    public static readonly float BeatSeconds = 60f / BeatsPerMinute;
    public static readonly float BarSeconds = BeatSeconds * BeatsPerBar;
    public static readonly float LoopSeconds = BarSeconds * Bars;

    private const int StepsPerBar = 8;
    private const float Tau = MathF.PI * 2f;
    private const float PadLevel = 0.055f;
    private const float BassLevel = 0.2f;
    private const float ArpLevel = 0.16f;
    private const float PadAttack = 0.9f;
    private const float PadRelease = 0.9f;

    // Chord tones in semitones from A4: Cmaj7, Am7, Fmaj7, G6.
    private static readonly float[] Chords =
    [
        -9f, -5f, -2f, 2f,
        -12f, -9f, -5f, -2f,
        -16f, -12f, -9f, -5f,
        -14f, -10f, -7f, -5f,
    ];

    private static readonly float[] Roots = [-21f, -24f, -28f, -26f];
    private static readonly int[] ArpPattern = [0, 1, 2, 3, 2, 1, 3, 2];
    private static readonly float[] Pitches = BuildPitches();

    /// <summary>The music (left, right) at <paramref name="seconds"/> from its start, each within ±0.6.</summary>
    public static (float Left, float Right) Sample(double seconds)
    {
        var t = (float)(seconds % LoopSeconds);
        if (t < 0f) t += LoopSeconds;
        var bar = (int)(t / BarSeconds);
        if (bar >= Bars) bar = Bars - 1;
        var inBar = t - bar * BarSeconds;

        var pad = Pad(bar, inBar) + Pad((bar + Bars - 1) % Bars, inBar + BarSeconds);
        var bass = Bass(bar, inBar) + Bass((bar + Bars - 1) % Bars, inBar + BarSeconds);

        var stepSeconds = BarSeconds / StepsPerBar;
        var step = (int)(t / stepSeconds);
        var totalSteps = Bars * StepsPerBar;
        float left = 0f, right = 0f;
        for (var k = 0; k < 3; k++)
        {
            var s = step - k;
            var local = t - s * stepSeconds;
            var index = ((s % totalSteps) + totalSteps) % totalSteps;
            var note = Arp(index, local);
            // Alternate notes lean left and right for a little width.
            if ((index & 1) == 0) { left += note * 0.65f; right += note * 0.35f; }
            else { left += note * 0.35f; right += note * 0.65f; }
        }
        var middle = pad + bass;
        return (middle + left, middle + right);
    }

    /// <summary>Adds the music from frame <paramref name="startFrame"/> on into interleaved stereo, the gain gliding from <paramref name="gainFrom"/> to <paramref name="gainTo"/>.</summary>
    public static void Render(Span<float> stereo, long startFrame, float gainFrom, float gainTo)
    {
        var frames = stereo.Length / 2;
        if (frames == 0) return;
        var step = (gainTo - gainFrom) / frames;
        for (var i = 0; i < frames; i++)
        {
            var g = gainFrom + step * i;
            var (l, r) = Sample((startFrame + i) / (double)AudioFormat.SampleRate);
            stereo[2 * i] += l * g;
            stereo[2 * i + 1] += r * g;
        }
    }

    private static float Pad(int bar, float local)
    {
        if (local > BarSeconds + PadRelease * 4f) return 0f;
        var env = MathF.Min(1f, local / PadAttack);
        if (local > BarSeconds) env *= Decay(local - BarSeconds, PadRelease);
        env = env * env * (3f - 2f * env);
        var sum = 0f;
        for (var i = 0; i < 4; i++)
        {
            // The tone and its octave from one sine and cosine: sin 2x = 2 sin x cos x.
            var (s, c) = MathF.SinCos(Tau * Pitches[bar * 4 + i] * local);
            sum += s + 0.3f * s * c;
        }
        return PadLevel * env * sum;
    }

    private static float Bass(int bar, float local)
    {
        var f = Pitches[16 + bar];
        var first = Pluck(local, 0.02f, 0.6f);
        var third = Pluck(local - 2f * BeatSeconds, 0.02f, 0.6f);
        return BassLevel * (first * Sine(f, local) + 0.8f * third * Sine(f, local - 2f * BeatSeconds));
    }

    private static float Arp(int index, float local)
    {
        // About one step in five rests, fixed per step so every loop plays the same line.
        if (Hash((uint)index, 101) < -0.6f) return 0f;
        var bar = index / StepsPerBar;
        var tone = ArpPattern[index % StepsPerBar];
        var f = 2f * Pitches[bar * 4 + tone];
        var soft = 0.8f + 0.2f * Hash((uint)index, 102);
        // The tone and its twelfth from one sine: sin 3x = 3 sin x − 4 sin³ x.
        var s = Sine(f, local);
        return ArpLevel * soft * Pluck(local, 0.006f, 0.35f) * (s + 0.2f * (3f * s - 4f * s * s * s));
    }

    private static float[] BuildPitches()
    {
        var pitches = new float[Chords.Length + Roots.Length];
        for (var i = 0; i < Chords.Length; i++) pitches[i] = Note(Chords[i]);
        for (var i = 0; i < Roots.Length; i++) pitches[Chords.Length + i] = Note(Roots[i]);
        return pitches;
    }
}
