using System.Diagnostics;
using System.Globalization;
using Tossline.World;

namespace Tossline.Desktop;

/// <summary>
/// For a maintainer chasing slow frames in a window run: with TOSSLINE_FRAME_LOG=path set, every
/// frame's time is kept, split into input (the scripted player's aiming included), the engine's step, the tidying between levels, drawing and the
/// buffer swap, beside what happened in it (a level start, a tidy or trim, collections of each
/// generation, meshes uploaded, textures baked, labels rebuilt and pictured, managed bytes allocated, the main thread's own processor time (which a busy machine
/// inflates far less than the frame's wall time), and the draw counts of
/// <see cref="DrawCounters"/>); the table is written to the file when the run ends. Off by default.
/// </summary>
public sealed class FrameLog
{
    public const string Variable = "TOSSLINE_FRAME_LOG";

    private const int Columns = 25;

    private readonly string _path;
    private readonly Stopwatch _clock = new();
    private double[] _rows = new double[Columns * 4096];
    private int _count;
    private long _allocated;
    private double _cpu;
    private double _input, _engine, _housekeeping, _draw, _swap;
    private int _levels, _tidies, _gc0, _gc1, _gc2, _uploads, _bakes;

    private FrameLog(string path) => _path = path;

    /// <summary>The log the environment asks for, or null (the usual case).</summary>
    public static FrameLog? FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrWhiteSpace(value) ? null : new FrameLog(value);
    }

    public void BeginFrame()
    {
        DrawCounters.Reset();
        _allocated = GC.GetAllocatedBytesForCurrentThread();
        _cpu = ThreadCpu.Milliseconds();
        _clock.Restart();
    }

    public void InputDone() => _input = Lap();

    public void EngineDone() => _engine = Lap();

    public void HousekeepingDone() => _housekeeping = Lap();

    public void DrawDone() => _draw = Lap();

    public void SwapDone() => _swap = Lap();

    private double Lap()
    {
        var ms = _clock.Elapsed.TotalMilliseconds;
        _clock.Restart();
        return ms;
    }

    /// <summary>Records the frame that just ended, which took <paramref name="milliseconds"/> in all.</summary>
    public void EndFrame(double milliseconds, LevelHousekeeping housekeeping, DesktopRenderer renderer)
    {
        if ((_count + 1) * Columns > _rows.Length) Array.Resize(ref _rows, _rows.Length * 2);
        var row = _rows.AsSpan(_count++ * Columns, Columns);
        var levels = WorldManager.WorldsBuilt;
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        var uploads = renderer.Meshes.Uploads;
        var bakes = renderer.Scene.Textures.Bakes;
        row[0] = milliseconds;
        row[1] = _engine;
        row[2] = _housekeeping;
        row[3] = _draw;
        row[4] = _swap;
        row[5] = levels - _levels;
        row[6] = housekeeping.Runs - _tidies;
        row[7] = gc0 - _gc0;
        row[8] = gc1 - _gc1;
        row[9] = gc2 - _gc2;
        row[10] = uploads - _uploads;
        row[11] = bakes - _bakes;
        row[12] = DrawCounters.LabelRebuilds;
        row[13] = DrawCounters.MeshDraws;
        row[14] = DrawCounters.ShaderBinds;
        row[15] = DrawCounters.TextureBinds;
        row[16] = DrawCounters.Uniforms;
        row[17] = DrawCounters.ParticleEffects;
        row[18] = DrawCounters.TextDraws;
        row[19] = DrawCounters.SpriteDraws;
        row[20] = _input;
        row[21] = DrawCounters.LabelPictures;
        row[24] = ThreadCpu.Milliseconds() - _cpu;
        row[23] = GC.GetAllocatedBytesForCurrentThread() - _allocated;
        row[22] = Stopwatch.GetElapsedTime(0, DrawCounters.UploadTicks).TotalMilliseconds;
        (_levels, _tidies, _gc0, _gc1, _gc2, _uploads, _bakes) = (levels, housekeeping.Runs, gc0, gc1, gc2, uploads, bakes);
    }

    /// <summary>Writes the table; a file that cannot be written is reported in one line and skipped.</summary>
    public void Write()
    {
        try
        {
            using var writer = new StreamWriter(_path);
            writer.WriteLine("frame\tms\tengine\ttidy_ms\tdraw\tswap\tlevel\ttidy\tgc0\tgc1\tgc2\tuploads\tbakes\tlabels\tmeshes\tshaders\ttexbinds\tuniforms\tparticles\ttexts\tsprites\tinput\tpictures\tupload_ms\tbytes\tcpu_ms");
            for (var i = 0; i < _count; i++)
            {
                var r = _rows.AsSpan(i * Columns, Columns);
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{i + 1}\t{r[0]:0.000}\t{r[1]:0.000}\t{r[2]:0.000}\t{r[3]:0.000}\t{r[4]:0.000}\t{r[5]}\t{r[6]}\t{r[7]}\t{r[8]}\t{r[9]}\t{r[10]}\t{r[11]}\t{r[12]}\t{r[13]}\t{r[14]}\t{r[15]}\t{r[16]}\t{r[17]}\t{r[18]}\t{r[19]}\t{r[20]:0.000}\t{r[21]}\t{r[22]:0.000}\t{r[23]}\t{r[24]:0.000}"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the frame log '{_path}' could not be written: {e.Message}");
        }
    }
}
