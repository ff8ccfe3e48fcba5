namespace Tossline.Platform.Services;

/// <summary>The local wall clock. The only place the game reads real date and time.</summary>
public interface IClock
{
    /// <summary>Local time in 100-nanosecond ticks counted from 1 January of year 1.</summary>
    long NowTicks { get; }
}
