using System.Globalization;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// The ball room: every ball skin as a cell on swipeable pages. Owned skins are selected as the
/// ball's look; locked ones are bought with coins, found in chests or earned with rewarded videos.
/// Ownership and views are stored under <see cref="SkinSaves.Key"/>; the video button cools down
/// for the settings' video delay after each watched video.
/// </summary>
/// <remarks>
/// Widget references are set when the scene is built (<see cref="ShopAuthoring"/>); a missing one skips
/// the step that needs it. Main thread only; the rewarded-video callback arrives there too.
/// </remarks>
public partial class SkinsPanel : Component
{
    public const string LastRewardedWatchedKey = "LastRewardedWatched";

    internal PageSwiper? _pageSwiperPanel;
    internal Button? _forCoinsButton;
    internal TextLabel? _forCoinsCost;
    internal TextLabel? _fromChestLabel;
    internal Button? _forVideoButton;
    internal TextLabel? _forVideoLabel;
    internal Color _activeCircleColor = Color.White;
    internal Color _unactiveCircleColor = new(1f, 1f, 1f, 0.35f);
    internal GameObject? _circleContainer;
    internal TextLabel? _rewardNote;
    internal GameObject? _rewardNoteCovers;

    [NotCopied] internal Image[] _circles = [];
    [NotCopied] internal SkinButton? _lastActiveButton;
    [NotCopied] internal SkinSaves _saves = new();
    [NotCopied] internal long _lastWatch;
    [NotCopied] internal long _msToWaitRewarded;
    [NotCopied] internal int _skinCost;
    [NotCopied] internal List<SkinButton> _allSkins = new();
    [NotCopied] internal List<SkinButton> _forCoins = new();
    [NotCopied] internal List<SkinButton> _fromChest = new();
    [NotCopied] internal List<SkinButton> _forVideo = new();

    [NotCopied] private Action? _buySkin;
    [NotCopied] private Action<SkinButton>? _onButtonClick;
    [NotCopied] private Action<SkinButton>? _storeSelection;

    /// <summary>Price of a coin skin, as last taken from the settings.</summary>
    public int SkinCost => _skinCost;

    public SkinSaves Saves => _saves;
    public IReadOnlyList<SkinButton> AllSkins => _allSkins;
    public IReadOnlyList<SkinButton> ForCoins => _forCoins;
    public IReadOnlyList<SkinButton> FromChest => _fromChest;
    public IReadOnlyList<SkinButton> ForVideo => _forVideo;
    public SkinButton? LastActiveButton => _lastActiveButton;
    public PageSwiper? PageSwiperPanel => _pageSwiperPanel;

    /// <summary>The line that says which skin the last purchase or video went to.</summary>
    public TextLabel? RewardNote => _rewardNote;

    private static GameManager? Manager => GameManager.Singleton;

    /// <summary>The selected skin, kept by the ball controller under "BallSkin".</summary>
    private static int CurrentBallSkin
    {
        get => Manager?.BallController?.CurrentBallSkin ?? Preferences.GetInt(BallController.BallSkinKey, 0);
        set
        {
            var ball = Manager?.BallController;
            if (ball != null) ball.CurrentBallSkin = value;
            else Preferences.SetInt(BallController.BallSkinKey, value);
        }
    }

    /// <summary>Reads the stored skins and sets up the pages and every cell; called once by the interface on its first frame.</summary>
    public virtual void Initialize()
    {
        _saves = SkinSaves.Load();
        InitPanel();
        InitButtons();
        _msToWaitRewarded = (Manager?.GameSettings?.BallSkinVideoDelay ?? 0) * 1000L;
    }

    private void InitPanel()
    {
        _pageSwiperPanel?.Init();
        UpdateSkinCost();
        if (_forCoinsButton != null)
        {
            _buySkin ??= BuySkin;
            _forCoinsButton.OnClick.RemoveListener(_buySkin);
            _forCoinsButton.OnClick.AddListener(_buySkin);
        }
        _circles = _circleContainer != null ? _circleContainer.GetComponentsInChildren<Image>(true).ToArray() : [];
    }

    private void InitButtons()
    {
        _allSkins.Clear();
        _forCoins.Clear();
        _fromChest.Clear();
        _forVideo.Clear();
        _onButtonClick ??= OnButtonClick;
        _storeSelection ??= StoreSelection;
        foreach (var cell in GameObject.GetComponentsInChildren<SkinButton>(true))
        {
            cell.Init(_saves.IsOwned(cell.Index));
            switch (cell.Type)
            {
                case SkinType.ForVideo:
                    cell.CurrentViews = _saves.ViewsAt(_forVideo.Count);
                    _forVideo.Add(cell);
                    break;
                case SkinType.FromChest:
                    _fromChest.Add(cell);
                    break;
                default:
                    _forCoins.Add(cell);
                    break;
            }
            _allSkins.Add(cell);
            cell.OnButtonClick -= _onButtonClick;
            cell.OnButtonClick -= _storeSelection;
            cell.OnButtonClick += _onButtonClick;
            cell.OnButtonClick += _storeSelection;
        }
    }

    /// <summary>Shows the current coin-skin price from the settings.</summary>
    public virtual void UpdateSkinCost()
    {
        _skinCost = Manager?.GameSettings?.BallSkinCost ?? _skinCost;
        if (_forCoinsCost != null) _forCoinsCost.Text = _skinCost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Lights page dot <paramref name="dot"/> (0-based) and dims the others.</summary>
    public void LightDot(int dot)
    {
        for (var i = 0; i < _circles.Length; i++)
            _circles[i].Color = i == dot ? _activeCircleColor : _unactiveCircleColor;
    }

    /// <summary>Opens or closes the ball room; throwing is paused while it is open.</summary>
    public virtual void ShowPanel(bool show)
    {
        var manager = Manager;
        if (manager != null) manager.IsPause = show;
        GameObject.SetActive(show);
        ResetSkinsPanel();
        // Closing the room over the chest room or the win screen keeps the balance those screens show.
        var ui = manager?.UIManager;
        ui?.ShowCoinPanel(show || (ui != null && ui.IsCoinBalanceScreenShown));
        if (show)
        {
            PaintPictures();
            ResetRewardedButton();
            HideUseless();
            Services.Analytics.DesignEvent("PressedBallRoom");
        }
        StopSpin(true);
    }

    // Skins that take the level's colour are shown in it, as the ball in play is.
    private void PaintPictures()
    {
        var palette = Manager?.CurrentPalette;
        var looks = SkinCatalog.Looks;
        foreach (var cell in _allSkins)
        {
            if (cell.Picture == null || cell.Index < 0 || cell.Index >= looks.Count) continue;
            var look = looks[cell.Index];
            cell.Picture.Show(look, palette?.BallColor ?? look.Color);
        }
    }

    private void ResetSkinsPanel()
    {
        _pageSwiperPanel?.ResetPosition();
        var current = CurrentBallSkin;
        _lastActiveButton = null;
        foreach (var cell in _allSkins)
        {
            if (cell.Index != current) continue;
            _lastActiveButton = cell;
            break;
        }
        _lastActiveButton?.Activate(true);
    }

    private void ResetRewardedButton()
    {
        var button = _forVideoButton;
        if (button == null) return;
        if (IsLockedSkinsForVideo())
        {
            if (!Services.Monetisation.IsRewardedVideoAvailable()) button.Interactable = false;
            else button.GameObject.SetActive(true);
        }
        else
        {
            button.GameObject.SetActive(false);
        }
    }

    private void HideUseless()
    {
        if (!IsLockedSkinsForCoins()) _forCoinsButton?.GameObject.SetActive(false);
        if (!IsLockedSkinsFromChest()) _fromChestLabel?.Transform.Parent?.GameObject.SetActive(false);
        if (!IsLockedSkinsForVideo()) _forVideoButton?.GameObject.SetActive(false);
    }

    private void OnButtonClick(SkinButton button)
    {
        _lastActiveButton?.Activate(false);
        _lastActiveButton = button;
        Services.Analytics.DesignEvent("ChangedBallSkinInBallRoom: ", button.Index);
    }

    private static void StoreSelection(SkinButton button)
    {
        if (button.IsBought) CurrentBallSkin = button.Index;
    }

    /// <summary>Asks the ball to rebuild itself with the selected skin.</summary>
    public virtual void UpdateSkins() => Manager?.BallController?.UpdateSkins();

    /// <summary>Test button: owns every skin.</summary>
    public virtual void UnlockSkins()
    {
        _saves = SkinSaves.AllOwned();
        _saves.Save();
        foreach (var cell in GameObject.GetComponentsInChildren<SkinButton>(true))
            cell.Init(_saves.IsOwned(cell.Index));
    }

    public bool IsLockedSkinsForCoins() => HasLocked(_forCoins);
    public bool IsLockedSkinsFromChest() => HasLocked(_fromChest);
    public bool IsLockedSkinsForVideo() => HasLocked(_forVideo);

    /// <summary>A uniformly drawn locked chest skin, or null when every one is owned.</summary>
    public SkinButton? GetRandomSkinButtonFromChest() => GetRandomSkin(_fromChest);

    /// <summary>A chest gave this skin: it is owned and stored; returns its picture for the chest.</summary>
    public Sprite? GetBallFromChest(SkinButton skin)
    {
        skin.MakeBought();
        SaveSkin(skin.Index);
        return skin.BallImage?.Sprite;
    }

    /// <summary>The cells of <paramref name="list"/> that are not owned, in list order.</summary>
    internal static List<SkinButton> LockedSkins(List<SkinButton> list)
    {
        var locked = new List<SkinButton>(list.Count);
        foreach (var cell in list)
            if (!cell.IsBought) locked.Add(cell);
        return locked;
    }

    private static bool HasLocked(List<SkinButton> list)
    {
        foreach (var cell in list)
            if (!cell.IsBought) return true;
        return false;
    }

    internal static SkinButton? GetRandomSkin(List<SkinButton> list)
    {
        var locked = LockedSkins(list);
        if (locked.Count == 0) return null;
        var r = GameRandom.Range(0, locked.Count);
        var index = locked[r].Index;
        foreach (var cell in list)
            if (cell.Index == index) return cell;
        return null;
    }

    private void ChooseSkinToWin(SkinButton skin)
    {
        skin.MakeBought();
        SaveSkin(skin.Index);
    }

    private void SaveSkin(int index)
    {
        _saves = SkinSaves.Load();
        if (index >= 0 && index < _saves.Balls.Length) _saves.Balls[index] = true;
        _saves.Save();
    }

    private void SaveViews()
    {
        _saves = SkinSaves.Load();
        for (var k = 0; k < _forVideo.Count && k < _saves.ViewsForBall.Length; k++)
            _saves.ViewsForBall[k] = _forVideo[k].CurrentViews;
        _saves.Save();
    }
}
