namespace Tossline.Platform.Audio;

/// <summary>The one format the game mixes in: 44.1 kHz, stereo, 16-bit at the outputs.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    /// <summary>The mix never goes above −1 dBFS, so a 16-bit output or a converter downstream never clips.</summary>
    public static readonly float PeakLimit = MathF.Pow(10f, -1f / 20f);

    /// <summary>Whole sample frames (one sample per channel) in a duration, rounded to the nearest.</summary>
    public static int FramesOf(float seconds) => (int)MathF.Round(seconds * SampleRate);
}
