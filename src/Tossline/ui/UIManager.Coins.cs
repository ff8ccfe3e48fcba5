using System.Globalization;
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Tweening;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

// The coin balance panel.
public partial class UIManager
{
    private const float ShakeOffset = 15f;
    private const float ShakeDuration = 0.06f;
    private const int ShakeLoops = 4;
    private const float ShakeBackDuration = 0.05f;
    private const int TestCoins = 600;

    [NotCopied] private Tween? _noMoneyTween;

    /// <summary>Refreshes the balance number from the stored coins.</summary>
    public virtual void ShowCoins()
    {
        var manager = _gameManager ?? GameManager.Singleton;
        if (_coinsCountText != null && manager != null) _coinsCountText.Text = manager.CoinsCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A screen that shows the coin balance (the win screen, the chest room) is open.</summary>
    public bool IsCoinBalanceScreenShown =>
        (_winContainer != null && _winContainer.ActiveInHierarchy) || (_chestsPanel != null && _chestsPanel.ActiveInHierarchy);

    /// <summary>Shows or hides the coin panel; does nothing without the meta-game.</summary>
    public virtual void ShowCoinPanel(bool show)
    {
        if (!UseMeta) return;
        SetActive(_coinsPanel, show);
    }

    /// <summary>A refused purchase: the coin panel shakes sideways.</summary>
    public virtual void NoMoney()
    {
        var widget = _coinsPanel?.GetComponent<Widget>();
        if (widget == null) return;
        var unit = widget.Canvas?.ScaleFactor ?? 1f;
        var x0 = widget.ScreenPosition.X;
        _noMoneyTween?.Kill();
        _noMoneyTween = Tweens.To(widget, () => widget.ScreenPosition.X, x => widget.ScreenPosition = new Vector2(x, widget.ScreenPosition.Y),
                x0 - ShakeOffset * unit, ShakeDuration)
            .SetEase(Ease.Linear)
            .SetLoops(ShakeLoops, LoopType.Yoyo)
            .OnComplete(() => _noMoneyTween = Tweens.To(widget, () => widget.ScreenPosition.X,
                x => widget.ScreenPosition = new Vector2(x, widget.ScreenPosition.Y), x0, ShakeBackDuration));
    }

    /// <summary>A burst of coin particles at a point of the world.</summary>
    public virtual void CoinParticle(int particlesCount, Vector3 position)
    {
        var particle = _coinParticle;
        if (particle == null) return;
        particle.Transform.Position = position;
        particle.MaxParticles = particlesCount;
        particle.Play();
    }

    public virtual void SetCoinsCount(int _coinsCount, int _addingCount)
    {
        var manager = _gameManager ?? GameManager.Singleton;
        if (manager == null) return;
        manager.CoinsCount += _addingCount;
        ShowCoins();
        var barrel = manager.CurrentBarrelWhithBall;
        CoinParticle(_addingCount, barrel != null ? barrel.Position : Vector3.Zero);
    }

    /// <summary>Test button: 600 coins.</summary>
    public virtual void AddCoins()
    {
        var manager = _gameManager ?? GameManager.Singleton;
        if (manager == null) return;
        manager.CoinsCount += TestCoins;
        ShowCoins();
    }
}
