using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Particles;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// Builds the interface of the game scene in code: the canvas with every widget, panel, text and
/// button, the floating score anchor, the coin burst and the coin pool template, wired into a
/// <see cref="UIManager"/>. Laid out in canvas units of the portrait reference 1080×1920 (origin
/// bottom-left), so it fits any portrait window; 540×960 is the reference at half scale.
/// </summary>
/// <remarks>Call while a scene builds; the components' creation callbacks run after the build.</remarks>
public static partial class UiAuthoring
{
    public const string CanvasName = "Canvas";

    internal static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    internal static readonly Vector2 Middle = new(0.5f, 0.5f);
    internal static readonly Vector2 Bottom = new(0.5f, 0f);
    internal static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    internal static readonly Color White = new(1f, 1f, 1f, 1f);
    internal static readonly Color Ink = Hex(0x1B2A49);
    internal static readonly Color Shade = new(0.05f, 0.08f, 0.16f, 0.62f);
    internal static readonly Color Pill = new(0.05f, 0.08f, 0.16f, 0.35f);
    internal static readonly Color Gold = Hex(0xFFC83D);
    internal static readonly Color Go = Hex(0x2ED47A);
    internal static readonly Color Warm = Hex(0xFF8A3D);
    private static readonly Color Fill = Hex(0xFF9F1C);
    private static readonly Color Danger = Hex(0xFF4D6D);

    internal static readonly Sprite Rounded = new("Rounded", SpriteShape.RoundedRect, 0.5f);
    internal static readonly Sprite Card = new("Card", SpriteShape.RoundedRect, 0.12f);
    internal static readonly Sprite CoinSprite = new("Coin", SpriteShape.Icon, IconName: "coin");
    internal static readonly Sprite KeySprite = new("Key", SpriteShape.Icon, IconName: "key");
    private static readonly Sprite RingSprite = new("Ring", SpriteShape.Ring, RingThickness: 0.22f);
    private static readonly Sprite ThinRing = new("ThinRing", SpriteShape.Ring, RingThickness: 0.12f);

    /// <summary>
    /// Builds the whole interface under a new canvas object (named <see cref="CanvasName"/>) and
    /// returns its manager; when <paramref name="gameManager"/> is given, the interface becomes that
    /// manager's <see cref="GameManager.UIManager"/>.
    /// </summary>
    public static UIManager Build(GameManager? gameManager = null)
    {
        // Built inactive so every reference is in place before the creation hooks run, also when
        // called on a running scene.
        var canvasObject = new GameObject(CanvasName);
        canvasObject.SetActive(false);
        canvasObject.AddComponent<Canvas>();
        var root = Stretch(canvasObject, "Root").Transform;

        var uiObject = new GameObject("UIManager");
        uiObject.SetActive(false);
        var ui = uiObject.AddComponent<UIManager>();

        BuildHud(ui, Layer(root, UiLayer.Hud));
        BuildMenu(ui, Layer(root, UiLayer.Menu));
        BuildFloatingScore(ui, Layer(root, UiLayer.FloatingScore));
        var endScreens = Layer(root, UiLayer.EndScreens);
        BuildWinScreen(ui, endScreens);
        BuildLoseScreen(ui, endScreens);
        BuildBanners(ui, Layer(root, UiLayer.Banners));
        ChestRoomAuthoring.Build(ui, Layer(root, UiLayer.ChestRoom));
        BuildBallRoom(ui, Layer(root, UiLayer.BallRoom));
        BuildCoins(ui, Layer(root, UiLayer.CoinBalance), Layer(root, UiLayer.FlyingCoins));
        WidgetLayer.Arrange(root);
        // Confetti falls over everything and takes no tap: the root's last child, above every layer.
        Confetti.Build(root);
        MenuAuthoring.Build(ui);

        canvasObject.SetActive(true);
        ui._parentTextScoreNew!.GameObject.SetActive(true);
        ui._coinParticle!.GameObject.SetActive(true);
        uiObject.SetActive(true);
        if (gameManager != null) gameManager.UIManager = ui;
        return ui;
    }

    /// <summary>The stretched node of one interface layer under the canvas root, named after the layer.</summary>
    internal static Transform Layer(Transform root, UiLayer layer)
    {
        var node = Stretch(root, layer.ToString());
        node.GameObject.AddComponent<WidgetLayer>().Rank = (int)layer;
        return node.Transform;
    }

    // The top band: everything the player reads during play stays in the first 250 canvas units
    // under the top edge, clear of the line ahead and of the ball at the top of its arc.
    internal const float TopBandHeight = 250f;

    /// <summary>Where the points of a landing stand, as a share of the screen height from the bottom.</summary>
    internal const float FloatingScoreHeight = 0.12f;
    private const float FirstRowY = -80f;
    private const float SecondRowY = -195f;

    private static void BuildHud(UIManager ui, Transform root)
    {
        // Second row: the progress bar with the level badges at its ends.
        var bar = Node(root, "ProgressBar", Top, new Vector2(0f, SecondRowY), new Vector2(480f, 36f));
        ui._outlineProgressBar2 = Picture(bar.Transform, "Outline", Middle, Vector2.Zero, new Vector2(496f, 52f), Rounded, White);
        ui._backgroundProgressBar = Picture(bar.Transform, "Background", Middle, Vector2.Zero, new Vector2(480f, 36f), Rounded, Shade);
        var fill = Picture(bar.Transform, "Fill", Middle, Vector2.Zero, new Vector2(480f, 36f), Rounded, Fill);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        ui._progressBarFillMask = fill;

        var currentBadge = Picture(bar.Transform, "CurrentLevel", new Vector2(0f, 0.5f), new Vector2(-16f, 0f), new Vector2(92f, 92f), Sprite.Circle, Fill);
        var nextBadge = Picture(bar.Transform, "NextLevel", new Vector2(1f, 0.5f), new Vector2(16f, 0f), new Vector2(92f, 92f), Sprite.Circle, White);
        Picture(currentBadge.Transform, "Rim", Middle, Vector2.Zero, new Vector2(92f, 92f), ThinRing, White);
        Picture(nextBadge.Transform, "Rim", Middle, Vector2.Zero, new Vector2(92f, 92f), ThinRing, White);
        // The current level reads as reached (filled look), the next one as ahead (unfilled look);
        // the other copy of each number stays switched off.
        var beforeCurrent = Label(currentBadge.Transform, "LevelBefore", "1", 48f, Ink, Middle, Vector2.Zero, new Vector2(92f, 92f), true);
        var afterCurrent = Label(currentBadge.Transform, "LevelAfter", "1", 48f, White, Middle, Vector2.Zero, new Vector2(92f, 92f), true);
        var beforeNext = Label(nextBadge.Transform, "LevelBefore", "2", 48f, Ink, Middle, Vector2.Zero, new Vector2(92f, 92f), true);
        var afterNext = Label(nextBadge.Transform, "LevelAfter", "2", 48f, White, Middle, Vector2.Zero, new Vector2(92f, 92f), true);
        beforeCurrent.GameObject.SetActive(false);
        afterNext.GameObject.SetActive(false);
        // Numbers on the white badge are coloured like the barrels: no dark rim needed there.
        beforeNext.OutlineWidth = 0f;
        ui._textsLevelBeforeFilledInProgressBar = [beforeCurrent, beforeNext];
        ui._textsLevelAfterFilledInProgressBar = [afterCurrent, afterNext];

        // First row: the total in the middle, between the restart button and the coin balance.
        ui._textScore = Label(root, "Score", "0", 110f, White, Top, new Vector2(0f, FirstRowY), new Vector2(440f, 130f), true);
        ui._textScore.WordWrap = false;
        ui._textScore.GameObject.AddComponent<HudClearance>();

        // In-level restart: a ring with a gap.
        var restart = Node(root, "RestartButton", TopLeft, new Vector2(90f, FirstRowY), new Vector2(110f, 110f));
        var restartImage = restart.GameObject.AddComponent<Image>();
        restartImage.Sprite = Sprite.Circle;
        restartImage.Color = Pill;
        var arc = Picture(restart.Transform, "Arc", Middle, Vector2.Zero, new Vector2(64f, 64f), RingSprite, White);
        arc.FillMethod = FillMethod.Radial360;
        arc.FillOrigin = FillOrigin.Right;
        arc.FillAmount = 0.8f;
        arc.RaycastTarget = false;
        Picture(restart.Transform, "Tip", Middle, new Vector2(27f, 13f), new Vector2(20f, 20f), Sprite.Circle, White).RaycastTarget = false;
        var restartButton = restart.GameObject.AddComponent<Button>();
        restartButton.OnClick.AddListener(ui.GenerateNewWorld);
        ui._restartButton = restartImage;

        // Key slots, second row on the right: container → slot → key image.
        var keys = Node(root, "Keys", TopRight, new Vector2(-115f, SecondRowY), new Vector2(192f, 64f));
        var slots = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            var slot = Node(keys.Transform, "Slot" + i, new Vector2(0f, 0.5f), new Vector2(32f + 64f * i, 0f), new Vector2(54f, 54f));
            Picture(slot.Transform, "Empty", Middle, Vector2.Zero, new Vector2(54f, 54f), ThinRing, Pill);
            var key = Picture(slot.Transform, "Key", Middle, Vector2.Zero, new Vector2(48f, 48f), KeySprite, new Color(1f, 1f, 1f, 0f));
            key.RaycastTarget = false;
            slots[i] = key;
        }
        ui._keys = slots;
        ui._sceenKeys = slots;
    }

    private static void BuildMenu(UIManager ui, Transform root)
    {
        var menu = Stretch(root, "Menu");
        ui._menuPanel = menu.GameObject;

        // The title stands on the open ground just above the ball's barrel; the menu goes at the first
        // throw, so it never lies over a flight, and the line ahead stays in view above it.
        Label(menu.Transform, "Title", "TOSSLINE", 120f, White, Bottom, new Vector2(0f, 700f), new Vector2(1000f, 150f), true);

        var tutorial = Node(menu.Transform, "Tutorial", Bottom, new Vector2(0f, 380f), new Vector2(700f, 360f));
        ui._tutorialParent = tutorial.GameObject;
        var hand = Node(tutorial.Transform, "Hint", Middle, new Vector2(0f, 40f), new Vector2(120f, 220f));
        Picture(hand.Transform, "Track", Middle, Vector2.Zero, new Vector2(26f, 200f), Rounded, new Color(1f, 1f, 1f, 0.45f));
        Picture(hand.Transform, "Finger", Bottom, new Vector2(0f, 40f), new Vector2(90f, 90f), Sprite.Circle, White);
        var player = hand.GameObject.AddComponent<AnimationPlayer>();
        player.Clips.Add(new AnimationClip("SwipeHint", true,
            new AnimationTrack("Finger", AnimatedProperty.PositionOffset,
                new Keyframe(0f, Vector3.Zero), new Keyframe(0.9f, new Vector3(0f, 120f, 0f)), new Keyframe(1.3f, new Vector3(0f, 120f, 0f))),
            new AnimationTrack("Finger", AnimatedProperty.Alpha,
                new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(0.9f, 1f), new Keyframe(1.3f, 0f))));
        player.PlayAutomatically = true;

        Label(menu.Transform, "Hint", "TAP AND SWIPE UP", 52f, White, Bottom, new Vector2(0f, 190f), new Vector2(640f, 80f), true);

        var settingsButton = RoundButton(menu.Transform, "SettingsButton", BottomLeft, new Vector2(100f, 200f), 120f, Pill);
        Picture(settingsButton.Transform, "Gear", Middle, Vector2.Zero, new Vector2(72f, 72f), RingSprite, White).RaycastTarget = false;
        Picture(settingsButton.Transform, "Hub", Middle, Vector2.Zero, new Vector2(26f, 26f), Sprite.Circle, White).RaycastTarget = false;
        settingsButton.OnClick.AddListener(ui.ShowSettings);

        var skinButton = RoundButton(menu.Transform, "SkinButton", BottomRight, new Vector2(-100f, 200f), 120f, Pill);
        Picture(skinButton.Transform, "Ball", Middle, Vector2.Zero, new Vector2(70f, 70f), Sprite.Circle, Danger).RaycastTarget = false;
        ui._skinButton = skinButton.GameObject;
        // Above the button: the foot of the screen may carry a banner.
        ui._ballRoomButtonText = Label(skinButton.Transform, "Caption", "Ball room", 34f, White, Top, new Vector2(-30f, 30f), new Vector2(260f, 50f), true);

    }

    private static void BuildFloatingScore(UIManager ui, Transform root)
    {
        var anchor = new GameObject("FloatingScoreAnchor");
        anchor.SetActive(false);
        anchor.AddComponent<TextReward>();
        ui._parentTextScoreNew = anchor.Transform;

        var floating = Label(root, "FloatingScore", "+1", 100f, Gold, Middle, Vector2.Zero, new Vector2(900f, 120f), true);
        floating.WordWrap = false;
        var follower = floating.GameObject.AddComponent<ScreenFollower>();
        follower._target = anchor.Transform;
        // The points follow their barrel sideways but stand in the band under the ball's barrel: never
        // over the line ahead, nor in the way of the next throw rising from the barrel.
        follower._ceiling = ui._textScore?.GetComponent<Widget>();
        follower._pinnedHeight = FloatingScoreHeight;
        floating.GameObject.SetActive(false);
        ui._textAnimScoreNew = floating;

        var bonus = Label(floating.Transform, "Bonus", "Bonus x3", 50f, White, Bottom, new Vector2(0f, -20f), new Vector2(700f, 64f), true);
        bonus.GameObject.SetActive(false);
        ui._textBonus = bonus.GameObject;
    }

    private static void BuildBanners(UIManager ui, Transform root)
    {
        // The fever banner stands for its 1.5 s over the second row of the top band (the progress bar),
        // clear of the line ahead and of the points at the foot of the screen.
        var fever = Label(root, "Fever", "FEVER MODE", 96f, Gold, Top, new Vector2(0f, SecondRowY), new Vector2(1000f, 120f), true);
        fever.OutlineWidth = 0.08f;
        fever.GameObject.SetActive(false);
        ui._textFever = fever;

        var bonusFever = Label(root, "BonusFever", "", 60f, Gold, Bottom, new Vector2(0f, 170f), new Vector2(1000f, 80f), true);
        bonusFever.GameObject.SetActive(false);
        ui._bonusFeverText = bonusFever;

        // Shown with the end screens only, under the top band.
        var record = Node(root, "NewRecord", Top, new Vector2(0f, -TopBandHeight - 110f), new Vector2(560f, 150f));
        Picture(record.Transform, "Panel", Middle, Vector2.Zero, new Vector2(560f, 150f), Rounded, Warm);
        Label(record.Transform, "Caption", "NEW RECORD", 48f, White, Top, new Vector2(0f, -40f), new Vector2(520f, 60f), true);
        ui._newRecordScoreText = Label(record.Transform, "Score", "0", 64f, White, Bottom, new Vector2(0f, 45f), new Vector2(520f, 80f), true);
        record.GameObject.SetActive(false);
        ui._containerNewRecord = record.GameObject;
    }

    private static void BuildWinScreen(UIManager ui, Transform root)
    {
        var win = Stretch(root, "Win");
        Picture(win.Transform, "Shade", Middle, Vector2.Zero, new Vector2(4000f, 6000f), Sprite.WhiteRect, Shade);
        ui._winContainer = win.GameObject;

        ui._textWin = Label(win.Transform, "Title", "Win", 105f, Gold, Middle, new Vector2(0f, 400f), new Vector2(1040f, 160f), true);
        ui._textWin.WordWrap = false;
        ui._scoreOnLevel = Label(win.Transform, "LevelScore", "Score: 0", 72f, White, Middle, new Vector2(0f, 270f), new Vector2(1000f, 110f), true);

        var coins = Node(win.Transform, "EarnedCoins", Middle, new Vector2(0f, 130f), new Vector2(420f, 130f));
        Picture(coins.Transform, "Panel", Middle, Vector2.Zero, new Vector2(420f, 130f), Rounded, Pill);
        Picture(coins.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(75f, 0f), new Vector2(90f, 90f), CoinSprite, Gold);
        var earned = Label(coins.Transform, "Amount", "+0", 80f, Gold, Middle, new Vector2(45f, 0f), new Vector2(300f, 120f), true);
        earned.WordWrap = false;
        ui._additionalCoinsText = earned;

        ui._rewardedVideoWin = Offer(win.Transform, "WinOffer", new Vector2(0f, -70f), RewardType.DoubleCoins, Go);

        var nextPanel = Node(win.Transform, "NextPanel", Middle, new Vector2(0f, -380f), new Vector2(600f, 170f));
        ui._nextButtonPanel = nextPanel.GameObject.AddComponent<Button>();
        var next = TextButton(nextPanel.Transform, "Next", Middle, Vector2.Zero, new Vector2(560f, 160f), "Next", 80f, Ink, White);
        ui._textButtonWin = next.GetComponentInChildren<TextLabel>(true);
        next.OnClick.AddListener(ui.EndLevel);
        next.OnClick.AddListener(ui.GenerateNewWorld);
        ui._nextButton = next;

        var chest = TextButton(win.Transform, "ChestRoomEntry", Middle, new Vector2(0f, -380f), new Vector2(600f, 160f), "Chest room", 70f, Ink, Gold);
        chest.OnClick.AddListener(ui.OnClickChestIn);
        chest.GameObject.SetActive(false);
        ui._chestWinObject = chest.GameObject;
        ui._chestRoomButtonText = chest.GetComponentInChildren<TextLabel>(true);

        win.GameObject.SetActive(false);
    }

    private static void BuildLoseScreen(UIManager ui, Transform root)
    {
        var lose = Stretch(root, "Lose");
        Picture(lose.Transform, "Shade", Middle, Vector2.Zero, new Vector2(4000f, 6000f), Sprite.WhiteRect, Shade);
        ui._loseContainer = lose.GameObject;

        var summary = Label(lose.Transform, "Summary", "", 90f, White, Middle, new Vector2(0f, 200f), new Vector2(1000f, 560f), true);
        ui._textPercentPassed = summary;

        ui._rewardedVideoLose = Offer(lose.Transform, "ContinueOffer", new Vector2(0f, -170f), RewardType.ContinueGame, Go);

        var restart = TextButton(lose.Transform, "Restart", Middle, new Vector2(0f, -420f), new Vector2(560f, 160f), "Restart", 80f, Ink, White);
        restart.OnClick.AddListener(ui.GenerateNewWorld);
        ui._textButtonLose = restart.GetComponentInChildren<TextLabel>(true);

        lose.GameObject.SetActive(false);
    }

    private static void BuildBallRoom(UIManager ui, Transform root)
    {
        var room = ShopAuthoring.Build(root, ui._skinButton?.GetComponent<Button>());
        ui._skinPanel = room.Panel;
        ui._ballRoomText = room.Title;
        ui._newBallText = room.NewBall;
        ui._openToUnlockText = room.OpenToUnlock;
        ui._unlockRamdomText = room.UnlockRandom;
    }

    private static void BuildCoins(UIManager ui, Transform root, Transform flightLayer)
    {
        // First row on the right, where every screen that shows the balance finds it.
        var panel = Node(root, "Coins", TopRight, new Vector2(-150f, FirstRowY), new Vector2(250f, 90f));
        Picture(panel.Transform, "Pill", Middle, Vector2.Zero, new Vector2(250f, 90f), Rounded, Pill);
        var count = Label(panel.Transform, "Count", "0", 54f, White, Middle, new Vector2(-40f, 0f), new Vector2(150f, 80f), true);
        count.Alignment = TextAlignment.Right;
        count.WordWrap = false;
        Picture(panel.Transform, "Coin", new Vector2(1f, 0.5f), new Vector2(-45f, 0f), new Vector2(70f, 70f), CoinSprite, Gold);
        ui._coinsPanel = panel.GameObject;

        var burst = new GameObject("CoinBurst");
        burst.SetActive(false);
        var particles = burst.AddComponent<ParticleEffect>();
        particles.PlayOnAwake = false;
        particles.Loop = false;
        particles.Duration = 0.3f;
        particles.EmissionRateOverTime = 0f;
        particles.Bursts = [new ParticleBurst(0f, 30)];
        particles.StartColor = Gold;
        particles.StartSize = 0.35f;
        particles.StartSpeed = 6f;
        particles.StartLifetime = 0.9f;
        particles.GravityModifier = 1f;
        particles.SimulationSpace = SimulationSpace.World;
        ui._coinParticle = particles;

        var flight = Stretch(flightLayer, "FlyingCoins");
        var coinTemplate = Template.Create("FlyingCoin");
        var coinWidget = coinTemplate.AddComponent<Widget>();
        coinWidget.SizeDelta = new Vector2(80f, 80f);
        var coinImage = coinTemplate.AddComponent<Image>();
        coinImage.Sprite = CoinSprite;
        coinImage.Color = Gold;
        coinImage.RaycastTarget = false;
        coinTemplate.AddComponent<FlyingCoin>();
        var flying = flight.GameObject.AddComponent<FlyingCoins>();
        flying._coinTemplate = coinImage;
        ui._flyingCoins = flying;
    }
}
