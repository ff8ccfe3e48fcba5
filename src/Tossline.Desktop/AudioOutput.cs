using Raylib_cs;
using Tossline.Platform.Audio;

namespace Tossline.Desktop;

/// <summary>
/// Hands the game's mixed sound to the sound card through one Raylib audio stream (44.1 kHz,
/// 16-bit stereo). The mix arrives once per frame; it waits in a short queue and is passed on in
/// chunks of exactly the stream's buffer size whenever the stream has played one.
/// </summary>
/// <remarks>
/// Without a sound device (as on a build machine) <see cref="TryOpen"/> writes one line and returns
/// null: the game then runs silent. The queue holds at most <see cref="MaxQueuedChunks"/> chunks;
/// when the game runs ahead of real time the oldest sound is dropped so the delay stays short, and
/// when it falls behind the stream is topped up with silence. Main thread only.
/// </remarks>
public sealed unsafe class AudioOutput : IAudioSink, IDisposable
{
    /// <summary>Frames per stream buffer (about 23 ms).</summary>
    public const int ChunkFrames = 1024;

    public const int MaxQueuedChunks = 6;
    private const int StartAfterChunks = 2;
    private const int Channels = AudioFormat.Channels;

    private readonly short[] _queue = new short[ChunkFrames * MaxQueuedChunks * Channels];
    private readonly short[] _chunk = new short[ChunkFrames * Channels];
    private AudioStream _stream;
    private int _head;
    private int _count;
    private bool _started;
    private bool _disposed;

    private AudioOutput(AudioStream stream)
    {
        _stream = stream;
    }

    /// <summary>Chunks handed to the stream, and how many of them had to be padded with silence.</summary>
    public long ChunksPlayed { get; private set; }
    public long ChunksPadded { get; private set; }

    /// <summary>Opens the default sound device and a stream on it; null with one line on <paramref name="log"/> when there is none.</summary>
    public static AudioOutput? TryOpen(TextWriter log)
    {
        var level = TraceLogLevel.Warning;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        AlsaMessages.Restore();
        Raylib.SetTraceLogLevel(level);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.WriteLine("audio: no sound device found; the game runs silent");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        var stream = Raylib.LoadAudioStream(AudioFormat.SampleRate, 16, Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            log.WriteLine("audio: the sound device refused a stream; the game runs silent");
            return null;
        }
        Raylib.PlayAudioStream(stream);
        return new AudioOutput(stream);
    }

    public void Write(ReadOnlySpan<short> stereo)
    {
        if (_disposed) return;
        Enqueue(stereo);
        Pump();
    }

    /// <summary>Passes queued chunks to every stream buffer that has finished playing.</summary>
    public void Pump()
    {
        if (_disposed) return;
        if (!_started)
        {
            if (_count < StartAfterChunks * ChunkFrames * Channels) return;
            _started = true;
        }
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            var taken = Dequeue(_chunk);
            if (taken < _chunk.Length)
            {
                Array.Clear(_chunk, taken, _chunk.Length - taken);
                ChunksPadded++;
            }
            fixed (short* data = _chunk) Raylib.UpdateAudioStream(_stream, data, ChunkFrames);
            ChunksPlayed++;
            if (taken == 0) break;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    private void Enqueue(ReadOnlySpan<short> samples)
    {
        var capacity = _queue.Length;
        if (samples.Length >= capacity) samples = samples[^capacity..];
        var overflow = _count + samples.Length - capacity;
        if (overflow > 0)
        {
            _head = (_head + overflow) % capacity;
            _count -= overflow;
        }
        var tail = (_head + _count) % capacity;
        var first = Math.Min(samples.Length, capacity - tail);
        samples[..first].CopyTo(_queue.AsSpan(tail));
        samples[first..].CopyTo(_queue);
        _count += samples.Length;
    }

    private int Dequeue(short[] into)
    {
        var n = Math.Min(_count, into.Length);
        var capacity = _queue.Length;
        var first = Math.Min(n, capacity - _head);
        _queue.AsSpan(_head, first).CopyTo(into);
        _queue.AsSpan(0, n - first).CopyTo(into.AsSpan(first));
        _head = (_head + n) % capacity;
        _count -= n;
        return n;
    }
}
