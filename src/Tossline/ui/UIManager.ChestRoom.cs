using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Tweening;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

// The chest room: entering after a win with three keys, opening chests, the new-ball panel, three
// more keys once per visit, and leaving for the next level.
public partial class UIManager
{
    private const float ChestRoomPopDuration = 0.2f;
    private const float SkinChestButtonPulse = 1.1f;
    private const float SkinChestButtonPulseDuration = 0.3f;

    internal GameObject? _newBallPanel;
    internal Animator? _ballPrizeAnimation;

    [NotCopied] private List<ChestsController>? _chestControllers;

    /// <summary>Every chest of the room, inactive ones included, in scene order.</summary>
    public IReadOnlyList<ChestsController> ChestControllers => Chests;

    private List<ChestsController> Chests =>
        _chestControllers ??= _chestsContainer != null ? _chestsContainer.GetComponentsInChildren<ChestsController>(true) : new List<ChestsController>();

    /// <summary>The chest-room entry of the win screen, and the extra-key reward.</summary>
    public virtual void OnClickChestIn()
    {
        if (_chooseText != null)
        {
            Tweens.Kill(_chooseText.Transform);
            _chooseText.Transform.LocalScale = Vector3.One;
        }
        if (_chestsKeysPanel != null)
        {
            Tweens.Kill(_chestsKeysPanel.Transform);
            _chestsKeysPanel.Transform.LocalScale = Vector3.One;
        }

        ShowChestsPanel();

        _flyingCoins?.StopFly();
        SetActive(_winContainer, false);
        // The record belongs to the win screen left behind; the room's title takes its place.
        HideNewRecordScore();
    }

    /// <summary>Shows the room with leaving locked and lets the closed chests pop in.</summary>
    public virtual void ShowChestsPanel()
    {
        Services.Analytics.DesignEvent("UserWentToChestRoom");

        SetActive(_chestsPanel, true);
        if (_backChestButton != null) _backChestButton.Interactable = false;
        SetActive(_skinChestButton, false);
        _extraKeysButton?.StopTimer();

        var chests = Chests;
        for (var i = 0; i < chests.Count; i++)
        {
            var chest = chests[i];
            if (chest.GameObject.ActiveInHierarchy) chest.StartRoutine(chest.EnterChestRoom());
        }
    }

    /// <summary>The back button: leaves the chest room and builds the next level.</summary>
    public virtual void OnClickChestOut()
    {
        _flyingCoins?.StopFly();
        SetActive(_chestWinObject, false);
        SetActive(_chestsPanel, false);
        _flyingCoins?.StopFly();
        GenerateNewWorld();
        if (_skinChestButton != null)
        {
            Tweens.Kill(_skinChestButton.Transform);
            _skinChestButton.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>Prepares every chest once, when the first world is set up.</summary>
    public virtual void InitChests()
    {
        _chestControllers = null;
        var chests = Chests;
        for (var i = 0; i < chests.Count; i++) chests[i].InitChest();
    }

    /// <summary>Closes every chest again for a new level.</summary>
    public virtual void SetChestsReady()
    {
        var controllers = Chests;
        for (var i = 0; i < controllers.Count; i++) controllers[i].CloseChest();
        for (var i = 0; i < chests.Count; i++) chests[i].Interactable = true;
    }

    /// <summary>The chests not yet opened in this visit can be tapped again.</summary>
    public virtual void ReOpenChests()
    {
        var controllers = Chests;
        for (var i = 0; i < controllers.Count; i++)
        {
            var chest = controllers[i];
            if (!chest.IsChestOpened && chest.ChestButton != null) chest.ChestButton.Interactable = true;
        }
    }

    /// <summary>Three keys for the unopened chests.</summary>
    public virtual void GetMoreKeys()
    {
        ReOpenChests();
        ShowChestsPanel();
        var manager = _gameManager ?? GameManager.Singleton;
        if (manager != null) manager.KeysCount = MaxKeys;
        ActivateKeys();
    }

    /// <summary>The three-keys reward, granted once per visit.</summary>
    public virtual void MoreKeysReward()
    {
        GetMoreKeys();
        _isChestOpened = true;

        if (_chestsKeysPanel != null)
        {
            var keysPanel = _chestsKeysPanel.Transform;
            Tweens.Kill(keysPanel);
            _chestsKeysPanel.SetActive(true);
            keysPanel.ScaleTo(1f, ChestRoomPopDuration);
        }
        if (_chooseText != null)
        {
            var choose = _chooseText.Transform;
            Tweens.Kill(choose);
            choose.ScaleTo(1f, ChestRoomPopDuration);
        }
    }

    /// <summary>With no key left the player may leave, go to the ball room or, once per visit, watch for three more keys.</summary>
    public virtual void SetBackButtonInteractable()
    {
        if (_backChestButton != null) _backChestButton.Interactable = true;
        SetActive(_skinChestButton, true);

        if (_isChestOpened) return;
        if (_chestsKeysPanel != null)
        {
            var keysPanel = _chestsKeysPanel.Transform;
            Tweens.Kill(keysPanel);
            keysPanel.ScaleTo(0f, ChestRoomPopDuration);
        }
        if (_chooseText != null)
        {
            var choose = _chooseText.Transform;
            Tweens.Kill(choose);
            choose.ScaleTo(0f, ChestRoomPopDuration);
        }
        _extraKeysButton?.ShowRewardedButton(LanguageController.Phrase.Get);
    }

    /// <summary>Hides (during a ball prize) or brings back the back button, the coin panel and the ball-room button.</summary>
    public virtual void SetUIActiveOnChestRoom(bool isActive)
    {
        SetActive(_backChestButton, isActive);
        SetActive(_coinsPanel, isActive);
        var manager = _gameManager ?? GameManager.Singleton;
        var keys = manager?.KeysCount ?? 0;
        SetActive(_skinChestButton, isActive && keys <= 0);
    }

    /// <summary>Announces a won ball with its picture.</summary>
    public virtual void ShowNewBallPanel(Sprite? ball) => ShowNewBallPanel(ball, Color.White);

    /// <summary>Announces a won ball with its picture tinted in the skin's colour (the shop's ball pictures are plain white).</summary>
    public virtual void ShowNewBallPanel(Sprite? ball, Color tint)
    {
        AnimateSkinChestButton();

        if (_newBallPanel != null)
        {
            var panel = _newBallPanel.Transform;
            Tweens.Kill(panel);
            panel.LocalScale = Vector3.Zero;
            _newBallPanel.SetActive(true);
            panel.ScaleTo(1f, ChestRoomPopDuration).SetEase(Ease.Linear);
        }

        var prize = _ballPrizeAnimation;
        if (prize == null) return;
        prize.Enabled = true;
        if (prize.Transform.ChildCount < 2) return;
        var picture = prize.Transform.GetChild(1).GameObject.GetComponent<Image>();
        if (picture == null) return;
        picture.Sprite = ball;
        picture.Color = tint;
    }

    /// <summary>Announces a won ball drawn as its skin, like its cell in the ball room.</summary>
    public virtual void ShowNewBallPanel(Sprite? ball, Tossline.Ball.SkinLook? look)
    {
        ShowNewBallPanel(ball, Color.White);
        var picture = PrizePicture;
        if (picture == null || look == null) return;
        picture.Color = new Color(1f, 1f, 1f, 0f);
        picture.GetComponent<BallPicture>()?.Show(look, ChestsController.LevelBallColor(look));
    }

    /// <summary>The image of the won ball on the new-ball panel.</summary>
    public Image? PrizePicture =>
        _ballPrizeAnimation != null && _ballPrizeAnimation.Transform.ChildCount >= 2
            ? _ballPrizeAnimation.Transform.GetChild(1).GameObject.GetComponent<Image>()
            : null;

    /// <summary>The ball-room button of the chest room pulses after a ball was won.</summary>
    public virtual void AnimateSkinChestButton()
    {
        if (_skinChestButton == null) return;
        var button = _skinChestButton.Transform;
        Tweens.Kill(button);
        button.LocalScale = Vector3.One;
        button.ScaleTo(SkinChestButtonPulse, SkinChestButtonPulseDuration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The OK button of the new-ball panel: the panel closes and the room's buttons return.</summary>
    public virtual void OkButton()
    {
        var panelObject = _newBallPanel;
        if (panelObject == null)
        {
            SetUIActiveOnChestRoom(true);
            return;
        }
        var panel = panelObject.Transform;
        Tweens.Kill(panel);
        panel.ScaleTo(0f, ChestRoomPopDuration).SetEase(Ease.Linear).OnComplete(() =>
        {
            panelObject.SetActive(false);
            panel.LocalScale = Vector3.One;
            SetUIActiveOnChestRoom(true);
        });
    }

    /// <summary>Ten coins fly from <paramref name="position"/> (screen pixels) into the coin panel over <paramref name="length"/> seconds.</summary>
    public virtual void FlyingChestsCoins(Vector3 position, float length)
    {
        if (_flyingCoins == null || _coinsPanel == null) return;
        _flyingCoins.FlyTo(position, ScreenPoint(_coinsPanel), length, ShowCoins);
    }
}
