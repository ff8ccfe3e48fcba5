/*
 * Checks how AimNoise spoils a swipe given as a press and a release point. Zero errors must return
 * the release unchanged, equal seeds must give equal series, and many swipes must show the asked
 * spread in length and angle. Seeds are fixed, so each run sees the same numbers.
 */
using System.Numerics;
using Tossline.Scenes.Autoplay;

namespace Tossline.Tests.Autoplay;

public class AimNoiseTests
{
    private static readonly Vector2 Press = new(270f, 200f);
    private static readonly Vector2 Release = new(300f, 440f);

    [Fact]
    public void Spoil_NoErrors_ReleasesWhereTheSwipeWasMeant()
    {
        var hand = new AimNoise(0f, 0f, seed: 3);

        Assert.Equal(Release, hand.Spoil(Press, Release));
    }

    [Fact]
    public void Spoil_SameSeed_SpoilsTheSameWay()
    {
        var first = new AimNoise(0.1f, 3f, seed: 7);
        var second = new AimNoise(0.1f, 3f, seed: 7);

        // Each call may move the generator on, so both hands are called in step and compared over
        // a series.
        for (var i = 0; i < 20; i++) Assert.Equal(first.Spoil(Press, Release), second.Spoil(Press, Release));
    }

    // The spread of many swipes is the hand's: lengths scaled by 1 + N(0, L), turned by N(0, A)
    // degrees about the press point (the release's few pixels of jitter add a little on top).
    [Theory]
    [InlineData(0.1f, 3f)]
    [InlineData(0.15f, 5f)]
    public void Spoil_ManySwipes_SpreadAsTheHandSays(float lengthError, float angleError)
    {
        var hand = new AimNoise(lengthError, angleError, seed: 11);
        var meant = Release - Press;
        // With X first, the angle is measured from straight up: (30, 240) gives about 7.1 degrees,
        // far from the wrap at 180, so turns can be plainly subtracted.
        var meantAngle = MathF.Atan2(meant.X, meant.Y);
        const int n = 4000;
        double sumScale = 0, sumScale2 = 0, sumTurn = 0, sumTurn2 = 0;
        for (var i = 0; i < n; i++)
        {
            var swipe = hand.Spoil(Press, Release) - Press;
            double scale = swipe.Length() / meant.Length();
            double turn = (MathF.Atan2(swipe.X, swipe.Y) - meantAngle) * 180f / MathF.PI;
            sumScale += scale;
            sumScale2 += scale * scale;
            sumTurn += turn;
            sumTurn2 += turn * turn;
        }
        var meanScale = sumScale / n;
        var meanTurn = sumTurn / n;
        // With 4000 swipes the mean of a 0.15 spread strays by about 0.0024, so 0.01 leaves ample
        // room.
        Assert.InRange(meanScale, 0.99, 1.01);
        Assert.InRange(meanTurn, -0.3, 0.3);
        // Spread is the root of the mean square less the squared mean. The upper bound is looser
        // because jitter only adds spread.
        Assert.InRange(Math.Sqrt(sumScale2 / n - meanScale * meanScale), lengthError * 0.93, lengthError * 1.1);
        Assert.InRange(Math.Sqrt(sumTurn2 / n - meanTurn * meanTurn), angleError * 0.93, angleError * 1.15);
    }
}
