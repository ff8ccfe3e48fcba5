using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Tossline.Platform.Audio;

/// <summary>
/// Writes the mix to a 16-bit stereo PCM WAV file as it is produced. The header's lengths are
/// written when the file is closed (<see cref="Dispose"/>); until then they read as empty.
/// </summary>
/// <remarks>
/// A file that cannot be created gives one message and no writer; a write that fails later gives
/// one message and the writer stops, keeping what it wrote, while the game plays on.
/// </remarks>
public sealed class WavWriter : IAudioSink, IDisposable
{
    public const int HeaderBytes = 44;
    private const int BytesPerFrame = AudioFormat.Channels * 2;
    private const long MaxDataBytes = uint.MaxValue - HeaderBytes;

    private readonly Stream _stream;
    private readonly TextWriter _log;
    private readonly string _path;
    private readonly byte[] _swap = new byte[Sound.BlockFrames * BytesPerFrame];
    private int _peak;
    private bool _failed;
    private bool _closed;

    private WavWriter(Stream stream, string path, TextWriter log)
    {
        _stream = stream;
        _path = path;
        _log = log;
    }

    /// <summary>Sample frames written so far.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>The largest sample magnitude written so far, as a share of full scale.</summary>
    public float Peak => _peak / 32767f;

    /// <summary><see cref="Peak"/> in dB below full scale; −∞ while only silence was written.</summary>
    public float PeakDbfs => _peak == 0 ? float.NegativeInfinity : 20f * MathF.Log10(Peak);

    public string Path => _path;

    /// <summary>Opens <paramref name="path"/> for writing (replacing a file there); null with one line on <paramref name="log"/> when it cannot.</summary>
    public static WavWriter? Create(string path, TextWriter log)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var dir = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
            var writer = new WavWriter(stream, full, log);
            WriteHeader(stream, 0);
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.WriteLine($"audio: cannot write '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>A writer over any stream (tests); the stream is closed with the writer.</summary>
    public static WavWriter Over(Stream stream, TextWriter log)
    {
        var writer = new WavWriter(stream, "(stream)", log);
        WriteHeader(stream, 0);
        return writer;
    }

    public void Write(ReadOnlySpan<short> stereo)
    {
        if (_failed || _closed) return;
        var bytes = (long)stereo.Length * 2;
        if ((FramesWritten * BytesPerFrame) + bytes > MaxDataBytes)
        {
            Fail("the file reached the largest size a WAV file can hold; the rest is not written");
            return;
        }
        try
        {
            if (BitConverter.IsLittleEndian) _stream.Write(MemoryMarshal.AsBytes(stereo));
            else WriteSwapped(stereo);
            FramesWritten += stereo.Length / AudioFormat.Channels;
            for (var i = 0; i < stereo.Length; i++) _peak = Math.Max(_peak, Math.Abs((int)stereo[i]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(e.Message);
        }
    }

    /// <summary>Fills in the header's lengths and closes the file.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try
        {
            if (_stream.CanSeek)
            {
                _stream.Position = 0;
                WriteHeader(_stream, FramesWritten * BytesPerFrame);
            }
            _stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.WriteLine($"audio: cannot finish '{_path}': {e.Message}");
        }
    }

    /// <summary>The 44-byte RIFF header of 16-bit stereo PCM at the game's sample rate.</summary>
    public static void WriteHeader(Stream stream, long dataBytes)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], AudioFormat.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioFormat.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioFormat.SampleRate * BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)dataBytes);
        stream.Write(h);
    }

    private void WriteSwapped(ReadOnlySpan<short> stereo)
    {
        var done = 0;
        while (done < stereo.Length)
        {
            var n = Math.Min(stereo.Length - done, _swap.Length / 2);
            for (var i = 0; i < n; i++) BinaryPrimitives.WriteInt16LittleEndian(_swap.AsSpan(2 * i), stereo[done + i]);
            _stream.Write(_swap, 0, n * 2);
            done += n;
        }
    }

    private void Fail(string why)
    {
        _failed = true;
        _log.WriteLine($"audio: stopped writing '{_path}': {why}");
    }
}
