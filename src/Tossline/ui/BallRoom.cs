using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// The ball-room panel built by <see cref="ShopAuthoring"/>: its shop component, the page swiper and
/// the captions and buttons the interface localises or binds.
/// </summary>
public sealed record BallRoom(
    SkinsPanel Panel,
    PageSwiper Swiper,
    TextLabel Title,
    TextLabel NewBall,
    TextLabel OpenToUnlock,
    TextLabel UnlockRandom,
    Button BuyRandom,
    Button WatchVideo,
    Button Close);
