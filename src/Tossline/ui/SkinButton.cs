using System.Globalization;
using Tossline.Platform;
using Tossline.Platform.Tweening;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// One cell of the ball room: a skin that is locked (tinted), owned (white, selectable) or selected
/// (outlined, not tappable). Video cells count the views collected toward <see cref="Views"/>.
/// </summary>
public sealed class SkinButton : Component
{
    private const float BlinkDuration = 0.7f;

    internal bool _isBought;
    internal SkinType _type;
    internal int _views;
    internal int _index;
    internal GameObject? _outline;
    internal Image? _ballImg;
    internal GameObject? _spinOutLine;
    internal TextLabel? _currentNumberField;
    internal TextLabel? _needNumberField;
    internal BallPicture? _picture;
    internal GameObject? _lockBadge;
    [NotCopied] private int _currentViews;
    [NotCopied] private Button? _button;
    [NotCopied] private GameObject? _priceLine;
    [NotCopied] private Action? _click;
    [NotCopied] private Tween? _blinkTween;

    /// <summary>Raised with this cell when an owned cell is tapped.</summary>
    public event Action<SkinButton>? OnButtonClick;

    public bool IsBought { get => _isBought; set => _isBought = value; }
    public SkinType Type { get => _type; set => _type = value; }

    /// <summary>Views a video skin needs to unlock.</summary>
    public int Views { get => _views; set => _views = value; }

    /// <summary>Skin number: the index into the stored ownership and into the ball's skin list.</summary>
    public int Index { get => _index; set => _index = value; }

    /// <summary>Views collected; setting it also shows the number.</summary>
    public int CurrentViews
    {
        get => _currentViews;
        set
        {
            _currentViews = value;
            if (_currentNumberField != null) _currentNumberField.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public Button? Button => _button;
    public Image? BallImage => _ballImg;
    public GameObject? Outline => _outline;
    public GameObject? SpinOutline => _spinOutLine;
    public GameObject? PriceLine => _priceLine;

    /// <summary>The skin's picture in the cell.</summary>
    public BallPicture? Picture => _picture;

    /// <summary>The lock over a locked cell's ball (with the way the skin is won); hidden once owned.</summary>
    public GameObject? LockBadge => _lockBadge;

    /// <summary>Sets the cell up as owned or locked and binds its tap; safe to call again.</summary>
    public void Init(bool isBought)
    {
        _priceLine = _needNumberField?.Transform.Parent?.GameObject;
        _button = GetComponent<Button>();
        IsBought = isBought;
        _spinOutLine?.SetActive(false);
        _lockBadge?.SetActive(!isBought);
        if (_type == SkinType.ForVideo)
        {
            _priceLine?.SetActive(true);
            if (_needNumberField != null) _needNumberField.Text = _views.ToString(CultureInfo.InvariantCulture);
        }
        if (isBought) MakeBought();

        if (_button != null)
        {
            _click ??= Click;
            // A second set-up (the test unlock) must not bind the tap twice.
            _button.OnClick.RemoveListener(_click);
            _button.OnClick.AddListener(_click);
        }
    }

    /// <summary>Owns the skin: the price line goes and the locked tint is lifted.</summary>
    public void MakeBought()
    {
        IsBought = true;
        _priceLine?.SetActive(false);
        _lockBadge?.SetActive(false);
        var image = GetComponent<Image>();
        if (image != null) image.Color = Color.White;
        if (_ballImg != null) _ballImg.Color = Color.White;
    }

    /// <summary>A tap: an owned cell announces itself, then marks itself selected.</summary>
    public void Click()
    {
        if (IsBought && OnButtonClick != null) OnButtonClick(this);
        Activate(true);
    }

    /// <summary>Marks an owned cell selected (outlined, not tappable) or not; locked cells ignore it.</summary>
    public void Activate(bool activate)
    {
        if (!IsBought) return;
        if (_button != null) _button.Interactable = !activate;
        _outline?.SetActive(activate);
    }

    /// <summary>Shows or hides the spin highlight.</summary>
    public void ShowSpinHighlight(bool show) => _spinOutLine?.SetActive(show);

    /// <summary>The won cell flashes: the highlight bounces into the outline's colour, then goes.</summary>
    public void BlinkSpin()
    {
        var highlight = _spinOutLine;
        if (highlight == null) return;
        highlight.SetActive(true);
        var image = highlight.GetComponent<Image>();
        if (image == null) return;
        var target = _outline?.GetComponent<Image>()?.Color ?? Color.White;
        _blinkTween?.Kill();
        _blinkTween = image.ColorTo(target, BlinkDuration)
            .SetEase(Ease.InOutBounce)
            .OnComplete(() =>
            {
                highlight.SetActive(false);
                image.Color = Color.White;
            });
    }

    /// <summary>Counts one view; true when the skin has all the views it needs.</summary>
    public bool GetBallForVideo()
    {
        CurrentViews += 1;
        return CurrentViews >= Views;
    }

    protected internal override void OnCopied(Component original) => OnButtonClick = null;
}
