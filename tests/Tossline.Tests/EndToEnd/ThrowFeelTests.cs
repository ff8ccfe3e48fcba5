using System.Numerics;
using Tossline.Flow;
using Tossline.Scenes.Autoplay;

namespace Tossline.Tests.EndToEnd;

/// <summary>
/// How throws feel on the shipped levels, played through the pointer: a clean drop is perfect (the
/// first throw of a level too), a throw that touched anything on the way is not, a straight medium
/// swipe goes into the middle of the line ahead, and a slightly-off swipe still lands.
/// </summary>
public class ThrowFeelTests
{
    private readonly record struct Flight(bool Landed, bool Perfect, bool TouchedOnTheWay);

    // Level 1, seed 1: the scripted player's first throw drops in clean; the same throw turned by 8°
    // comes down by the side wall and brushes it before it drops in.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-8f, false)]
    public void FirstThrow_OfALevel_IsPerfectExactlyWhenNothingWasTouchedSinceTheRelease(float degrees, bool clean)
    {
        var session = new GameSession(useMeta: false);
        session.WaitUntilThrowable();

        var flight = Throw(session, Turned(degrees));

        Assert.True(flight.Landed, "the throw did not land");
        Assert.Equal(!clean, flight.TouchedOnTheWay);
        Assert.Equal(clean, flight.Perfect);
    }

    [Fact]
    public void SecondThrow_OfALevel_CleanDrop_IsPerfectAndScoresTriple()
    {
        var session = new GameSession(useMeta: false);
        session.WaitUntilThrowable();
        Assert.True(Throw(session, null).Landed, "the first throw did not land");
        session.WaitUntilThrowable();
        var score = session.Manager.PlayerScore;

        var flight = Throw(session, null);

        Assert.True(flight.Landed, "the throw did not land");
        Assert.False(flight.TouchedOnTheWay);
        Assert.True(flight.Perfect);
        Assert.Equal(3 * GameManager.RewardForLevel(session.Manager.GameSettings!, 0), session.Manager.PlayerScore - score);
    }

    // After the first landing of level 1 the second line stands ahead of the ball: a quarter of the
    // screen straight up throws into the barrel in its middle.
    [Fact]
    public void StraightMediumSwipe_IntoTheSecondLineOfLevelOne_LandsInItsMiddleBarrel()
    {
        var session = new GameSession(useMeta: false);
        session.WaitUntilThrowable();
        session.PlayOneLanding();
        var barrels = session.Manager.WorldManager!.GetCurrentPreset()!.ChildCylinders;
        var centre = barrels.Average(b => b.Transform.Position.X);
        var middle = barrels.MinBy(b => MathF.Abs(b.Transform.Position.X - centre))!;
        var landings = session.Landings;

        session.Host.Swipe(GameSession.SwipeStart, GameSession.SwipeStart + new Vector2(0f, 0.25f * 960f));
        Assert.True(session.Host.StepUntil(() => session.Landings > landings, 60 * 4), "the swipe did not land");

        Assert.Same(middle.Transform, session.Manager.CurrentBarrelWhithBall);
    }

    // A hand is never exact: the throw into the second line of level 1 still lands when the swipe comes
    // out 12 % longer or shorter, or turned by 4° either way.
    [Theory]
    [InlineData(0.88f, 0f)]
    [InlineData(1.12f, 0f)]
    [InlineData(1f, -4f)]
    [InlineData(1f, 4f)]
    public void SlightlyOffSwipe_IntoTheSecondLine_StillLands(float lengthScale, float degrees)
    {
        var session = new GameSession(useMeta: false);
        session.WaitUntilThrowable();
        session.PlayOneLanding();

        var flight = Throw(session, (press, release) => Turned(degrees)(press, Scaled(lengthScale)(press, release)));

        Assert.True(flight.Landed, $"a swipe {lengthScale:0.00} as long, turned {degrees}°, did not land");
    }

    private static Func<Vector2, Vector2, Vector2> Scaled(float scale) => (press, release) => press + (release - press) * scale;

    private static Func<Vector2, Vector2, Vector2> Turned(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return (press, release) =>
        {
            var s = release - press;
            return press + new Vector2(s.X * cos - s.Y * sin, s.X * sin + s.Y * cos);
        };
    }

    /// <summary>The scripted player's next throw, its swipe changed by <paramref name="hand"/>, watched until it lands or 6 s pass.</summary>
    private static Flight Throw(GameSession session, Func<Vector2, Vector2, Vector2>? hand)
    {
        var pilot = new AutoplayPilot(1, session.Seed) { Hand = hand };
        var detector = session.Scene.Ball.Detector;
        var landings = detector.LandingsCounted;
        for (var i = 0; i < 60 * 20 && pilot.Throws == 0; i++)
        {
            pilot.BeforeFrame();
            session.Host.Step();
        }
        Assert.Equal(1, pilot.Throws);
        // The release frame has run: every collision reported from here on happened after it (up to and
        // including the frame of the landing).
        var atRelease = detector.Collision;
        var touched = false;
        for (var i = 0; i < 60 * 6 && detector.LandingsCounted == landings; i++)
        {
            session.Host.Step();
            touched |= !ReferenceEquals(detector.Collision, atRelease);
        }
        var landed = detector.LandingsCounted > landings;
        return new Flight(landed, landed && detector.LastLandingPerfect, touched);
    }
}
