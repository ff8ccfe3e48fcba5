using System.Collections;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Audio;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Platform.Tweening;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

// Winning skins: the coin purchase, the video view and the spin of highlights before each result.
public partial class SkinsPanel
{
    private const int SpinSteps = 10;
    private const float SpinFirstStep = 0.07f;
    private const float SpinStepGrowth = 0.02f;
    private const float BuyButtonShrinkDuration = 0.3f;

    [NotCopied] private RoutineHandle _spin;
    [NotCopied] private Action? _onEndSpin;
    [NotCopied] private Tween? _buyButtonTween;

    /// <summary>True while a spin of highlights runs.</summary>
    public bool IsSpinning => !_spin.IsEmpty && Engine.Current.Routines.IsRunning(_spin);

    /// <summary>Buys a random locked coin skin for the current price; refused with a shake without enough coins.</summary>
    public virtual void BuySkin()
    {
        // One skin, one price: while a spin still runs its prize is not yet owned, so a second tap
        // would draw from the same locked skins and could pay again for the one being won.
        if (IsSpinning) return;

        var manager = Manager;
        if (manager == null || manager.CoinsCount < _skinCost || !IsLockedSkinsForCoins())
        {
            manager?.UIManager?.NoMoney();
            Services.Analytics.DesignEvent("UnlockSkinFailedDueToInsufficientMoney");
            return;
        }

        manager.CoinsCount -= _skinCost;
        manager.UIManager?.ShowCoins();

        var skin = GetRandomSkin(_forCoins)!;

        StopSpin(true);

        StartSpin(LockedSkins(_forCoins), () =>
        {
            ChooseSkinToWin(skin);
            skin.BlinkSpin();
            ShowReward(skin);
        });

        Services.Analytics.DesignEvent("UnlockSkinSucceeded");

        if (!IsLockedSkinsForCoins()) ShrinkBuyButton();
    }

    private void ShrinkBuyButton()
    {
        var widget = _forCoinsButton?.GetComponent<Widget>();
        if (widget == null) return;
        var button = widget.GameObject;
        _buyButtonTween?.Kill();
        _buyButtonTween = widget.ScaleTo(0f, BuyButtonShrinkDuration).OnComplete(() => button.SetActive(false));
    }

    /// <summary>Plays a rewarded video; a watched one adds a view to a random locked video skin and starts the cool-down.</summary>
    public virtual void ShowRewardedVideo()
    {
        // A video is offered only while a video skin can still take its view.
        if (!IsLockedSkinsForVideo())
        {
            _forVideoButton?.GameObject.SetActive(false);
            return;
        }
        Services.Analytics.DesignEvent("WatchRewardedVideoInSkinRoom");
        _onRewardedFinished ??= OnRewardedFinished;
        Services.DescribeNextReward(RewardLabels.SkinView);
        Services.Monetisation.ShowRewardedVideo(_onRewardedFinished);
    }

    private void OnRewardedFinished(bool watched)
    {
        if (!watched || !GetBallForVideo()) return;
        if (_forVideoButton != null) _forVideoButton.Interactable = false;
        _lastWatch = Services.Clock.NowTicks;
        Preferences.SetString(LastRewardedWatchedKey, _lastWatch.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // True when a view was credited; with every video skin owned there is nothing to credit.
    private bool GetBallForVideo()
    {
        StopSpin(false);
        var skin = GetRandomSkin(_forVideo);
        if (skin == null) return false;
        StartSpin(LockedSkins(_forVideo), () =>
        {
            if (skin.GetBallForVideo()) ChooseSkinToWin(skin);
            skin.BlinkSpin();
            SaveViews();
            ShowReward(skin);
            // The last video skin unlocked: the button goes, so no video is offered for nothing.
            if (!IsLockedSkinsForVideo()) _forVideoButton?.GameObject.SetActive(false);
        });
        return true;
    }

    private const float RewardNoteSeconds = 4f;

    [NotCopied] private Tween? _rewardNoteTween;
    [NotCopied] private Action? _hideRewardNote;

    // Says which skin a purchase or a view went to, and brings its page into view where it blinks.
    private void ShowReward(SkinButton skin)
    {
        var position = _allSkins.IndexOf(skin);
        if (position >= 0) _pageSwiperPanel?.ShowPage(position / ShopAuthoring.CellsPerPage + 1);

        var note = _rewardNote;
        if (note == null) return;
        var looks = Ball.SkinCatalog.Looks;
        var name = skin.Index >= 0 && skin.Index < looks.Count ? looks[skin.Index].Name : "";
        note.Text = skin.IsBought
            ? LanguageController.Phrase.NewBall + " " + name
            : name + "  " + skin.CurrentViews.ToString(System.Globalization.CultureInfo.InvariantCulture)
              + "/" + skin.Views.ToString(System.Globalization.CultureInfo.InvariantCulture);
        note.GameObject.SetActive(true);
        _rewardNoteCovers?.SetActive(false);
        _rewardNoteTween?.Kill();
        _hideRewardNote ??= HideRewardNote;
        _rewardNoteTween = Tweens.DelayedCall(RewardNoteSeconds, _hideRewardNote, realTime: true);
    }

    private void HideRewardNote()
    {
        _rewardNoteTween = null;
        _rewardNote?.GameObject.SetActive(false);
        _rewardNoteCovers?.SetActive(true);
    }

    /// <summary>Stops a running spin; with <paramref name="useOnEnd"/> its result is delivered now if it was not yet.</summary>
    public void StopSpin(bool useOnEnd)
    {
        if (!_spin.IsEmpty) StopRoutine(_spin);
        _spin = default;
        if (useOnEnd) DeliverEndOfSpin();
        else _onEndSpin = null;
        foreach (var cell in _allSkins) cell.ShowSpinHighlight(false);
    }

    private void StartSpin(List<SkinButton> skins, Action onEnd)
    {
        _onEndSpin = onEnd;
        _spin = StartRoutine(SpinSelection(skins));
        // A closed room runs no routines: the result is delivered at once.
        if (!IsActiveAndEnabled) DeliverEndOfSpin();
    }

    // Each end action runs once: at the end of its spin or when the spin is cut short.
    private void DeliverEndOfSpin()
    {
        var action = _onEndSpin;
        _onEndSpin = null;
        if (action != null) GameSounds.ShopPrize();
        action?.Invoke();
    }

    private IEnumerator SpinSelection(List<SkinButton> skins)
    {
        if (skins.Count < 2)
        {
            DeliverEndOfSpin();
            yield break;
        }

        var previous = 0;
        for (var i = 0; i < SpinSteps; i++)
        {
            int drawn;
            do drawn = GameRandom.Range(0, skins.Count);
            while (drawn == previous);
            skins[drawn].ShowSpinHighlight(true);
            GameSounds.ShopTick(i);
            yield return new WaitSeconds(SpinFirstStep + SpinStepGrowth * i);
            skins[drawn].ShowSpinHighlight(false);
            previous = drawn;
        }

        DeliverEndOfSpin();
    }
}
