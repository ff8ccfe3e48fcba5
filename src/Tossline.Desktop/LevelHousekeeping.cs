using System.Diagnostics;
using System.Runtime;
using Tossline.Flow;

namespace Tossline.Desktop;

/// <summary>
/// Tidies memory as each level starts, so the window's footprint stays level over a long session
/// instead of creeping up for minutes: the objects of the level just left are collected at once and
/// the heap's free space handed back (left alone, the young generation grew for about three minutes
/// before its first collection, and the collector kept 10–15 MB of free regions whose amount
/// changed with its budgets), and the C heap gives the pages freed during the level back to the
/// system; in between it is trimmed whenever GPU copies are released, and every few seconds.
/// The collection of a heap of about 6 MB takes a few milliseconds in one frame a level; the
/// trims run on a pool thread (<see cref="BackgroundTrim"/>), so no frame waits for them.
/// </summary>
public sealed class LevelHousekeeping
{
    /// <summary>
    /// Frames after the level start before tidying. None: the old level's objects are destroyed at
    /// the end of the engine's frame that builds the new one, and that frame is already long (the
    /// level is built in it), so the collection joins it instead of making a second slow frame.
    /// </summary>
    public const int DelayFrames = 0;

    /// <summary>Most frames between two trims of the C heap during a level; it is trimmed too as soon as GPU copies are released.</summary>
    public const int TrimEveryFrames = 300;

    private readonly Action _onLevelStart;
    private readonly BackgroundTrim _trim = new();
    private int _sinceTrim;
    private int _gpuCopies;
    private GameManager? _watched;
    private int _countdown = -1;

    public LevelHousekeeping()
    {
        _onLevelStart = () => _countdown = DelayFrames;
    }

    /// <summary>Times tidied so far.</summary>
    public int Runs { get; private set; }

    /// <summary>How long the last tidying kept the main thread, in milliseconds (the collection; the trim runs beside it).</summary>
    public double LastMilliseconds { get; private set; }

    /// <summary>How long the last trim of the C heap took on its pool thread, in milliseconds.</summary>
    public double LastTrimMilliseconds => _trim.LastMilliseconds;

    /// <summary>Trims of the C heap finished so far.</summary>
    public int Trims => _trim.Done;

    /// <summary>Call once a frame, after the engine's frame.</summary>
    /// <param name="gpuCopies">Meshes and textures the renderer holds on the GPU: when the count falls, their memory was just freed.</param>
    public void Frame(int gpuCopies)
    {
        var released = gpuCopies < _gpuCopies;
        _gpuCopies = gpuCopies;
        var manager = GameManager.Singleton;
        if (!ReferenceEquals(manager, _watched))
        {
            if (_watched != null) _watched.RestartGame -= _onLevelStart;
            _watched = manager;
            if (manager != null) manager.RestartGame += _onLevelStart;
        }
        if (_countdown >= 0 && _countdown-- == 0)
        {
            Tidy();
            return;
        }
        if (++_sinceTrim < TrimEveryFrames && !released) return;
        _sinceTrim = 0;
        _trim.Request();
    }

    public void Tidy()
    {
        var clock = Stopwatch.StartNew();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        // Aggressive: the free regions are decommitted too (committed 5.5 MB after it, 14–20 MB
        // after a plain forced collection).
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _trim.Request();
        _sinceTrim = 0;
        LastMilliseconds = clock.Elapsed.TotalMilliseconds;
        Runs++;
    }
}
