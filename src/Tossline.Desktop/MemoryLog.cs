using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tossline.Desktop;

/// <summary>
/// For a maintainer chasing memory in a window run: with TOSSLINE_MEMLOG=seconds set, one line on
/// standard error every that many seconds, side by side: resident memory split into anonymous and
/// file-backed pages, the native heap (malloc's arenas: in use and free), the managed heap (size,
/// fragmentation, committed, each generation's size after the last collection, collections), the
/// methods compiled so far (tier-up recompiles keep adding code for minutes), the thread count and
/// what the GPU caches hold. Off by default; the check costs one comparison a frame.
/// </summary>
public sealed partial class MemoryLog
{
    public const string Variable = "TOSSLINE_MEMLOG";

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _every;
    private double _next;

    private MemoryLog(double every)
    {
        _every = every;
        _next = every;
    }

    /// <summary>The log the environment asks for, or null (the usual case).</summary>
    public static MemoryLog? FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value)) return null;
        if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var every) && every > 0) return new MemoryLog(every);
        Console.Error.WriteLine($"warning: {Variable}='{value}' is not a number of seconds; no memory log.");
        return null;
    }

    /// <summary>Call once a frame; writes a line when the next one is due.</summary>
    public void Tick(DesktopRenderer renderer, LevelHousekeeping? housekeeping = null)
    {
        var now = _clock.Elapsed.TotalSeconds;
        if (now < _next) return;
        _next = now + _every;
        Console.Error.WriteLine(Line(now, renderer) + (housekeeping != null ? string.Create(CultureInfo.InvariantCulture, $"; tidied {housekeeping.Runs} last {housekeeping.LastMilliseconds:0.00} ms, trim {housekeeping.LastTrimMilliseconds:0.00} ms") : ""));
    }

    private static string Line(double seconds, DesktopRenderer renderer)
    {
        var status = ReadStatus();
        var gc = GC.GetGCMemoryInfo();
        var (native, nativeFree) = NativeHeap();
        var meshes = renderer.Meshes;
        var textures = renderer.Scene.Textures;
        return string.Create(CultureInfo.InvariantCulture,
            $"mem: {seconds:0} s rss {status.Rss:0.0} anon {status.Anon:0.0} file {status.File:0.0} MB; native used {native:0.0} free {nativeFree:0.0} MB; " +
            $"managed {GC.GetTotalMemory(false) / 1048576.0:0.0} heap {gc.HeapSizeBytes / 1048576.0:0.0} frag {gc.FragmentedBytes / 1048576.0:0.0} committed {gc.TotalCommittedBytes / 1048576.0:0.0} MB (gens {Generation(gc, 0):0.0}/{Generation(gc, 1):0.0}/{Generation(gc, 2):0.0} large {Generation(gc, 3):0.0} pinned {Generation(gc, 4):0.0}) " +
            $"gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}; " +
            $"jit {System.Runtime.JitInfo.GetCompiledMethodCount(false)} methods {System.Runtime.JitInfo.GetCompiledILBytes(false) / 1024.0:0} KB IL; threads {ThreadCount()}; " +
            $"meshes {meshes.Count} shapes {meshes.ShapeCount} uploads {meshes.Uploads} textures {textures.Count} bakes {textures.BakedCount}/{textures.Bakes}");
    }

    private static (double Rss, double Anon, double File) ReadStatus()
    {
        double rss = 0, anon = 0, file = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kilobytes(line);
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kilobytes(line);
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kilobytes(line);
            }
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"warning: cannot read /proc/self/status: {e.Message}");
        }
        return (rss, anon, file);
    }

    private static double Generation(GCMemoryInfo gc, int generation) =>
        generation < gc.GenerationInfo.Length ? gc.GenerationInfo[generation].SizeAfterBytes / 1048576.0 : 0;

    private static int ThreadCount()
    {
        try
        {
            return Directory.GetDirectories("/proc/self/task").Length;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static double Kilobytes(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length > 1 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var kb) ? kb / 1024.0 : 0;
    }

    private static (double Used, double Free) NativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return (0, 0);
        try
        {
            var info = MallInfo2();
            return ((info.Uordblks + info.Hblkhd) / 1048576.0, info.Fordblks / 1048576.0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, 0);
        }
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo MallInfo2();

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }
}
