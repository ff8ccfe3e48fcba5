/*
 * Checks the small moving pieces of a line one at a time: the sliding wall, the spinning part, the
 * key and the flying bonus. Each test sets up one piece, steps the host in frames of 0.02 s and
 * compares the result with values worked out from speed, time and range. Nothing moves between
 * steps, so the frame counts are part of the expected numbers.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Tweening;
using Tossline.World;

namespace Tossline.Tests.World;

public sealed class LinePartsTests
{
    [Fact]
    public void MovingWall_WithSpeedZero_NeverMoves()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var wall = new GameObject("Wall").AddComponent<MovingWall>();

        wall.StartMoving(new Vector3(1f, 0f, 5f), 0f, 3f, 1);
        host.Step(20);

        Assert.Equal(new Vector3(1f, 0f, 5f), wall.Transform.Position);
    }

    [Fact]
    public void MovingWall_PastItsRange_TurnsAtTheEdge()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var wall = new GameObject("Wall").AddComponent<MovingWall>();

        // The wall covers 0.2 per frame from X = 1 towards the edge at 0.5: 0.8, 0.6, then 0.4,
        // which is clamped to 0.5 and turns it, and 0.7 on the fourth frame. Without the clamp it
        // would end at 0.6.
        wall.StartMoving(new Vector3(1f, 0f, 5f), 10f, 0.5f, -1);
        host.Step(4);

        Assert.Equal(0.5f, wall.MinPos);
        Assert.Equal(1.5f, wall.MaxPos);
        Assert.Equal(0.7f, wall.Transform.Position.X, 4);
        Assert.Equal(1f, wall.Direction);
    }

    [Fact]
    public void RotatedPart_Rotating_TurnsAboutYBySpeedTimesDirection()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var part = new GameObject("Part").AddComponent<RotatedPart>();
        part.Setup(45f, -1f, true);

        // Fifty frames make one second, so 45°/s in direction -1 gives -45°, read back as 315°.
        host.Step(50);
        var turned = part.Transform.LocalEulerAngles.Y;
        part.SetRotatingState(false);
        host.Step(10);

        Assert.Equal(315f, turned, 2);
        Assert.Equal(turned, part.Transform.LocalEulerAngles.Y, 4);
    }

    [Fact]
    public void RotatedPart_Tilted_AddsToItsYAngleAndKeepsItsTilt()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var part = new GameObject("Part").AddComponent<RotatedPart>();
        part.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        part.Setup(90f, 1f, true);

        host.Step(50);

        var expected = Platform.EulerAngles.ToQuaternion(new Vector3(30f, 90f, 0f));
        var actual = part.Transform.LocalRotation;
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product. Comparing rotations also avoids Euler angles, which can describe one rotation
        // in several ways.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"rotation {Platform.EulerAngles.FromQuaternion(actual)}");
    }

    [Fact]
    public void KeyController_ActivatedTwice_RestartsItsTweensFromTheNewPlace()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var key = new GameObject("Key").AddComponent<KeyController>();
        key.IsFly = true;

        key.Activate(new Vector3(0f, 1f, 0f));
        // The second activation comes while the tweens of the first are still running.
        host.Step(10);
        key.Activate(new Vector3(4f, 2f, 0f));
        host.StepSeconds(1f);

        Assert.False(key.IsFly);
        // Kill returns how many tweens it stopped. Two are left from the second activation; if the
        // first pair had survived, there would be four.
        Assert.Equal(2, Tweens.Kill(key.Transform));
        // The height is measured from the second place: 0.2 above its Y of 2.
        Assert.Equal(2.2f, key.Transform.Position.Y, 3);
        Assert.Equal(4f, key.Transform.Position.X);
    }

    [Fact]
    public void FlyingBonus_Setup_DrawsTheAmplitudeFromTheAxisRange()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var factory = new LineTemplateFactory(SharedMaterials.Create());
        var bonus = Objects.Instantiate(factory.BuildFlyingBonus(new Tossline.World.Data.FlyingBonusData
        {
            MinMaxOffsetMovingX = new Vector2(5f, 5f),
            MinMaxOffsetMovingY = new Vector2(1f, 1f),
            MinMaxFrequency = new Vector2(2f, 2f),
        })).GetComponent<FlyingBonus>()!;

        bonus.Setup(1, true, new Vector3(0f, 3f, 10f), null);
        host.Step(20);

        Assert.Equal(1f, bonus.CurrentOffset);
        // Only the inner model swings, by sin(time × 2) with amplitude 1; the bonus itself stays
        // at its given place.
        Assert.Equal(new Vector3(0f, 3f, 10f), bonus.Transform.Position);
        var inner = bonus.InnerModelTransform!.LocalPosition;
        Assert.Equal(0f, inner.X);
        Assert.Equal(MathF.Sin(Time.TimeSinceStart * 2f), inner.Y, 3);
    }
}
