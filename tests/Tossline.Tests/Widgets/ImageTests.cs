/*
 * Tests the radial fill of Image, both as geometry and as an animated value. MakeImage sets up a
 * full-circle fill that starts at the top and runs clockwise, and the tests vary the amount or
 * direction. Points passed to IsFilledAt are fractions of the rect, with (0.5, 0.5) as the centre
 * and y growing upwards.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Tweening;
using Tossline.Platform.Widgets;

namespace Tossline.Tests.Widgets;

public sealed class ImageTests
{
    private static Image MakeImage(HeadlessHost host)
    {
        Image image = null!;
        host.Load("Test", _ => image = new GameObject("Countdown").AddComponent<Image>());
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillClockwise = true;
        return image;
    }

    [Theory]
    [InlineData(0.25f, 0.9f, 0.6f, true)]   // right of top, within the first quarter clockwise
    [InlineData(0.25f, 0.1f, 0.6f, false)]  // left of top: the last quarter
    [InlineData(0.25f, 0.5f, 0.1f, false)]  // bottom
    [InlineData(0.5f, 0.6f, 0.1f, true)]    // bottom, just right of the half
    [InlineData(0.5f, 0.4f, 0.1f, false)]
    [InlineData(1f, 0.1f, 0.6f, true)]
    [InlineData(0f, 0.9f, 0.9f, false)]
    public void IsFilledAt_Radial360FromTopClockwise_CoversTheSweptPie(float amount, float x, float y, bool filled)
    {
        // A point is filled when its angle from the top, clockwise, lies within amount times 360.
        // (0.9, 0.6) is 0.4 right and 0.1 up of the centre, about 76 degrees, inside the 90 of a
        // quarter. (0.4, 0.1) is at about 194, just outside the 180 of a half.
        var image = MakeImage(new HeadlessHost());
        image.FillAmount = amount;

        Assert.Equal(filled, image.IsFilledAt(new Vector2(x, y)));
    }

    [Fact]
    public void IsFilledAt_CounterClockwise_SweepsToTheLeft()
    {
        var image = MakeImage(new HeadlessHost());
        image.FillClockwise = false;
        image.FillAmount = 0.25f;

        // The mirror image of the clockwise case: this point is about 76 degrees to the left of
        // the top, within 0.25 * 360 = 90.
        Assert.True(image.IsFilledAt(new Vector2(0.1f, 0.6f)));
        Assert.False(image.IsFilledAt(new Vector2(0.9f, 0.6f)));
        Assert.Equal(90f, image.FillSweepDegrees);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void FillAmount_OutOfRange_IsClamped(float set, float expected)
    {
        var image = MakeImage(new HeadlessHost());
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void FillTo_TweensTheFillAmount()
    {
        var host = new HeadlessHost();
        var image = MakeImage(host);
        image.FillAmount = 1f;

        // Linear easing makes the value at half the duration about 0.5; the range below allows for
        // whole frames.
        image.FillTo(0f, 1f).SetEase(Ease.Linear);
        host.StepSeconds(0.5f);

        Assert.InRange(image.FillAmount, 0.45f, 0.55f);
        // 1.1 s in total passes the one-second duration, so the end value must be exact.
        host.StepSeconds(0.6f);
        Assert.Equal(0f, image.FillAmount);
    }
}
