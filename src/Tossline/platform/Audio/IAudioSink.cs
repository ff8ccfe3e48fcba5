namespace Tossline.Platform.Audio;

/// <summary>Where the mixed sound goes: a sound device, a WAV file, a test's buffer.</summary>
/// <remarks>Called on the main thread at the end of each engine frame; must not keep the span.</remarks>
public interface IAudioSink
{
    /// <summary>Takes the next block of interleaved stereo 16-bit samples at <see cref="AudioFormat.SampleRate"/>.</summary>
    void Write(ReadOnlySpan<short> stereo);
}
