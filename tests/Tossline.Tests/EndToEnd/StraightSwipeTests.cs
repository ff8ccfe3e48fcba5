using System.Numerics;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform.Storage;
using Tossline.World;

namespace Tossline.Tests.EndToEnd;

/// <summary>
/// What a person learns on the first throw, a medium swipe (a quarter of the screen) goes into the
/// middle of the line ahead, holds on every line of a level: wherever the ball came to rest in its
/// barrel, however far ahead the line stands and however high. The swipe leans toward the middle
/// barrel as far as that barrel stands to the side, since the swipe alone sets the sideways force.
/// </summary>
public class StraightSwipeTests
{
    private const float MediumSwipe = 0.25f;
    private const float ScreenWidth = 540f;
    private const float ScreenHeight = 960f;

    // Level 1 (seed 1): its first line stands 0.7 to the side, the second 15 ahead, the third has three
    // rows. Level 2: a two-row grid first, a five-barrel row 16 ahead of the ball, another grid last.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 5)]
    public void SameMediumSwipe_AimedAtTheMiddleBarrel_LandsThereOnEveryLineAndWinsTheLevel(int storedLevel, int seed)
    {
        var session = new GameSession(seed: seed, useMeta: false,
            beforeLoad: () => Preferences.SetString(PlayerInfo.PlayerSaveKey, $"{{\"CurrentLevel\":{storedLevel}}}"));
        session.WaitUntilThrowable();
        var lines = session.Manager.AmountBarrelsToPassCurrentLevel;
        Assert.True(lines >= 3, $"the level has only {lines} lines");

        for (var line = 0; line < lines; line++)
        {
            if (line > 0) session.WaitUntilThrowable();
            var preset = session.Manager.WorldManager!.GetCurrentPreset()!;
            var landings = session.Landings;

            session.Host.Swipe(GameSession.SwipeStart, GameSession.SwipeStart + AimedMediumSwipe(session, preset));

            Assert.True(session.Host.StepUntil(() => session.Landings > landings, 60 * 4), $"line {line + 1}: the swipe did not land");
            var landed = session.Manager.CurrentBarrelWhithBall;
            Assert.True(IsInTheMiddle(preset, landed), $"line {line + 1} ({preset.GameObject.Name}): landed at {landed?.Position}, not in the middle");
        }

        session.Host.StepSeconds(1f);
        Assert.Equal(storedLevel + 1, session.StoredLevel);
    }

    // The medium swipe turned toward the middle barrel: sideways and forward force in the ratio of the
    // barrel's offset, and a little shorter, since a slanted swipe reaches further by |dx·dy|.
    private static Vector2 AimedMediumSwipe(GameSession session, Preset preset)
    {
        var ball = session.Scene.Ball.Ball;
        var from = ball.RigidbodyCurrentBall!.Position;
        var middle = BallController.MiddleBarrel(preset, from.X)!.Transform.Position;
        var (zNear, zFar) = ball.ForwardRange();
        var forward = (zNear + zFar) * 0.5f;
        var sideways = forward * (middle.X - from.X) / (middle.Z + BallController.DropPastCentre - from.Z);
        var dx = sideways / session.Manager.GameSettings!.SwapXAddForce;
        var dy = MediumSwipe / (1f + MathF.Abs(dx));
        return new Vector2(dx * ScreenWidth, dy * ScreenHeight);
    }

    // Seen from above: the row nearest the middle of the line's depth, and in it a barrel nearest the
    // middle of the line's width (either of the two middle ones of an even row).
    private static bool IsInTheMiddle(Preset preset, Platform.Transform? landed)
    {
        if (landed == null) return false;
        var barrels = preset.ChildCylinders.Select(b => b.Transform.Position).ToList();
        var cz = (barrels.Min(p => p.Z) + barrels.Max(p => p.Z)) / 2f;
        var cx = (barrels.Min(p => p.X) + barrels.Max(p => p.X)) / 2f;
        var rowDepth = barrels.Min(p => MathF.Abs(p.Z - cz));
        var row = barrels.Where(p => MathF.Abs(p.Z - cz) - rowDepth < 0.05f).ToList();
        var aside = row.Min(p => MathF.Abs(p.X - cx));
        // Compared from above: the barrel landed in is being pressed down.
        return row.Any(p => MathF.Abs(p.X - cx) - aside < 0.05f && MathF.Abs(p.X - landed.Position.X) < 0.05f && MathF.Abs(p.Z - landed.Position.Z) < 0.05f);
    }
}
