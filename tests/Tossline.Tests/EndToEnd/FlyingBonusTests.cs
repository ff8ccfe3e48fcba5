/*
 * Checks where the flying bonus appears and that a throw through it still reaches the line. The
 * first test puts level and line numbers straight to FlyingBonusPlacement; the second plays a
 * session up to the middle line of the third level. There it confirms that the bonus hangs between
 * ball and line, then ThrowThrough plans a swipe at the barrel the bonus was placed for. Bonus and
 * landing are watched one after the other, since the bonus must be taken while the ball is still
 * in flight.
 */
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Platform.Storage;
using Tossline.Scenes.Autoplay;
using Tossline.World;

namespace Tossline.Tests.EndToEnd;

public class FlyingBonusTests
{
    // Which lines carry the level's bonus: the middle line, from the third level on, never in ladder mode.
    [Theory]
    [InlineData(0, 1, 3, false, false)]
    [InlineData(1, 2, 4, false, false)]
    [InlineData(2, 2, 5, false, true)]
    [InlineData(2, 1, 5, false, false)]
    [InlineData(2, 3, 5, false, false)]
    [InlineData(9, 6, 12, false, true)]
    [InlineData(9, 6, 12, true, false)]
    public void IsBonusLine_LevelAndLine_OnlyTheMiddleLineFromTheThirdLevel(int level, int line, int lines, bool ladder, bool expected) =>
        Assert.Equal(expected, FlyingBonusPlacement.IsBonusLine(level, line, lines, ladder));

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Bonus_OnTheThirdLevelsMiddleLine_HoversOnAThrowsArcAndAThrowThroughItCarriesTheBallIntoTheLine(int seed)
    {
        // Levels are saved counting from zero, so 2 is the third level, the first to have a bonus.
        var session = new GameSession(seed: seed, beforeLoad: () => Preferences.SetString(PlayerInfo.PlayerSaveKey, "{\"CurrentLevel\":2}"));
        var world = session.Manager.WorldManager!;
        session.WaitUntilThrowable();
        var before = world.ActiveFlyingBonuses.Count;
        // Two landings bring the ball to where the middle line is the next target, and only then
        // may the bonus exist.
        session.PlayOneLanding();
        session.PlayOneLanding();

        var bonus = Assert.Single(world.ActiveFlyingBonuses);
        var ball = session.Scene.Ball.Ball;
        var body = ball.RigidbodyCurrentBall!;
        var line = world.GetCurrentPreset()!;
        var at = bonus.Transform.Position;
        // Above the ball and between it and the line: where a throw into the line rises to.
        Assert.Equal(0, before);
        Assert.InRange(at.Z, body.Position.Z + 0.5f, line.Transform.Position.Z);
        Assert.True(at.Y > body.Position.Y + 1f, $"the bonus hangs at {at}, the ball rests at {body.Position}");

        // Noted before the throw, so the landing awaited below is the one this throw makes.
        var landings = session.Landings;
        ThrowThrough(session, world.FlyingBonusTarget, body);
        var taken = session.Host.StepUntil(() => world.ActiveFlyingBonuses.Count == 0, 60 * 3);
        // Captured at the moment the bonus disappears; if it still equals the count before the
        // throw, the bonus was taken in the air and not by the landing.
        var landingsWhenTaken = session.Landings;
        Assert.True(session.Host.StepUntil(() => session.Landings > landings, 60 * 6),
            $"the ball never landed in the line: bonus taken {taken}, ball at {body.Position}, bonus was at {at}, throw to {world.FlyingBonusTarget}");

        Assert.True(taken, "the throw never took the bonus");
        Assert.Equal(landings, landingsWhenTaken);
        Assert.False(session.LoseScreenShown);
    }

    // The swipe a player makes into the barrel the bonus was placed for, planned as the scripted player plans it.
    private static void ThrowThrough(GameSession session, Vector3 target, RigidBody body)
    {
        var settings = session.Manager.GameSettings!;
        var ball = session.Scene.Ball.Ball;
        // Built from the game's own settings and the ball's mass and drag, so the planned swipe
        // matches what physics will do. Gravity.Y is negated because the model takes the downward
        // pull as a positive number.
        var model = new ThrowModel(settings.SwapXAddForce, settings.SwapYAddForce, settings.SwapZSensitivity, body.Mass, body.Drag,
            -Engine.Current.Physics.Gravity.Y, Time.FixedDeltaTime);
        var (zNear, zFar) = ball.ForwardRange();
        var plan = model.Plan(body.Position, target, zNear, zFar);
        // Stops here with a clear message when no swipe can reach the target, instead of failing
        // later as a missed landing.
        Assert.True(plan.Reachable, $"no swipe reaches {target} from {body.Position}: {plan}");
        var press = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.22f);
        // The plan gives fractions of the window, turned here into whole pixels. The upward part
        // is rounded up, so a Dy of 0.2501 in a window 960 high is 240.1 and becomes 241, never
        // falling short of the plan.
        session.Host.Swipe(press, press + new Vector2(MathF.Round(plan.Dx * Screen.Width), MathF.Ceiling(plan.Dy * Screen.Height)));
    }
}
