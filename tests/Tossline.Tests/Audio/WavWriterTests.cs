/*
 * Checks WavWriter against the bytes it leaves in a MemoryStream and the lines it logs. The first
 * test writes 16-bit stereo blocks, disposes the writer and reads the header back field by field,
 * since the lengths must be right once Dispose has run. The other two make opening or writing fail
 * and expect a log line instead of an exception.
 */
using System.Buffers.Binary;
using System.Text;
using Tossline.Platform.Audio;

namespace Tossline.Tests.Audio;

public class WavWriterTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(44100)]
    public void Dispose_AfterFrames_LeavesAPcmHeaderWithTheirLength(int frames)
    {
        var stream = new MemoryStream();
        var writer = WavWriter.Over(stream, TextWriter.Null);
        var block = new short[1000 * 2];
        // A ramp from -3000 to 10993, so both signs occur and nothing overflows a short.
        for (var i = 0; i < block.Length; i++) block[i] = (short)(i * 7 - 3000);
        // A frame is two shorts. For 44100 frames this makes 44 full blocks and a last one of 100
        // frames.
        for (var left = frames; left > 0; left -= 1000) writer.Write(block.AsSpan(0, Math.Min(left, 1000) * 2));

        writer.Dispose();
        // ToArray works on a closed MemoryStream too, so it can follow Dispose.
        var bytes = stream.ToArray();

        Assert.Equal(WavWriter.HeaderBytes + frames * 4, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes: one frame of 4 bytes gives 40.
        Assert.Equal(36 + frames * 4, (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(44100u * 4, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(4, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(frames * 4, (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
        // The second short of the first frame, -2993, sits 2 bytes past the header, which proves
        // sample order and sign.
        if (frames > 0) Assert.Equal(block[1], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WavWriter.HeaderBytes + 2)));
        // One frame holds -3000 and -2993, so 3000 wins; a full block gives 10993. Widening to int
        // keeps Math.Abs from overflowing on the lowest short.
        var loudest = frames == 0 ? 0 : block.AsSpan(0, Math.Min(frames, 1000) * 2).ToArray().Max(s => Math.Abs((int)s));
        Assert.Equal(loudest / 32767f, writer.Peak);
    }

    [Fact]
    public void Create_WhereAFileStandsForTheFolder_GivesOneLineAndNoWriter()
    {
        var dir = Directory.CreateTempSubdirectory("wav");
        var blocker = Path.Combine(dir.FullName, "taken");
        File.WriteAllText(blocker, "keep me");
        var log = new StringWriter();

        // The path runs through a plain file, so no folder can exist there and opening must fail.
        var writer = WavWriter.Create(Path.Combine(blocker, "out.wav"), log);

        Assert.Null(writer);
        Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("out.wav", log.ToString());
        Assert.Equal("keep me", File.ReadAllText(blocker));
        dir.Delete(true);
    }

    [Fact]
    public void Write_ToAStreamThatFails_StopsWithOneLineAndKeepsTheGameGoing()
    {
        var log = new StringWriter();
        var writer = WavWriter.Over(new FailingStream(), log);

        writer.Write(new short[64]);
        // A second write after the failure must not log "stopped writing" again.
        writer.Write(new short[64]);
        writer.Dispose();

        Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("stopped writing"));
        Assert.Equal(0, writer.FramesWritten);
    }

    // Takes the header, then refuses every later write, as a full disk would.
    private sealed class FailingStream : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Length does not shrink when the position moves back, so rewriting the header through
            // this overload is refused as well.
            if (Length >= WavWriter.HeaderBytes) throw new IOException("no space left on device");
            base.Write(buffer);
        }
    }
}
