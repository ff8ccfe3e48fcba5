/*
 * Builds the scene that the shop tests act on, replacing static state that an earlier test may
 * have left behind. The constructor works in a fixed order: an empty preference store and service
 * doubles, then the caller's beforeLoad, then the scene itself, then one frame. Tests afterwards
 * click buttons, finish videos, move the clock and step the host through the properties.
 */
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Platform.Widgets;
using Tossline.Tests.Flow;
using Tossline.Tests.Storage;
using Tossline.UI;
using GameServices = Tossline.Platform.Services.Services;

namespace Tossline.Tests.Shop;

/// <summary>
/// A game scene with the real game manager, an interface double holding the authored ball room, a
/// fixed local clock, recording analytics and a hand-finished rewarded video; the ball is optional.
/// The interface's first frame initialises the room, as in the game.
/// </summary>
internal sealed class ShopScene
{
    public static readonly DateTime Now = new(2026, 12, 23, 6, 0, 0);

    public ShopScene(Action? beforeLoad = null, bool withBall = false, int videoDelaySeconds = 300)
    {
        Host = new HeadlessHost(540, 960);
        // A new store each time, so a scene starts as a fresh install unless beforeLoad writes
        // something.
        Preferences.Store = new MemoryPreferenceStore();
        // Must come before the doubles are assigned, because a later reset would replace them.
        GameServices.Reset();
        Clock = new FixedClock(Now);
        Analytics = new RecordingAnalytics();
        Monetisation = new ScriptedMonetisation();
        GameServices.Clock = Clock;
        GameServices.Analytics = Analytics;
        GameServices.Monetisation = Monetisation;
        // A fixed seed makes the random draws of skins repeatable. A test can seed again once the
        // scene is built.
        GameRandom.InitState(7);
        LanguageController.Phrase = new Phrase { Free = "FREE" };
        Settings = TestSettings.Create(json => json["_ballSkinVideoDelay"] = videoDelaySeconds);
        // Runs after the store is replaced and before the scene loads, so coins, owned skins and
        // watch times written here are in place when the room reads them.
        beforeLoad?.Invoke();
        Host.Load("Game", _ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var managers = new GameObject("Managers");
            Manager = managers.AddComponent<GameManager>();
            Ui = managers.AddComponent<ShopUi>();
            Manager.GameSettings = Settings;
            Manager.UIManager = Ui;
            if (withBall)
            {
                Ball = BallAuthoring.Build(new System.Numerics.Vector3(0f, 0.85f, 0f));
                Ball.Ball.BallSkins = SkinCatalog.CreateSkins();
                Manager.BallController = Ball.Ball;
            }
            Room = ShopAuthoring.Build(canvas.Transform);
            Ui._skinPanel = Room.Panel;
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public FixedClock Clock { get; }
    public RecordingAnalytics Analytics { get; }
    public ScriptedMonetisation Monetisation { get; }
    public GameSettings Settings { get; }
    /// <summary>
    /// Filled in by the load callback in the constructor, as are Ui and Room, so beforeLoad must
    /// not use them.
    /// </summary>
    public GameManager Manager { get; private set; } = null!;
    public ShopUi Ui { get; private set; } = null!;
    /// <summary>
    /// Null unless the scene was built with withBall set.
    /// </summary>
    public BallScene? Ball { get; private set; }
    public BallRoom Room { get; private set; } = null!;
    public SkinsPanel Panel => Room.Panel;

    /// <summary>
    /// Searches by the cell's own Index rather than its place in the list, and throws for an
    /// unknown index so that a wrong number fails clearly.
    /// </summary>
    public SkinButton Cell(int index)
    {
        foreach (var cell in Panel.AllSkins)
            if (cell.Index == index) return cell;
        throw new ArgumentOutOfRangeException(nameof(index));
    }

    /// <summary>
    /// Parses the text in the store, not the panel's copy in memory, so it shows only what was
    /// really saved.
    /// </summary>
    public static SkinSaves StoredSaves() => SkinSaves.Parse(Preferences.GetString(SkinSaves.Key));

    /// <summary>Seconds of play: long enough for any spin and blink.</summary>
    public void Wait(float seconds = 2.5f) => Host.StepSeconds(seconds);
}
