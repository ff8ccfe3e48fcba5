using System.Diagnostics;

namespace Tossline.Desktop;

/// <summary>
/// Trims the C heap on a pool thread instead of in a frame: the trim walks every arena and hands
/// pages back to the system, a few milliseconds that the main thread need not wait for (the heap
/// takes its own locks, so the driver's allocations meanwhile only wait their turn at an arena).
/// One trim at a time; a request while one runs is dropped, the running one covers it.
/// </summary>
public sealed class BackgroundTrim : IThreadPoolWorkItem
{
    private int _running;
    private int _done;
    private long _lastTicks;

    /// <summary>Trims finished so far.</summary>
    public int Done => Volatile.Read(ref _done);

    /// <summary>How long the last finished trim took, in milliseconds.</summary>
    public double LastMilliseconds => Stopwatch.GetElapsedTime(0, Volatile.Read(ref _lastTicks)).TotalMilliseconds;

    /// <summary>Starts a trim unless one is running; returns at once and allocates nothing.</summary>
    public void Request()
    {
        if (Interlocked.Exchange(ref _running, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        var start = Stopwatch.GetTimestamp();
        try
        {
            NativeHeap.Trim();
        }
        finally
        {
            Volatile.Write(ref _lastTicks, Stopwatch.GetTimestamp() - start);
            Interlocked.Increment(ref _done);
            Volatile.Write(ref _running, 0);
        }
    }
}
