using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Tweening;
using Tossline.Tests.Ball;
using Tossline.World;

namespace Tossline.Tests.Jumps;

public class FeverRunTests
{
    // The ball rests at (0, 0.85, 0); the fever barrel stands in the first line, and each later
    // line has a near and a far barrel, so every hop goes to the far one (fewer than four to choose from).
    private static BallTestScene FeverScene(int jumps)
    {
        var scene = JumpLines.Scene(json => json["_amountOfFeverJumps"] = jumps, () =>
        [
            FeverLine(),
            JumpLines.Line(6f, new Vector2(-1f, 6f), new Vector2(2f, 7f)),
            JumpLines.Line(10f, new Vector2(1f, 10f), new Vector2(3f, 11f)),
            JumpLines.Line(14f, new Vector2(2f, 14f), new Vector2(4f, 15f)),
        ]);
        scene.Detector.OnTriggerEntered(JumpLines.Hole(scene.World.Lines[0], 0));
        return scene;
    }

    private static Preset FeverLine()
    {
        var line = JumpLines.Line(3f, new Vector2(0f, 3f));
        JumpLines.MakeFever(JumpLines.BarrelOf(line, 0));
        return line;
    }

    [Theory]
    [InlineData(1, 7f)]
    [InlineData(2, 11f)]
    [InlineData(3, 15f)]
    public void FeverRun_SetNumberOfHops_EndsInCountedLandingsAtRest(int jumps, float lastZ)
    {
        var scene = FeverScene(jumps);
        Assert.True(scene.Ball.IsReachFever);
        Assert.True(scene.Parts.Body.IsKinematic);

        Assert.True(scene.Host.StepUntil(() => !scene.Ball.IsReachFever, 600));

        // The fever landing itself plus one counted landing per hop, each bringing up the next line.
        Assert.Equal(jumps + 1, scene.World.NewLineDelays.Count);
        Assert.Equal(jumps + 1, scene.Ui.Scores.Count);
        Assert.All(scene.World.NewLineDelays, d => Assert.Equal(0f, d));
        Assert.True(scene.Ball.IsCanThrowingBall);
        Assert.False(scene.Parts.Body.IsKinematic);
        Assert.Equal(Vector3.Zero, scene.Parts.Body.Velocity);
        Assert.Equal(0, scene.Ball.FeverJumpsAmount);
        Assert.Equal(lastZ, scene.Parts.Body.Position.Z, 0.3f);
    }

    [Fact]
    public void FeverRun_FirstHop_WaitsATenthOfASecondOfRealTime()
    {
        var scene = FeverScene(2);
        var ball = scene.Ball.CurrentBall.Transform;
        var start = ball.Position;

        scene.Host.StepSeconds(0.07f);
        Assert.Equal(start, ball.Position);

        scene.Host.StepSeconds(0.1f);
        Assert.True(ball.Position.Y > start.Y + 0.5f);
    }

    [Fact]
    public void FeverRun_LineWithFourOrMoreBarrels_HopsToFourthNearest()
    {
        var scene = JumpLines.Scene(json => json["_amountOfFeverJumps"] = 1, () =>
        [
            FeverLine(),
            // Listed out of distance order; the two barrels at z 7 tie, so only the first of them counts.
            JumpLines.Line(7f, new Vector2(0f, 9f), new Vector2(0f, 5f), new Vector2(0f, 7f), new Vector2(0f, 7f),
                new Vector2(0f, 6f), new Vector2(0f, 11f)),
        ]);
        scene.Detector.OnTriggerEntered(JumpLines.Hole(scene.World.Lines[0], 0));

        Assert.True(scene.Host.StepUntil(() => scene.World.NewLineDelays.Count == 2, 300));

        // Distinct distances in order: z 5, 6, 7, 9, 11; the fourth is the barrel at z 9 (the landing
        // counts as the ball drops into its hole, a little short of the barrel's centre).
        Assert.Equal(9f, scene.Parts.Body.Position.Z, 0.6f);
    }

    [Fact]
    public void StopFever_DuringHop_KillsTheHopWithoutFinishingIt()
    {
        var scene = FeverScene(2);
        var target = JumpLines.BarrelOf(scene.World.Lines[1], 1).Position;
        scene.Host.StepSeconds(0.5f);
        Assert.True(Tweens.IsTweening(scene.Ball.CurrentBall.Transform));

        scene.Ball.StopFever();
        scene.Host.StepSeconds(1f);

        Assert.False(scene.Ball.IsReachFever);
        Assert.False(scene.Parts.Body.IsKinematic);
        Assert.Single(scene.World.NewLineDelays);
        Assert.True(JumpLines.FlatDistance(scene, target) > 1f);
    }

    [Fact]
    public void FeverTrigger_OfBarrelBallRestsIn_EndsRunWithBallThrowable()
    {
        var scene = FeverScene(2);
        Assert.True(scene.Host.StepUntil(() => !scene.Ball.IsReachFever, 600));
        var landings = scene.World.NewLineDelays.Count;
        scene.Manager.BarrelHitted(JumpLines.BarrelOf(scene.World.Lines[0], 0), false, null);
        scene.World.Index = 0;

        // The ball bounces back into the fever barrel it last landed in: no landing is counted.
        scene.Detector.OnTriggerEntered(JumpLines.Hole(scene.World.Lines[0], 0));
        scene.Host.Step();

        Assert.False(scene.Ball.IsReachFever);
        Assert.True(scene.Ball.IsCanThrowingBall);
        Assert.False(scene.Parts.Body.IsKinematic);
        Assert.Equal(landings, scene.World.NewLineDelays.Count);
    }

    [Fact]
    public void FeverHop_WithCombo_FlowsIntoArrowOfBarrelCarryingIt()
    {
        var scene = JumpLines.Scene(json =>
        {
            json["_amountOfFeverJumps"] = 1;
            json["_probabilityFeverAndArrowCombo"] = 1.0;
            json["_minLevelForFeverAndArrowCombo"] = 3;
        }, () =>
        {
            var next = JumpLines.Line(6f, new Vector2(-1f, 6f), new Vector2(1f, 5f), new Vector2(2f, 8f));
            JumpLines.AddArrow(next, JumpLines.BarrelOf(next, 1), 0f);
            return [FeverLine(), next];
        });
        PlayerInfo.singelton!.playerData.CurrentLevel = 4;
        scene.Detector.OnTriggerEntered(JumpLines.Hole(scene.World.Lines[0], 0));

        Assert.True(scene.Host.StepUntil(() => !scene.Ball.IsReachFever, 300));

        // The hop dropped toward the barrel at (1, 5) through the arrow standing over it: the arrow
        // ended the run and scored the skipped lines.
        Assert.True(JumpLines.FlatDistance(scene, JumpLines.BarrelOf(scene.World.Lines[1], 1).Position) < 1f);
        Assert.Equal([0f, 1 * 0.35f, 2 * 0.35f, 3 * 0.35f], scene.World.NewLineDelays);
    }
}
