/*
 * Creates the widget tree in which ball skins are chosen and won, and hands its parts to the
 * components that run it. Build makes the root and adds the SkinsPanel early, so that later steps
 * can fill its fields; BuildPages then places the cells through BuildCell and returns the swiper,
 * whose page count BuildDots needs. Picture, Label and PillButton go through Node for their
 * anchoring. Nothing is remembered between calls, as the static fields hold fixed styles and
 * sizes. SkinsPanel and SkinButton look some parts up by their place in the tree, so moving a node
 * can break them.
 */
using System.Numerics;
using Tossline.Ball;
using Tossline.Platform;
using Tossline.Platform.Rendering;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// Builds the ball room in code under a canvas parent: one cell per skin of <see cref="SkinCatalog"/>
/// on pages of six, the page dots, the random-purchase and video buttons, the chest hint and the close
/// button, wired into a <see cref="SkinsPanel"/>. Laid out in canvas units of the portrait reference
/// 1080×1920; the room is left hidden.
/// </summary>
/// <remarks>Call while a scene builds; the components' creation callbacks run after the build.</remarks>
public static class ShopAuthoring
{
    public const string RoomName = "BallRoom";
    public const int Columns = 3;
    public const int Rows = 2;
    /// <summary>
    /// SkinsPanel also divides by this to find the page of a won skin: the cell at position 7 gives
    /// 7 / 6 + 1, page 2. Cells therefore have to fill the pages in order and without gaps.
    /// </summary>
    public const int CellsPerPage = Columns * Rows;

    /// <summary>How each skin is won, by skin index (parallel to <see cref="SkinCatalog.Looks"/>); views for video skins.</summary>
    public static readonly IReadOnlyList<(SkinType Type, int Views)> Offers =
    [
        (SkinType.ForCoins, 0),   // Classic, owned from the start
        (SkinType.ForCoins, 0),   // Comet
        (SkinType.FromChest, 0),  // Ember
        (SkinType.ForCoins, 0),   // Mint
        (SkinType.ForCoins, 0),   // Sunny
        (SkinType.ForCoins, 0),   // Ocean
        (SkinType.ForCoins, 0),   // Cherry
        (SkinType.ForVideo, 2),   // Grape
        (SkinType.FromChest, 0),  // Gold
        (SkinType.FromChest, 0),  // Zebra
        (SkinType.ForVideo, 3),   // Candy
        (SkinType.ForVideo, 3),   // Lime
        (SkinType.FromChest, 0),  // Lava
        (SkinType.ForVideo, 4),   // Neon
        (SkinType.ForVideo, 5),   // Galaxy
        (SkinType.ForCoins, 0),   // Football
    ];

    /// <summary>
    /// Anchor points as fractions of the parent, with y growing upwards: offsets from Top are
    /// negative to go down into the room, offsets from Bottom positive to go up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Ink = new(0.106f, 0.165f, 0.286f, 1f);
    // Opaque: the room covers whatever it was opened from (the menu, the chest room) completely.
    private static readonly Color Shade = new(0.08f, 0.11f, 0.21f, 1f);
    private static readonly Color CellBack = new(0.2f, 0.26f, 0.4f, 1f);
    /// <summary>
    /// Tints both the cell's frame and its ball until SkinButton.MakeBought turns the two white.
    /// </summary>
    private static readonly Color Locked = new(0.42f, 0.44f, 0.52f, 1f);
    private static readonly Color Gold = new(1f, 0.784f, 0.239f, 1f);
    private static readonly Color Go = new(0.18f, 0.83f, 0.48f, 1f);
    private static readonly Color Clear = new(1f, 1f, 1f, 0f);
    private static readonly Color CoinOnGold = new(0.78f, 0.45f, 0.02f, 1f);

    private static readonly Sprite Card = new("Card", SpriteShape.RoundedRect, 0.12f);
    private static readonly Sprite Rounded = new("Rounded", SpriteShape.RoundedRect, 0.5f);
    private static readonly Sprite Ring = new("Ring", SpriteShape.Ring, RingThickness: 0.1f);
    private static readonly Sprite ThickRing = new("ThickRing", SpriteShape.Ring, RingThickness: 0.16f);
    private static readonly Sprite CoinIcon = new("Coin", SpriteShape.Icon, IconName: "coin");
    private static readonly Sprite KeyIcon = new("Key", SpriteShape.Icon, IconName: "key");
    private static readonly Sprite LockIcon = new("Lock", SpriteShape.Icon, IconName: "lock");

    /// <summary>
    /// The width equals the reference width and is also the distance between neighbouring pages, so
    /// at rest the next page lies just outside the view. Three columns take 2 × 330 + 290 = 950
    /// units and two rows 370 + 340 = 710, which fits inside 1080 × 760.
    /// </summary>
    private static readonly Vector2 PagesSize = new(1080f, 760f);
    private static readonly Vector2 CellSize = new(290f, 340f);
    /// <summary>
    /// Distance between cell centres, not the gap: 330 leaves 40 units between cells 290 wide, and
    /// 370 leaves 30 between cells 340 high.
    /// </summary>
    private const float CellStepX = 330f;
    private const float CellStepY = 370f;

    /// <summary>
    /// Builds the ball room under <paramref name="parent"/> (a canvas or a widget stretched over it).
    /// <paramref name="openButton"/>, when given, opens the room; the close button closes it and
    /// rebuilds the ball with the chosen skin.
    /// </summary>
    public static BallRoom Build(Transform parent, Button? openButton = null)
    {
        var room = Stretch(parent, RoomName);
        var roomObject = room.GameObject;
        // Far larger than the 1080 × 1920 reference, so screens of other proportions are covered
        // to their edges too.
        Picture(room.Transform, "Shade", Middle, Vector2.Zero, new Vector2(4000f, 6000f), Sprite.WhiteRect, Shade);
        var panel = roomObject.AddComponent<SkinsPanel>();

        var title = Label(room.Transform, "Title", "Ball room", 110f, White, Top, new Vector2(0f, -330f), new Vector2(1000f, 160f));
        var newBall = Label(room.Transform, "NewBall", "New ball", 60f, Gold, Top, new Vector2(0f, -470f), new Vector2(1000f, 90f));
        // Shares its place with the "New ball" line, so the two must not show together.
        // SkinsPanel.ShowReward shows this note and hides the other, and HideRewardNote swaps them
        // back after four seconds.
        var note = Label(room.Transform, "RewardNote", "", 60f, Gold, Top, new Vector2(0f, -470f), new Vector2(1000f, 90f));
        note.WordWrap = false;
        note.GameObject.SetActive(false);
        panel._rewardNote = note;
        panel._rewardNoteCovers = newBall.GameObject;

        var swiper = BuildPages(panel, room.Transform);
        BuildDots(panel, room.Transform, swiper.totalPages);

        var hint = Node(room.Transform, "ChestHint", Middle, new Vector2(0f, -420f), new Vector2(900f, 90f));
        Picture(hint.Transform, "Key", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(70f, 70f), KeyIcon, Gold);
        var openToUnlock = Label(hint.Transform, "OpenToUnlock", "Open chests to unlock", 46f, White, Middle, new Vector2(40f, 0f), new Vector2(780f, 90f));
        openToUnlock.WordWrap = false;
        panel._fromChestLabel = openToUnlock;

        // Buttons 460 wide, centred 255 to either side of the middle, leave a gap of 50 between
        // this one and the video button.
        var buy = PillButton(room.Transform, "BuyRandom", new Vector2(-255f, 400f), Gold);
        var unlockRandom = Label(buy.Transform, "Caption", "Random", 48f, Ink, Top, new Vector2(0f, -40f), new Vector2(400f, 64f));
        Picture(buy.Transform, "Coin", Bottom, new Vector2(-60f, 42f), new Vector2(56f, 56f), CoinIcon, CoinOnGold);
        var cost = Label(buy.Transform, "Cost", "0", 46f, Ink, Bottom, new Vector2(40f, 42f), new Vector2(200f, 60f));
        // The panel shrinks this button to nothing and deactivates it once a purchase leaves no
        // locked coin skin.
        panel._forCoinsButton = buy;
        panel._forCoinsCost = cost;

        var video = PillButton(room.Transform, "WatchVideo", new Vector2(255f, 400f), Go);
        Picture(video.Transform, "Play", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(70f, 70f), Sprite.Circle, White);
        var videoLabel = Label(video.Transform, "Label", "Free", 52f, Ink, Middle, new Vector2(40f, 0f), new Vector2(300f, 90f));
        panel._forVideoButton = video;
        // The panel rewrites this text: the phrase for free when a video is ready, or the time
        // left during the cool-down, where 75 seconds read "01:15".
        panel._forVideoLabel = videoLabel;
        video.OnClick.AddListener(panel.ShowRewardedVideo);

        var close = PillButton(room.Transform, "Close", new Vector2(0f, 230f), White);
        Label(close.Transform, "Caption", "OK", 64f, Ink, Middle, Vector2.Zero, new Vector2(420f, 110f));
        close.OnClick.AddListener(() =>
        {
            panel.ShowPanel(false);
            panel.UpdateSkins();
        });

        openButton?.OnClick.AddListener(() => panel.ShowPanel(true));

        // Hidden last, once the tree is complete; from here on ShowPanel(true) is what opens the
        // room.
        roomObject.SetActive(false);
        return new BallRoom(panel, swiper, title, newBall, openToUnlock, unlockRandom, buy, video, close);
    }

    private static PageSwiper BuildPages(SkinsPanel panel, Transform room)
    {
        var looks = SkinCatalog.Looks;
        // The smallest of the three lengths, so no index runs past the looks, the offers or the
        // stored ownership flags. A skin added to just one of the lists gets no cell.
        var count = Math.Min(Math.Min(looks.Count, Offers.Count), SkinSaves.BallCount);
        // Rounds up, so a part-filled page counts: 12 skins give 17 / 6 = 2 pages, 13 give 18 / 6
        // = 3. With no skins there is still one empty page, so the swiper and the dots have
        // something to stand on.
        var pageCount = Math.Max(1, (count + CellsPerPage - 1) / CellsPerPage);

        var container = Node(room, "Pages", Middle, new Vector2(0f, 70f), PagesSize);
        var swiper = container.GameObject.AddComponent<PageSwiper>();
        swiper.totalPages = pageCount;
        var pages = new Transform[pageCount];
        for (var p = 0; p < pageCount; p++)
        {
            // Pages stand side by side in the container, at x = 0, 1080, 2160 and so on.
            var page = Node(container.Transform, "Page " + (p + 1), Middle, new Vector2(PagesSize.X * p, 0f), PagesSize);
            // An invisible surface, so a drag between the cells still moves the pages.
            Picture(page.Transform, "DragArea", Middle, Vector2.Zero, PagesSize, Sprite.WhiteRect, Clear).RaycastTarget = true;
            pages[p] = page.Transform;
        }
        swiper._pages = pages;
        panel._pageSwiperPanel = swiper;

        // Stored views go by a skin's place among the video cells, while ownership goes by skin
        // index. Adding, removing or moving a video offer shifts the place of the later ones, and
        // saved views would then count for another skin.
        var videoCount = 0;
        for (var i = 0; i < count; i++)
        {
            var offer = Offers[i];
            // The record has room for VideoBallCount view counters; a video skin beyond that could
            // not keep its views, so it is offered as a chest skin. The counter goes up for video
            // offers alone, because the type is tested first.
            if (offer.Type == SkinType.ForVideo && ++videoCount > SkinSaves.VideoBallCount) offer = (SkinType.FromChest, 0);
            var slot = i % CellsPerPage;
            // Turns the slot into column and row, with the grid centred on the page. Skin 9 is
            // slot 3 on the second page: column 0 gives x = -330, row 1 gives y = (0.5 - 1) × 370
            // = -185. The 1 subtracted from the column is the middle one of three, so it has to
            // change along with Columns; the row term follows Rows by itself.
            var position = new Vector2((slot % Columns - 1) * CellStepX, ((Rows - 1) * 0.5f - slot / Columns) * CellStepY);
            BuildCell(pages[i / CellsPerPage], i, looks[i], offer.Type, offer.Views, position);
        }
        return swiper;
    }

    private static void BuildCell(Transform page, int index, SkinLook look, SkinType type, int views, Vector2 position)
    {
        var cellWidget = Node(page, "Skin " + index + " " + look.Name, Middle, position, CellSize);
        var cellObject = cellWidget.GameObject;
        // Image, Button and SkinButton have to share one object, because SkinButton fetches the
        // other two from its own object. The image is added directly and not through Picture,
        // which would stop it from receiving taps.
        cellObject.AddComponent<Image>().Sprite = Card;
        cellObject.GetComponent<Image>()!.Color = Locked;
        cellObject.AddComponent<Button>();
        var cell = cellObject.AddComponent<SkinButton>();
        cell.Index = index;
        cell.Type = type;
        cell.Views = views;
        // The cell's own image shows as a frame around this back: grey while locked, white once owned.
        Picture(cellWidget.Transform, "Back", Middle, Vector2.Zero, CellSize - new Vector2(14f, 14f), Card, CellBack);

        var ballCentre = new Vector2(0f, 30f);
        // Its colour matters beyond the selected look: SkinButton.BlinkSpin reads it as the colour
        // the highlight flashes into.
        var outline = Picture(cellWidget.Transform, "Outline", Middle, ballCentre, new Vector2(250f, 250f), ThickRing, Gold);
        outline.GameObject.SetActive(false);
        cell._outline = outline.GameObject;

        // Slightly wider than the outline, 270 against 250, so the moving highlight can still be
        // seen around a selected cell.
        var spin = Picture(cellWidget.Transform, "SpinOutline", Middle, ballCentre, new Vector2(270f, 270f), Ring, White);
        spin.GameObject.SetActive(false);
        cell._spinOutLine = spin.GameObject;

        var ballSprite = new Sprite("Skin " + look.Name, SpriteShape.Icon, IconName: "ball");
        var ball = Picture(cellWidget.Transform, "Ball", Middle, ballCentre, new Vector2(200f, 200f), ballSprite, Locked);
        cell._ballImg = ball;
        var picture = BallPicture.Build(ball.Transform, 176f);
        picture.Show(look, look.Color);
        cell._picture = picture;

        // A locked cell says how its skin is won: a coin, a key (chests) or the views it needs; its
        // ball is dimmed under a lock until it is owned.
        var badge = Node(cellWidget.Transform, "LockBadge", Middle, ballCentre, new Vector2(200f, 200f));
        Picture(badge.Transform, "Veil", Middle, Vector2.Zero, new Vector2(190f, 190f), Sprite.Circle, new Color(0.08f, 0.11f, 0.21f, 0.55f));
        Picture(badge.Transform, "Lock", Middle, new Vector2(0f, 10f), new Vector2(96f, 96f), LockIcon, White);
        // Video skins get no icon here, since their price line shows the views collected and
        // needed.
        var wayIcon = type switch
        {
            SkinType.FromChest => KeyIcon,
            SkinType.ForCoins => CoinIcon,
            _ => null,
        };
        if (wayIcon != null)
            Picture(badge.Transform, "Way", new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(64f, 64f), wayIcon, Gold);
        // Left visible, so a cell looks locked until SkinButton.Init decides from the stored
        // ownership.
        cell._lockBadge = badge.GameObject;

        // SkinButton.Init finds this line as the parent of the "Need" label, so that label has to
        // stay its direct child; with another node in between, the wrong object would be shown and
        // hidden.
        var price = Node(cellWidget.Transform, "PriceLine", Bottom, new Vector2(0f, 45f), new Vector2(260f, 60f));
        var current = Label(price.Transform, "Current", "0", 44f, White, Middle, new Vector2(-50f, 0f), new Vector2(90f, 60f));
        // Right-aligned here and left-aligned for the needed number, so both keep close to the
        // slash and longer numbers grow outwards.
        current.Alignment = TextAlignment.Right;
        Label(price.Transform, "Slash", "/", 44f, White, Middle, Vector2.Zero, new Vector2(30f, 60f));
        var need = Label(price.Transform, "Need", views.ToString(System.Globalization.CultureInfo.InvariantCulture), 44f, White, Middle, new Vector2(50f, 0f), new Vector2(90f, 60f));
        need.Alignment = TextAlignment.Left;
        // Hidden for coin and chest skins; Init shows it for video skins, and MakeBought hides it
        // again once the skin is owned.
        price.GameObject.SetActive(false);
        cell._currentNumberField = current;
        cell._needNumberField = need;
    }

    private static void BuildDots(SkinsPanel panel, Transform room, int pages)
    {
        const float step = 60f;
        // Dots are spread evenly around the middle: three pages put them at -60, 0 and 60, two at
        // -30 and 30, and a single one at 0.
        var dots = Node(room, "Dots", Middle, new Vector2(0f, -340f), new Vector2(step * pages, 40f));
        for (var i = 0; i < pages; i++)
            Picture(dots.Transform, "Dot " + (i + 1), Middle, new Vector2((i - (pages - 1) * 0.5f) * step, 0f), new Vector2(30f, 30f), Sprite.Circle, White);
        // The panel receives the container and not the single dots, so anything else placed under
        // it would be taken for a page dot as well.
        panel._circleContainer = dots.GameObject;
        panel._activeCircleColor = White;
        panel._unactiveCircleColor = new Color(1f, 1f, 1f, 0.35f);
    }

    /// <summary>
    /// Stands on the bottom edge of its parent, so y is the height above that edge. The image is
    /// added directly because Picture turns its raycast target off, and the button needs a surface
    /// that takes taps.
    /// </summary>
    private static Button PillButton(Transform parent, string name, Vector2 position, Color color)
    {
        var widget = Node(parent, name, Bottom, position, new Vector2(460f, 140f));
        var image = widget.GameObject.AddComponent<Image>();
        image.Sprite = Rounded;
        image.Color = color;
        return widget.GameObject.AddComponent<Button>();
    }

    private static Widget Stretch(Transform parent, string name)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var widget = obj.AddComponent<Widget>();
        // Anchors at opposite corners with no extra size make the widget follow its parent's size,
        // whatever the screen.
        widget.AnchorMin = Vector2.Zero;
        widget.AnchorMax = Vector2.One;
        widget.SizeDelta = Vector2.Zero;
        return widget;
    }

    /// <summary>
    /// With both anchors on one point the size is taken as given instead of stretching with the
    /// parent, and the position is an offset from that point: the title, anchored at Top with y =
    /// -330, sits 330 units below the upper edge.
    /// </summary>
    private static Widget Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name);
        // Keeps the local values relative to the new parent; keeping the world position instead
        // would work the canvas's own scale and offset into the layout.
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var widget = obj.AddComponent<Widget>();
        widget.AnchorMin = anchor;
        widget.AnchorMax = anchor;
        widget.AnchoredPosition = position;
        widget.SizeDelta = size;
        return widget;
    }

    private static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, Color color)
    {
        var image = Node(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        // Decoration must not catch taps meant for the button it lies on. A caller that needs a
        // touch surface, such as the drag area of a page, turns this on again.
        image.RaycastTarget = false;
        return image;
    }

    private static TextLabel Label(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Word wrap keeps its default here; callers whose text has to stay on one line switch it
        // off on the returned label.
        var label = Node(parent, name, anchor, position, size).GameObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = true;
        return label;
    }
}
