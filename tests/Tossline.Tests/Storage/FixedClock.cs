/*
 * Gives tests a clock that stands still until NowTicks is set.
 */
using Tossline.Platform.Services;

namespace Tossline.Tests.Storage;

public sealed class FixedClock : IClock
{
    public FixedClock(DateTime now)
    {
        NowTicks = now.Ticks;
    }

    public long NowTicks { get; set; }
}
