namespace Tossline.Desktop;

/// <summary>Frame times of a benchmark run, summarised as median and 99th percentile.</summary>
public sealed class FrameStats(int capacity)
{
    private readonly double[] _ms = new double[Math.Max(1, capacity)];

    public int Count { get; private set; }

    /// <summary>Managed bytes allocated on the main thread per frame, over the frames after the first tenth (warm-up).</summary>
    public double AllocatedBytesPerFrame { get; private set; }

    private long _allocStart;
    private int _allocFrom = -1;

    /// <summary>Call once per frame, before <see cref="Add"/>, to follow allocations.</summary>
    public void SampleAllocations()
    {
        var warmUp = _ms.Length / 10;
        if (Count == warmUp)
        {
            _allocStart = GC.GetAllocatedBytesForCurrentThread();
            _allocFrom = Count;
        }
        else if (_allocFrom >= 0 && Count > _allocFrom)
        {
            AllocatedBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _allocStart) / (double)(Count - _allocFrom);
        }
    }

    public void Add(double milliseconds)
    {
        if (Count < _ms.Length) _ms[Count++] = milliseconds;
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
