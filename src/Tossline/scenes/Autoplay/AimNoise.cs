using System.Numerics;

namespace Tossline.Scenes.Autoplay;

/// <summary>
/// A human hand for the scripted player: each swipe comes out a little longer or shorter, turned a
/// little about the press point, and released a few pixels off. Errors are normal: the length is
/// scaled by 1 + N(0, <see cref="LengthError"/>) and the direction turned by N(0,
/// <see cref="AngleError"/>) degrees; with both at 0 the hand is exact.
/// </summary>
/// <remarks>
/// Draws come from a generator of its own, seeded from the run's seed, so a noisy run keeps the
/// game's own random draws and the scripted player's barrel choices exactly as in a noise-free run.
/// </remarks>
public sealed class AimNoise
{
    /// <summary>Standard deviation, in pixels on each axis, of where the finger lifts off.</summary>
    public const float ReleaseJitterPixels = 2f;

    // Keeps the hand's draws apart from those of a pilot seeded with the same number.
    private const int SeedSalt = 0x5A17E;

    private readonly Random _random;

    /// <param name="lengthError">Standard deviation of the swipe's relative length error (0.1 = 10 %).</param>
    /// <param name="angleError">Standard deviation of the swipe's turn, in degrees.</param>
    /// <param name="seed">The run's seed.</param>
    public AimNoise(float lengthError, float angleError, int seed)
    {
        LengthError = lengthError;
        AngleError = angleError;
        _random = new Random(seed ^ SeedSalt);
    }

    public float LengthError { get; }
    public float AngleError { get; }

    /// <summary>Where a hand that meant to swipe from <paramref name="press"/> to <paramref name="release"/> lifts off.</summary>
    public Vector2 Spoil(Vector2 press, Vector2 release)
    {
        var scale = 1f + Normal() * LengthError;
        var turn = Normal() * AngleError * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(turn);
        var swipe = (release - press) * MathF.Max(scale, 0f);
        var turned = new Vector2(swipe.X * cos - swipe.Y * sin, swipe.X * sin + swipe.Y * cos);
        // An exact hand (both errors 0) lifts off exactly where it meant to.
        var jitter = LengthError > 0f || AngleError > 0f ? new Vector2(Normal(), Normal()) * ReleaseJitterPixels : Vector2.Zero;
        var spoiled = press + turned + jitter;
        // Whole pixels, as a pointer reports them.
        return new Vector2(MathF.Round(spoiled.X), MathF.Round(spoiled.Y));
    }

    // Box-Muller: one standard normal draw from two uniform ones.
    private float Normal()
    {
        var u = 1.0 - _random.NextDouble();
        var v = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
