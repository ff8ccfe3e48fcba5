/*
 * Compares the aiming arc with real throws and checks when it shows, how it fades and how its
 * setting is stored. Most tests drive a GameSession: wait until the ball can be thrown, use Drag
 * to hold a swipe, read the guide, then release. The guide must be read before the release,
 * because throwing hides it. The fading test needs no session and calls AimGuide.Predict directly,
 * while the setting test swaps the shared preference store and puts it back.
 */
using System.Numerics;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform.Storage;

namespace Tossline.Tests.EndToEnd;

/// <summary>The dotted arc shown while a throw is aimed, against the throw that follows.</summary>
public class AimGuideTests
{
    /// <summary>
    /// Seconds per physics step: 0.3 s of prediction equals 15 steps.
    /// </summary>
    private const float PhysicsStep = 0.02f;

    [Theory]
    [InlineData(0f, 300f)]    // a medium straight swipe
    [InlineData(-60f, 420f)]  // longer and to the left
    [InlineData(90f, 150f)]   // short and well to the right
    public void Guide_WhileDragging_PutsTheBallWherePhysicsPutsItAfterTheRelease(float right, float up)
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        var body = session.Scene.Ball.Body;
        var end = GameSession.SwipeStart + new Vector2(right, up);

        Drag(session, end);
        var guide = session.Scene.Ball.Ball.AimGuide;
        Assert.True(guide.IsShown);
        Assert.True(guide.TryGetPositionAfter(0.3f, out var predicted));

        // Counts physics steps, not frames, since the two run at different rates: the ball is
        // compared after 0.3 / 0.02 = 15 steps, the moment asked of the guide.
        var stepsBefore = session.Host.Engine.Physics.StepCount;
        session.Host.Release(end.X, end.Y);
        session.Host.Step();
        while (session.Host.Engine.Physics.StepCount - stepsBefore < 15) session.Host.Step();

        Assert.False(session.Scene.Ball.Ball.IsCanThrowingBall);
        Assert.False(guide.IsShown);
        Assert.True(Vector3.Distance(predicted, body.Position) <= 0.05f, $"guide {predicted}, ball {body.Position}");
    }

    [Fact]
    public void Guide_TooShortADrag_ShowsNothing()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();

        // Only 30 pixels of travel, against the 150 upwards of the shortest swipe that shows a
        // guide above.
        Drag(session, GameSession.SwipeStart + new Vector2(0f, 30f));

        Assert.False(session.Scene.Ball.Ball.AimGuide.IsShown);
    }

    [Fact]
    public void Guide_SettingOff_ShowsNothingAndTheThrowGoesTheSame()
    {
        var end = GameSession.SwipeStart + new Vector2(20f, 320f);
        var withGuide = new GameSession();
        var landedWith = ThrowAndLook(withGuide, end, out var shownWith);
        // The setting is changed before the scene loads, so the session starts with the guide off.
        var withoutGuide = new GameSession(beforeLoad: () => UserSettings.AimGuide = false);
        var landedWithout = ThrowAndLook(withoutGuide, end, out var shownWithout);

        Assert.True(shownWith);
        Assert.False(shownWithout);
        // Exact equality: the two sessions get the same swipe, so any difference would mean that
        // the guide disturbs the throw.
        Assert.Equal(landedWith, landedWithout);
    }

    [Fact]
    public void Guide_Dots_FadeOutLongBeforeTheBallComesDown()
    {
        var guide = new AimGuide();
        var from = new Vector3(0f, 0.3f, 0f);

        guide.Predict(from, new Vector3(0.5f, 9f, 7f), 0.1f, new Vector3(0f, -9.81f, 0f), PhysicsStep);

        Assert.Equal(AimGuide.DotCount, guide.Count);
        var alphas = guide.Alphas;
        for (var i = 1; i < alphas.Length; i++) Assert.True(alphas[i] <= alphas[i - 1], $"dot {i} brighter than the one before");
        Assert.Equal(AimGuide.FullAlpha, alphas[0]);
        // The final dot is fully transparent, which is why the next check takes the one before it
        // as the last visible dot.
        Assert.Equal(0f, alphas[^1], 3);
        // The ball comes back to its height about 1.8 s and 12.6 ahead; the last dot it can still be seen
        // by is less than half way there.
        var lastSeen = guide.Dots[^2];
        Assert.True(lastSeen.Z - from.Z < 0.5f * 12.6f, $"last visible dot at z {lastSeen.Z}");
        Assert.True(guide.Dots[0].Z > from.Z);
    }

    [Fact]
    public void AimGuideSetting_OnByDefault_KeptInTheStoreAcrossARestart()
    {
        var folder = Directory.CreateTempSubdirectory("tossline-aim").FullName;
        // The store is shared static state, so the finally block must restore it or later tests
        // would read from a deleted folder.
        var previous = Preferences.Store;
        try
        {
            Preferences.Store = FilePreferenceStore.Open(folder, TextWriter.Null);
            // Read before anything is written, so it shows the default of an empty store.
            var byDefault = UserSettings.AimGuide;
            UserSettings.AimGuide = false;

            // Opening the same folder again stands for a restart: the value can only come from
            // what was saved on disk.
            Preferences.Store = FilePreferenceStore.Open(folder, TextWriter.Null);

            Assert.True(byDefault);
            Assert.False(UserSettings.AimGuide);
            // The fallback is 1, so a 0 proves that the key was really stored.
            Assert.Equal(0, Preferences.GetInt(UserSettings.AimGuideKey, 1));
        }
        finally
        {
            Preferences.Store = previous;
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Presses where a finger starts and drags to <paramref name="end"/> over a few frames, still held.</summary>
    private static void Drag(GameSession session, Vector2 end)
    {
        var start = GameSession.SwipeStart;
        session.Host.Press(start.X, start.Y);
        session.Host.Step();
        // Moves in quarters with a frame after each, so the game sees a continuing drag and not a
        // jump; the caller must do the release.
        for (var i = 1; i <= 4; i++)
        {
            var at = Vector2.Lerp(start, end, i / 4f);
            session.Host.MoveTo(at.X, at.Y);
            session.Host.Step();
        }
    }

    /// <summary>
    /// Returns where the ball is 1.2 s after the release. Whether the guide was shown is noted
    /// while the finger is still down, as it disappears with the throw.
    /// </summary>
    private static Vector3 ThrowAndLook(GameSession session, Vector2 end, out bool shown)
    {
        session.WaitUntilThrowable();
        Drag(session, end);
        shown = session.Scene.Ball.Ball.AimGuide.IsShown;
        session.Host.Release(end.X, end.Y);
        session.Host.StepSeconds(1.2f);
        return session.Scene.Ball.Body.Position;
    }
}
