using System.Globalization;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Audio;

namespace Tossline.Desktop;

/// <summary>
/// The sound of one run: the player's choices and <c>--mute</c> applied, the WAV file of
/// <c>--audio-out</c> and, in the window, the sound device installed as outputs; closed at the end.
/// </summary>
public sealed class SoundSession : IDisposable
{
    private readonly WavWriter? _recording;
    private readonly AudioOutput? _device;

    private SoundSession(WavWriter? recording, AudioOutput? device)
    {
        _recording = recording;
        _device = device;
    }

    public AudioOutput? Device => _device;

    /// <summary>Call after the engine is created. Null with a message when the WAV file cannot be written.</summary>
    public static SoundSession? Start(LaunchOptions options, bool withDevice, out string? error)
    {
        error = null;
        Sound.Settings = UserAudioSettings.Instance;
        Sound.Muted = options.Mute;
        WavWriter? recording = null;
        if (options.AudioOut is { } path)
        {
            recording = WavWriter.Create(path, Console.Error);
            if (recording == null)
            {
                error = $"--audio-out cannot write '{path}'";
                return null;
            }
            Sound.AddOutput(recording);
        }
        var device = withDevice ? AudioOutput.TryOpen(Console.Error) : null;
        if (device != null) Sound.AddOutput(device);
        return new SoundSession(recording, device);
    }

    public void Dispose()
    {
        if (_recording != null)
        {
            Sound.RemoveOutput(_recording);
            _recording.Dispose();
            var seconds = _recording.FramesWritten / (double)AudioFormat.SampleRate;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"audio {_recording.Path} {seconds:0.0} s, peak {_recording.PeakDbfs:0.00} dBFS"));
        }
        if (_device != null)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"audio device {_device.ChunksPlayed} chunks played, {_device.ChunksPadded} padded"));
            Sound.RemoveOutput(_device);
            _device.Dispose();
        }
    }
}
