using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Tweening;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// An offer button: pops in, counts down on its circle and hides when the time for a tap runs out.
/// A tap plays a rewarded video; when it was watched, the reward of <see cref="Type"/> is granted.
/// </summary>
public sealed class RewardedVideoController : Component
{
    private const float PopDuration = 0.2f;

    internal TextLabel? _rewardedText;
    internal Button? _rewardedButton;
    internal Image? _rewardedCircle;
    // Long enough to read the offer and decide at a calm pace; counted from when it can be read.
    internal float _timeForTap = 9f;
    internal RewardType _type;
    internal AnimationClip? _shine;
    internal AnimationClip? _usual;
    [NotCopied] private AnimationPlayer? _animation;

    [NotCopied] private Tween? _circleTween;
    [NotCopied] private Tween? _popTween;

    public RewardType Type => _type;

    protected internal override void OnCreate()
    {
        _rewardedButton?.OnClick.AddListener(ShowRewardedVideo);
        _animation = GetComponent<AnimationPlayer>();
    }

    /// <summary>Seconds the offer stays for a tap, counted from when it can be read.</summary>
    public float TimeForTap => _timeForTap;

    /// <summary>
    /// Shows the offer with its label, unless no rewarded video is available. Its countdown starts once
    /// it has popped in and <paramref name="readableAfter"/> more seconds have passed (the time the
    /// screen keeps the player's eyes elsewhere, such as a count of coins).
    /// </summary>
    public void ShowRewardedButton(string rewardedText, float readableAfter = 0f)
    {
        StopTimer();

        if (!Services.Monetisation.IsRewardedVideoAvailable()) return;

        var offer = Transform;
        offer.LocalScale = System.Numerics.Vector3.Zero;
        GameObject.SetActive(true);
        _popTween?.Kill();
        _popTween = offer.ScaleTo(1f, PopDuration).SetEase(Ease.Linear);
        if (_rewardedButton != null) _rewardedButton.Interactable = true;

        SetAnimation();

        if (_timeForTap > 0f && _rewardedCircle != null)
        {
            var circle = _rewardedCircle;
            circle.FillAmount = 1f;
            _circleTween = Tweens.To(circle, () => circle.FillAmount, v => circle.FillAmount = v, 0f, _timeForTap)
                .SetEase(Ease.Linear)
                .SetDelay(PopDuration + MathF.Max(0f, readableAfter))
                .OnComplete(TimeIsUp);
        }

        if (_rewardedText != null) _rewardedText.Text = rewardedText;
    }

    /// <summary>Hides the offer and stops its countdown.</summary>
    public void StopTimer()
    {
        if (_rewardedCircle != null) Tweens.Kill(_rewardedCircle);
        _circleTween = null;
        if (_rewardedButton != null) _rewardedButton.Interactable = false;
        GameObject.SetActive(false);
    }

    public void HideButton() => StopTimer();

    public void SetType(RewardType type) => _type = type;

    public bool IsRewardedVideoAvailable() => Services.Monetisation.IsRewardedVideoAvailable();

    /// <summary>The tap: hides the offer and plays the video.</summary>
    public void ShowRewardedVideo()
    {
        StopTimer();

        if (_type == RewardType.ThreeChestsToOpen) Services.Analytics.DesignEvent("UserPressedRewardedInChestRoom");
        else if (_type == RewardType.DoubleCoins) Services.Analytics.DesignEvent("UserPressedRewardedToGetMoreCoins");

        var type = _type;
        Services.DescribeNextReward(RewardLabels.For(type));
        Services.Monetisation.ShowRewardedVideo(watched =>
        {
            if (watched) Reward(type);
        });
    }

    private static void Reward(RewardType type)
    {
        var manager = GameManager.Singleton;
        if (manager == null) return;
        var ui = manager.UIManager;
        switch (type)
        {
            case RewardType.ContinueGame:
                manager.ContinueGame();
                break;
            case RewardType.DoubleCoins:
                ui?.DoubleWinCoins();
                manager.IsRewardedOnWinWatched = true;
                break;
            case RewardType.ExtraKey:
                manager.KeysCount += 1;
                ui?.ActivateKeys();
                ui?.OnClickChestIn();
                manager.IsRewardedOnWinWatched = true;
                break;
            case RewardType.ThreeChestsToOpen:
                ui?.MoreKeysReward();
                break;
        }
    }

    // The attention animation: a shine for double coins, the usual wobble otherwise.
    private void SetAnimation()
    {
        _animation ??= GetComponent<AnimationPlayer>();
        if (_animation == null) return;
        _animation.Stop();
        var clip = _type == RewardType.DoubleCoins ? _shine : _usual;
        if (clip == null) return;
        if (!_animation.Clips.Contains(clip)) _animation.Clips.Add(clip);
        _animation.Play(clip.Name);
    }

    private void TimeIsUp()
    {
        _circleTween = null;
        if (_rewardedButton != null) _rewardedButton.Interactable = false;
        GameObject.SetActive(false);
    }
}
