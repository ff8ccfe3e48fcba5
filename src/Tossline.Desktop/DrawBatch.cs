using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>
/// The library's buffer of 2D shapes, glyphs and particles, replaced by one that cycles through
/// several vertex buffers. The library's own has one, refilled at every flush in the frame; a
/// software driver must first finish the queued draws that read a buffer before it is refilled.
/// With a ring, a flush fills a buffer no queued draw reads. The gain is small (the main thread's
/// time per frame 0.01-0.34 ms less in four paired runs); the ring holds as many quads as the
/// library's buffer. TOSSLINE_ONE_BATCH=1 keeps the library's own buffer, to measure the difference.
/// </summary>
public sealed unsafe class DrawBatch : IDisposable
{
    /// <summary>Buffers in the ring: a buffer is refilled only after seven other flushes.</summary>
    public const int Buffers = 8;

    /// <summary>Quads per buffer; a flush that needs more moves on to the next buffer.</summary>
    public const int QuadsPerBuffer = 1024;

    public const string Variable = "TOSSLINE_ONE_BATCH";

    private RenderBatch* _batch;

    /// <summary>The ring, unless the environment asks for the library's own buffer.</summary>
    public static DrawBatch? FromEnvironment() => Environment.GetEnvironmentVariable(Variable) == "1" ? null : new DrawBatch();

    public DrawBatch()
    {
        _batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(_batch);
    }

    public void Dispose()
    {
        if (_batch == null) return;
        // Hands drawing back to the library's own batch before this one goes.
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
