namespace Tossline.Platform;

/// <summary>
/// The one global, seedable random generator (xorshift128, seeded through splitmix32), so the
/// same seed gives the same sequence on every run and machine.
/// </summary>
public static class GameRandom
{
    private static uint _x, _y, _z, _w;

    static GameRandom() => InitState(Environment.TickCount);

    /// <summary>Re-seeds the generator.</summary>
    public static void InitState(int seed)
    {
        var s = (uint)seed;
        _x = SplitMix(ref s);
        _y = SplitMix(ref s);
        _z = SplitMix(ref s);
        _w = SplitMix(ref s);
        if ((_x | _y | _z | _w) == 0) _w = 1;
    }

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (uint)(max - min);
        return min + (int)(NextUInt() % span);
    }

    /// <summary>A real in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A real in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() & 0xFFFFFF) / (float)0xFFFFFF;

    private static uint NextUInt()
    {
        var t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    private static uint SplitMix(ref uint state)
    {
        var z = state += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
