using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Rendering;
using Tossline.Platform.Widgets;
using static Tossline.UI.UiAuthoring;

namespace Tossline.UI;

/// <summary>
/// Builds the chest room in code under a canvas parent: its title, key slots and caption, nine
/// chests with their animations and coin labels, the offer of three more keys, the back and
/// ball-room buttons, and the new-ball panel; wired into a <see cref="UIManager"/>. Canvas units of
/// the portrait reference 1080×1920, in the look of <see cref="UiAuthoring"/>.
/// </summary>
/// <remarks>Call while a scene builds (the interface does it from <see cref="UiAuthoring.Build"/>); the room is left hidden.</remarks>
public static class ChestRoomAuthoring
{
    public const string RoomName = "ChestRoom";
    public const int ChestCount = 9;

    private static readonly Color LidColor = Hex(0xD9622B);
    private static readonly Color BandColor = Hex(0xFFC83D);
    private static readonly Vector2 ChestSize = new(200f, 160f);
    private static readonly Color RoomShade = new(0.06f, 0.08f, 0.17f, 0.9f);

    // Closed: the lid down, nothing inside to see.
    private static readonly AnimationClip ClosedClip = new("Closed", false,
        new AnimationTrack("Body", AnimatedProperty.Scale, new Keyframe(0f, 1f)),
        new AnimationTrack("Body", AnimatedProperty.PositionOffset, new Keyframe(0f, Vector3.Zero)),
        new AnimationTrack("Body/Lid", AnimatedProperty.PositionOffset, new Keyframe(0f, Vector3.Zero)),
        new AnimationTrack("Body/Inside", AnimatedProperty.Active, new Keyframe(0f, 0f)));

    // Enter: the chest pops up from nothing with a small overshoot.
    private static readonly AnimationClip EnterClip = new("Enter", false,
        new AnimationTrack("Body", AnimatedProperty.Scale, new Keyframe(0f, 0f), new Keyframe(0.2f, 1.15f), new Keyframe(0.35f, 1f)),
        new AnimationTrack("Body/Inside", AnimatedProperty.Active, new Keyframe(0f, 0f)));

    // Shake: no key left, the chest rattles from side to side.
    private static readonly AnimationClip ShakeClip = new("Shake", false,
        new AnimationTrack("Body", AnimatedProperty.PositionOffset,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.06f, new Vector3(-16f, 0f, 0f)), new Keyframe(0.14f, new Vector3(16f, 0f, 0f)),
            new Keyframe(0.22f, new Vector3(-10f, 0f, 0f)), new Keyframe(0.3f, new Vector3(10f, 0f, 0f)), new Keyframe(0.4f, Vector3.Zero)));

    // Open: the lid lifts and the prize shows, with a little bump of the whole chest.
    private static readonly AnimationClip OpenClip = new("Open", false,
        new AnimationTrack("Body", AnimatedProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.12f, 1.1f), new Keyframe(0.3f, 1f)),
        new AnimationTrack("Body/Lid", AnimatedProperty.PositionOffset, new Keyframe(0f, Vector3.Zero), new Keyframe(0.25f, new Vector3(0f, 40f, 0f))),
        new AnimationTrack("Body/Inside", AnimatedProperty.Active, new Keyframe(0f, 1f)));

    // The won ball on the new-ball panel: its halo breathes, the ball bobs.
    private static readonly AnimationClip PrizeClip = new("Prize", true,
        new AnimationTrack("Halo", AnimatedProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.8f, 1.12f), new Keyframe(1.6f, 1f)),
        new AnimationTrack("Ball", AnimatedProperty.PositionOffset,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.8f, new Vector3(0f, 18f, 0f)), new Keyframe(1.6f, Vector3.Zero)));

    private static readonly AnimatorController ChestController = BuildChestController();

    private static readonly AnimatorController PrizeController = new AnimatorController { DefaultState = "Prize" }
        .AddState(new AnimatorState("Prize", PrizeClip));

    /// <summary>Builds the hidden chest room under <paramref name="parent"/> and sets the chest-room references of <paramref name="ui"/>.</summary>
    public static GameObject Build(UIManager ui, Transform parent)
    {
        var room = Stretch(parent, RoomName);
        // Dense enough that the level behind does not mix with the chests.
        Picture(room.Transform, "Shade", Middle, Vector2.Zero, new Vector2(4000f, 6000f), Sprite.WhiteRect, RoomShade);
        ui._chestsPanel = room.GameObject;
        // Titles stand below the top band, where the service's own banners may show.
        ui._chestRoomText = Label(room.Transform, "Title", "Chest room", 110f, Gold, Top, new Vector2(0f, -UiAuthoring.TopBandHeight - 100f), new Vector2(1000f, 150f), true);

        var keysPanel = Node(room.Transform, "Keys", Top, new Vector2(0f, -470f), new Vector2(300f, 90f));
        var chestKeys = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            var slot = Node(keysPanel.Transform, "Slot" + i, new Vector2(0f, 0.5f), new Vector2(50f + 100f * i, 0f), new Vector2(84f, 84f));
            Picture(slot.Transform, "Empty", Middle, Vector2.Zero, new Vector2(84f, 84f), Sprite.Circle, Pill).RaycastTarget = false;
            var key = Picture(slot.Transform, "Key", Middle, Vector2.Zero, new Vector2(72f, 72f), KeySprite, new Color(1f, 1f, 1f, 0f));
            key.RaycastTarget = false;
            chestKeys[i] = key;
        }
        ui._chestsKeys = chestKeys;
        ui._chestsKeysPanel = keysPanel.GameObject;
        ui._chooseText = Label(room.Transform, "Choose", "Choose", 64f, White, Top, new Vector2(0f, -570f), new Vector2(1000f, 100f), true);

        var container = Node(room.Transform, "Chests", Middle, new Vector2(0f, -30f), new Vector2(900f, 680f));
        ui._chestsContainer = container.GameObject;
        var coinsLabel = CoinsLabelTemplate();
        for (var i = 0; i < ChestCount; i++)
            Chest(container.Transform, "Chest" + i, new Vector2(150f + 300f * (i % 3), 570f - 230f * (i / 3)), coinsLabel);

        // Shown where the key slots and the caption were, once they have shrunk away.
        ui._extraKeysButton = Offer(room.Transform, "ExtraKeysOffer", new Vector2(0f, 420f), RewardType.ThreeChestsToOpen, Go);

        var back = TextButton(room.Transform, "Back", Bottom, new Vector2(0f, 300f), new Vector2(560f, 150f), "Next", 72f, Ink, White);
        back.OnClick.AddListener(ui.OnClickChestOut);
        back.Interactable = false;
        ui._backChestButton = back;

        var skin = TextButton(room.Transform, "BallRoomButton", Bottom, new Vector2(0f, 480f), new Vector2(480f, 120f), "Ball room", 56f, White, Pill);
        ui._ballRoomChestButtonText = skin.GetComponentInChildren<TextLabel>(true);
        skin.OnClick.AddListener(() => ui.SkinPanel?.ShowPanel(true));
        skin.GameObject.SetActive(false);
        ui._skinChestButton = skin.GameObject;

        NewBallPanel(ui, room.Transform);

        room.GameObject.SetActive(false);
        return room.GameObject;
    }

    private static AnimatorController BuildChestController()
    {
        var controller = new AnimatorController { DefaultState = "Closed" }
            .AddState(new AnimatorState("Closed", ClosedClip))
            .AddState(new AnimatorState("Enter", EnterClip))
            .AddState(new AnimatorState("Shake", ShakeClip))
            .AddState(new AnimatorState("Open", OpenClip));
        // An open chest stays open whatever else is asked of it until it is closed for a new level.
        controller.AddTransition(new AnimatorTransition(null, "Open", [new AnimatorCondition(ChestsController.OpenParameter, AnimatorConditionMode.IsTrue)]));
        controller.AddTransition(new AnimatorTransition("Open", "Closed", [new AnimatorCondition(ChestsController.OpenParameter, AnimatorConditionMode.IsFalse)]));
        controller.AddTransition(new AnimatorTransition(null, "Enter", [new AnimatorCondition(ChestsController.EnterTrigger, AnimatorConditionMode.Trigger)]));
        controller.AddTransition(new AnimatorTransition(null, "Shake", [new AnimatorCondition(ChestsController.ShakeTrigger, AnimatorConditionMode.Trigger)]));
        controller.AddTransition(new AnimatorTransition("Enter", "Closed", [], HasExitTime: true));
        controller.AddTransition(new AnimatorTransition("Shake", "Closed", [], HasExitTime: true));
        return controller;
    }

    // One chest: the button and animator on the chest object, its look in a "Body" child that the
    // animations move and scale; the prize objects inside sit behind the lid.
    private static ChestsController Chest(Transform parent, string name, Vector2 position, GameObject coinsLabel)
    {
        var widget = Node(parent, name, BottomLeft, position, ChestSize);
        var go = widget.GameObject;
        var button = go.AddComponent<Button>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = ChestController;

        var body = Node(widget.Transform, "Body", Middle, Vector2.Zero, ChestSize);
        Picture(body.Transform, "Base", Middle, new Vector2(0f, -22f), new Vector2(200f, 116f), Card, Warm);
        Picture(body.Transform, "Band", Middle, new Vector2(0f, -22f), new Vector2(30f, 116f), Sprite.WhiteRect, BandColor);

        var inside = Node(body.Transform, "Inside", Middle, new Vector2(0f, 30f), new Vector2(180f, 100f));
        var coins = Node(inside.Transform, "Coins", Middle, Vector2.Zero, new Vector2(180f, 100f));
        for (var i = 0; i < 3; i++)
            Picture(coins.Transform, "Coin" + i, Middle, new Vector2(-40f + 40f * i, i == 1 ? 16f : 0f), new Vector2(62f, 62f), CoinSprite, Gold)
                .RaycastTarget = false;
        var ball = Picture(inside.Transform, "Ball", Middle, new Vector2(0f, 8f), new Vector2(90f, 90f), Sprite.Circle, new Color(1f, 1f, 1f, 0f));
        ball.RaycastTarget = false;
        BallPicture.Build(ball.Transform, 90f);
        ball.GameObject.AddComponent<MeshFilter>();
        // The interface draws the ball as a disc; its mesh and material describe the won skin
        // without being drawn among the world's objects.
        ball.GameObject.AddComponent<MeshRenderer>().Enabled = false;

        var lid = Picture(body.Transform, "Lid", Middle, new Vector2(0f, 50f), new Vector2(214f, 60f), Card, LidColor);
        Picture(lid.Transform, "Lock", Middle, new Vector2(0f, -24f), new Vector2(42f, 42f), Sprite.Circle, Gold).RaycastTarget = false;

        var chest = go.AddComponent<ChestsController>();
        chest._chestButton = button;
        chest._animator = animator;
        chest._coins = coins.GameObject;
        chest._ball = ball.GameObject;
        chest._addCoinsPanel = coinsLabel;
        button.OnClick.AddListener(chest.OnClick);
        return chest;
    }

    // The floating "+coins" label each chest copies for itself, a dark pill with the amount; hidden
    // until its chest gives coins.
    private static GameObject CoinsLabelTemplate()
    {
        var template = Template.Create("AddCoins");
        var widget = template.AddComponent<Widget>();
        widget.AnchorMin = Middle;
        widget.AnchorMax = Middle;
        widget.SizeDelta = new Vector2(190f, 80f);
        var pill = template.AddComponent<Image>();
        pill.Sprite = Rounded;
        pill.Color = Ink;
        pill.RaycastTarget = false;

        var text = Template.CreateChild(template, "Amount");
        var textWidget = text.AddComponent<Widget>();
        textWidget.AnchorMin = Middle;
        textWidget.AnchorMax = Middle;
        textWidget.SizeDelta = new Vector2(190f, 80f);
        var label = text.AddComponent<TextLabel>();
        label.Text = "+0";
        label.FontSize = 60f;
        label.Color = Gold;
        label.Bold = true;
        label.WordWrap = false;
        template.SetActive(false);
        return template;
    }

    private static void NewBallPanel(UIManager ui, Transform room)
    {
        var panel = Stretch(room, "NewBallPanel");
        Picture(panel.Transform, "Shade", Middle, Vector2.Zero, new Vector2(4000f, 6000f), Sprite.WhiteRect, Shade);
        Picture(panel.Transform, "Card", Middle, new Vector2(0f, 40f), new Vector2(760f, 900f), Card, Ink);
        Label(panel.Transform, "Title", "NEW BALL", 96f, Gold, Middle, new Vector2(0f, 380f), new Vector2(720f, 140f), true);

        var prize = Node(panel.Transform, "Prize", Middle, new Vector2(0f, 60f), new Vector2(420f, 420f));
        Picture(prize.Transform, "Halo", Middle, Vector2.Zero, new Vector2(420f, 420f), Sprite.Circle, new Color(1f, 0.78f, 0.24f, 0.35f))
            .RaycastTarget = false;
        var prizeBall = Picture(prize.Transform, "Ball", Middle, Vector2.Zero, new Vector2(260f, 260f), Sprite.Circle, new Color(1f, 1f, 1f, 0f));
        prizeBall.RaycastTarget = false;
        BallPicture.Build(prizeBall.Transform, 260f);
        var animator = prize.GameObject.AddComponent<Animator>();
        animator.Controller = PrizeController;
        animator.Enabled = false;
        ui._ballPrizeAnimation = animator;

        var ok = TextButton(panel.Transform, "OK", Middle, new Vector2(0f, -300f), new Vector2(420f, 140f), "OK", 72f, Ink, White);
        ok.OnClick.AddListener(ui.OkButton);

        panel.GameObject.SetActive(false);
        ui._newBallPanel = panel.GameObject;
    }
}
