using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Tests.Ball;
using Tossline.World;

namespace Tossline.Tests.Jumps;

public class NextLineJumpTests
{
    private static readonly Vector3 PlainBarrel = new(1f, 0f, 7f);

    // The ball rests at (0, 0.85, 0) beside a trampoline barrel of the first line. Of the next line's
    // barrels only (1, 7) is a plain barrel far enough ahead and near enough sideways; the others
    // are a trampoline, a fever barrel, one too far sideways, one behind the ball and one inactive.
    private static BallTestScene TrampolineScene() => JumpLines.Scene(null, () =>
    {
        var first = JumpLines.Line(3f, new Vector2(0f, 3f));
        JumpLines.BarrelOf(first, 0).GameObject.GetComponent<Bucket>()!.CurrentModification = CylinderModification.TrampolineBucket;

        var next = JumpLines.Line(6f, new Vector2(0f, 6f), new Vector2(-1f, 6f), new Vector2(6f, 7f), new Vector2(0.5f, 0.5f),
            new Vector2(-0.5f, 8f), new Vector2(PlainBarrel.X, PlainBarrel.Z));
        JumpLines.BarrelOf(next, 0).GameObject.GetComponent<Bucket>()!.CurrentModification = CylinderModification.TrampolineBucket;
        JumpLines.MakeFever(JumpLines.BarrelOf(next, 1));
        JumpLines.BarrelOf(next, 4).GameObject.SetActive(false);
        return [first, next];
    });

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void TrampolineLanding_BouncesIntoPlainBarrelOfNextLine(int seed)
    {
        var scene = TrampolineScene();
        GameRandom.InitState(seed);

        scene.Detector.OnTriggerEntered(JumpLines.Hole(scene.World.Lines[0], 0));
        Assert.True(scene.Ball.IsCanThrowingBall);

        Assert.True(scene.Host.StepUntil(() => scene.World.NewLineDelays.Count == 2, 120));
        Assert.True(JumpLines.FlatDistance(scene, PlainBarrel) < 0.8f);
        Assert.Same(JumpLines.BarrelOf(scene.World.Lines[1], 5), scene.Manager.CurrentBarrelWhithBall);
    }

    [Fact]
    public void TakeBonus_NoBarrelQualifies_StillJumpsIntoTheLine()
    {
        var scene = JumpLines.Scene(null, () =>
        [
            // Every barrel is behind the ball, so none qualifies and the search's last index is taken.
            JumpLines.Line(0f, new Vector2(0f, -3f), new Vector2(2f, -4f)),
        ]);
        GameRandom.InitState(3);
        var start = scene.Parts.Body.Position;

        scene.Ball.TakeBonus();
        scene.Host.StepSeconds(0.8f);

        var line = scene.World.Lines[0];
        var distances = new[]
        {
            JumpLines.FlatDistance(scene, JumpLines.BarrelOf(line, 0).Position),
            JumpLines.FlatDistance(scene, JumpLines.BarrelOf(line, 1).Position),
        };
        Assert.True(distances.Min() < 0.8f);
        Assert.True(JumpLines.FlatDistance(scene, start) > 2f);
    }
    // Two barrels ahead qualify for the bonus's jump; the one heaped with crates takes no ball, so the
    // jump always goes to the other, whatever barrel the search starts from.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TakeBonus_OneBarrelFullOfCrates_JumpsIntoTheOpenOne(int seed)
    {
        var scene = JumpLines.Scene(null, () =>
        {
            var line = JumpLines.Line(0f, new Vector2(-1f, 6f), new Vector2(1f, 6f));
            var full = JumpLines.BarrelOf(line, 0).GameObject;
            var bucket = full.GetComponent<Bucket>()!;
            bucket.CurrentModification = CylinderModification.StuffBucket;
            var crates = new GameObject("StuffModel");
            crates.Transform.SetParent(full.Transform, false);
            bucket.SetModel(crates);
            return [line];
        });
        GameRandom.InitState(seed);

        scene.Ball.TakeBonus();
        scene.Host.StepSeconds(0.8f);

        var line = scene.World.Lines[0];
        Assert.True(JumpLines.BarrelOf(line, 0).GameObject.GetComponent<Bucket>()!.IsFull);
        Assert.True(JumpLines.FlatDistance(scene, JumpLines.BarrelOf(line, 1).Position) < 0.8f);
    }
}
