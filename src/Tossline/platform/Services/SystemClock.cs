namespace Tossline.Platform.Services;

/// <summary>The machine's local clock.</summary>
public sealed class SystemClock : IClock
{
    public long NowTicks => DateTime.Now.Ticks;
}
