/*
 * Checks that game events play the right cue the right number of times, by reading play counts
 * from the shared mixer in Sound. A test builds a session, chest room or shop, causes the event
 * and compares the count with the one before or with an exact number. Trigger maps readable event
 * names to the calls that cause them, mostly by calling the ball, detector or manager directly
 * instead of playing until the event happens. The remaining tests cover the rim clink's speed and
 * repeat limits and the pitch of the streak chime.
 */
using System.Numerics;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Audio;
using Tossline.Platform.Physics;
using Tossline.Platform.Storage;
using Tossline.Platform.Widgets;
using Tossline.Tests.Chest;
using Tossline.Tests.EndToEnd;
using Tossline.Tests.Jumps;
using Tossline.Tests.Shop;
using Tossline.World;

namespace Tossline.Tests.Audio;

public class GameCueTests
{
    /// <summary>
    /// Names must match the cases in Trigger. Streak ignition is listed twice because one event
    /// starts two cues, the ignition and its loop, and each row checks one of them.
    /// </summary>
    public static TheoryData<string, Cue> Events() => new()
    {
        { "throw", Cue.Throw },
        { "rim hit", Cue.RimClink },
        { "landing", Cue.Landing },
        { "perfect landing", Cue.Perfect },
        { "streak ignition", Cue.StreakIgnite },
        { "streak ignition", Cue.StreakLoop },
        { "fever start", Cue.FeverStart },
        { "fever hop", Cue.FeverHop },
        { "arrow", Cue.ArrowJump },
        { "trampoline", Cue.Trampoline },
        { "key pickup", Cue.KeyPickup },
        { "win", Cue.Win },
        { "lose", Cue.Lose },
        { "button", Cue.Click },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void GameEvent_InTheGameScene_PlaysItsCueOnce(string gameEvent, Cue cue)
    {
        var session = new GameSession(useMeta: true);
        session.WaitUntilThrowable();
        // Comparing with a count taken here leaves out sounds made while the scene was getting
        // ready.
        var before = Sound.Mixer.PlayCount(cue);

        Trigger(session, gameEvent);

        Assert.Equal(before + 1, Sound.Mixer.PlayCount(cue));
    }

    [Fact]
    public void Landing_NotPerfect_RingsNoChime()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();

        Trigger(session, "landing");

        Assert.Equal(1, Sound.Mixer.PlayCount(Cue.Landing));
        // The same landing call with its flag set to true is the perfect one, so this proves that
        // the flag alone decides the chime.
        Assert.Equal(0, Sound.Mixer.PlayCount(Cue.Perfect));
    }

    [Fact]
    public void ChestRoom_OpeningAChest_PlaysTheChestOnce()
    {
        var room = new ChestRoomScene(keys: 3);
        room.EnterAfterWin();
        var before = Sound.Mixer.PlayCount(Cue.ChestOpen);

        room.OpenChests(1);

        Assert.Equal(before + 1, Sound.Mixer.PlayCount(Cue.ChestOpen));
    }

    [Fact]
    public void Shop_BuyingASkin_TicksEveryStepOfTheSpinAndRingsThePrizeOnce()
    {
        // The coins must be in the preferences before the scene loads, so that the purchase can be
        // paid for.
        var scene = new ShopScene(beforeLoad: () => Preferences.SetInt(GameManager.CoinsCountKey, 500));
        scene.Panel.ShowPanel(true);
        var ticks = Sound.Mixer.PlayCount(Cue.ShopTick);

        scene.Panel.BuySkin();
        scene.Wait();

        // The spin makes ten steps with one tick each, and the prize rings once at its end.
        Assert.Equal(ticks + 10, Sound.Mixer.PlayCount(Cue.ShopTick));
        Assert.Equal(1, Sound.Mixer.PlayCount(Cue.ShopPrize));
    }

    [Fact]
    public void WinScreen_CountingCoinsUp_TicksThroughTheCountAndBurstsOnceAsTheCoinsFly()
    {
        var session = new GameSession(useMeta: true);
        session.WaitUntilThrowable();
        var manager = session.Manager;

        // Reports as many perfect hits as the level needs, which wins it without any throws. The
        // barrel is looked up anew on each pass, since the current preset may change as hits are
        // counted.
        for (var i = 0; i < manager.AmountBarrelsToPassCurrentLevel; i++)
        {
            manager.BarrelHitted(CurrentBarrel(session), true, null);
            session.Host.Step();
        }
        // The burst marks the end of the counting, so stepping stops on the first frame in which
        // it has played, within 180 steps.
        Assert.True(session.Host.StepUntil(() => Sound.Mixer.PlayCount(Cue.CoinBurst) > 0, 180), "the coins never flew");
        // Taken at the burst, before the falling coins add ticks of their own. The upper bound
        // used below follows from 0.8 / 0.045, about 17.8.
        var countedTicks = Sound.Mixer.PlayCount(Cue.CoinTick);
        session.Host.StepSeconds(1.5f);

        Assert.Equal(1, Sound.Mixer.PlayCount(Cue.Win));
        // 0.8 s of counting, one tick at most every 45 ms.
        Assert.InRange(countedTicks, 10, 18);
        Assert.Equal(1, Sound.Mixer.PlayCount(Cue.CoinBurst));
        // The coins tick again as they drop into the balance.
        Assert.True(Sound.Mixer.PlayCount(Cue.CoinTick) > countedTicks);
    }

    /// <summary>
    /// The rows place the threshold between 1 and 3: slow touches stay silent, and a very fast hit
    /// still plays once.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.0f, 0)]
    [InlineData(3f, 1)]
    [InlineData(20f, 1)]
    public void RimClink_ByImpactSpeed_SoundsOnlyForARealKnock(float speed, int plays)
    {
        // The host is not used afterwards; it is created for what its construction sets up in the
        // shared sound state, from which the exact count is taken.
        _ = new HeadlessHost();

        GameSounds.RimClink(speed, Vector3.Zero);

        Assert.Equal(plays, Sound.Mixer.PlayCount(Cue.RimClink));
    }

    [Fact]
    public void RimClink_ABallRattlingInTheRim_IsHeardAtMostEveryNinetyMilliseconds()
    {
        var host = new HeadlessHost();
        // A contact every physics step for half a second.
        for (var i = 0; i < 25; i++)
        {
            GameSounds.RimClink(5f, Vector3.Zero);
            host.Step();
        }

        // Twenty-five contacts at one play per 90 ms leave about five, and the range allows one
        // either way.
        Assert.InRange(Sound.Mixer.PlayCount(Cue.RimClink), 4, 6);
    }

    /// <summary>
    /// Five landings make an octave: streak 6 is 12 semitones, or pitch 2, and streak 11 is 24, or
    /// pitch 4. Longer streaks stay at that top, as the row for 40 shows.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 7)]
    [InlineData(6, 12)]
    [InlineData(11, 24)]
    [InlineData(40, 24)]
    public void ChimePitch_RisesAPentatonicStepPerStreakLanding(int streak, int semitones)
    {
        Assert.Equal(MathF.Pow(2f, semitones / 12f), GameSounds.ChimePitch(streak), 4);
    }

    /// <summary>
    /// Needs a session that is ready to throw, since the barrel, ball and detector are taken from
    /// the running scene before the event is chosen.
    /// </summary>
    private static void Trigger(GameSession session, string gameEvent)
    {
        var manager = session.Manager;
        var ball = session.Scene.Ball.Ball;
        var detector = session.Scene.Ball.Detector;
        var barrel = CurrentBarrel(session);
        switch (gameEvent)
        {
            case "throw":
                session.Host.Swipe(GameSession.SwipeStart, GameSession.SwipeStart + new Vector2(0f, 320f));
                break;
            case "rim hit":
                // Builds the contact by hand and passes it to the detector, with a velocity of 6
                // downwards, fast enough to count as a real knock.
                detector.OnCollisionEntered(new Collision(barrel.GameObject.GetComponent<Collider>()!, barrel.Position, Vector3.UnitY, new Vector3(0f, -6f, 2f)));
                break;
            case "landing":
                manager.BarrelHitted(barrel, false, null);
                break;
            case "perfect landing":
                manager.BarrelHitted(barrel, true, null);
                break;
            case "streak ignition":
                ball.StartHotnessMode(Color.White, 3);
                break;
            case "fever start":
                ball.SetOnFeverJump();
                break;
            case "fever hop":
                // The order matters: the fever jump is set first, then the landing, then the
                // automatic finish. The 0.2 seconds let the hop that follows take place.
                ball.SetOnFeverJump();
                ball.BallLended();
                ball.FeverAutoFinish();
                session.Host.StepSeconds(0.2f);
                break;
            case "arrow":
                ball.TakeArrow(JumpLines.AddArrow(manager.WorldManager!.GetCurrentPreset()!, barrel, 0f));
                break;
            case "trampoline":
                ball.UseTrampoline();
                break;
            case "key pickup":
                // The detector is given a trigger collider on an object tagged as a key, so no
                // real key has to be placed or reached.
                var key = new GameObject("Key") { Tag = DetectBallTrigger.KeyTag };
                var trigger = key.AddComponent<SphereCollider>();
                trigger.IsTrigger = true;
                detector.OnTriggerEntered(trigger);
                break;
            case "win":
                manager.GameOver(GameOverType.win);
                break;
            case "lose":
                manager.GameOver(GameOverType.lose);
                break;
            case "button":
                var button = new GameObject("Button").AddComponent<Button>();
                // Checks that the click was accepted, so a refused click fails here and not as a
                // puzzling missing sound.
                Assert.True(button.Click());
                break;
            default:
                // A misspelt event name fails loudly instead of passing through without a trigger.
                throw new ArgumentException(gameEvent);
        }
    }

    /// <summary>
    /// Takes the first cylinder of the current preset at the moment of the call, so the result
    /// should not be kept across a change of preset.
    /// </summary>
    private static Transform CurrentBarrel(GameSession session) =>
        session.Manager.WorldManager!.GetCurrentPreset()!.ChildCylinders[0].Transform;
}
