using System.Globalization;

namespace Tossline.Desktop;

/// <summary>
/// Frame times and managed allocation of a benchmark run: median and 99th-percentile frame, frames per
/// second of frame work, and bytes allocated on the main thread per frame (mean and the largest frame).
/// </summary>
public sealed class FrameStats(int capacity)
{
    private readonly double[] _ms = new double[Math.Max(1, capacity)];
    private readonly long[] _bytes = new long[Math.Max(1, capacity)];
    private readonly bool[] _levelStarts = new bool[Math.Max(1, capacity)];
    private int _levelsSeen;
    private long _allocBefore = -1;
    private long _allocTotal;
    private double _msTotal;

    public int Count { get; private set; }

    /// <summary>Managed bytes allocated on the main thread per frame, over every recorded frame.</summary>
    public double AllocatedBytesPerFrame => Count == 0 ? 0 : _allocTotal / (double)Count;

    /// <summary>The most bytes one frame allocated, and which frame (1-based) that was.</summary>
    public long LargestFrameBytes { get; private set; }

    public int LargestFrameIndex { get; private set; }

    /// <summary>Frames per second of frame work alone: recorded frames over the time they took.</summary>
    public double FramesPerSecond => _msTotal <= 0 ? 0 : Count * 1000.0 / _msTotal;

    /// <summary>Frames per second at the median frame time: the rate of ordinary play.</summary>
    public double MedianFramesPerSecond => Median <= 0 ? 0 : 1000.0 / Median;

    /// <summary>
    /// Levels built so far (<see cref="Tossline.World.WorldManager.WorldsBuilt"/>); a frame in which it
    /// grows is the first frame of a level, where the level and its first line are built.
    /// </summary>
    public Func<int>? LevelsBuilt { get; set; }

    /// <summary>Call just before each frame so that only the frame's own work is charged to it.</summary>
    public void BeginFrame() => _allocBefore = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>
    /// Records a frame that took <paramref name="milliseconds"/>; call right after it. Without
    /// <see cref="BeginFrame"/> the frame is charged everything allocated since the previous call.
    /// </summary>
    public void Add(double milliseconds)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        var allocated = _allocBefore < 0 ? 0 : now - _allocBefore;
        _allocBefore = now;
        if (Count >= _ms.Length) return;
        var levels = LevelsBuilt?.Invoke() ?? 0;
        _levelStarts[Count] = levels != _levelsSeen;
        _levelsSeen = levels;
        _bytes[Count] = allocated;
        _ms[Count++] = milliseconds;
        _msTotal += milliseconds;
        _allocTotal += allocated;
        if (allocated <= LargestFrameBytes) return;
        LargestFrameBytes = allocated;
        LargestFrameIndex = Count;
    }

    /// <summary>
    /// Allocation from the first level on: the frames before it start the process (the boot scene, the
    /// game scene's load) and are left out. Mean bytes per frame, the largest frame that is not the
    /// first frame of a level, and how many such frames allocated more than <paramref name="limit"/>.
    /// </summary>
    public string PlayAllocationSummary(long limit = 64 * 1024)
    {
        var first = Array.IndexOf(_levelStarts, true, 0, Count);
        if (first < 0) return "no level started";
        long total = 0, largest = 0;
        int largestIndex = 0, over = 0, levels = 0;
        long largestLevelStart = 0;
        for (var i = first; i < Count; i++)
        {
            var bytes = _bytes[i];
            total += bytes;
            if (_levelStarts[i])
            {
                levels++;
                largestLevelStart = Math.Max(largestLevelStart, bytes);
                continue;
            }
            if (bytes > limit) over++;
            if (bytes <= largest) continue;
            largest = bytes;
            largestIndex = i + 1;
        }
        var frames = Count - first;
        return string.Create(CultureInfo.InvariantCulture,
            $"play from frame {first + 1} ({frames} frames, {levels} level starts): alloc {total / (double)frames:0.0} B/frame; "
            + $"largest {largest} B (frame {largestIndex}) besides level starts (largest {largestLevelStart} B); {over} frames over {limit / 1024} KB");
    }

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    /// <summary>Nearest-rank percentile of the recorded frames.</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        var sorted = new double[Count];
        Array.Copy(_ms, sorted, Count);
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }
}
