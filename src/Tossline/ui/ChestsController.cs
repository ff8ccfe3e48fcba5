using System.Collections;
using System.Globalization;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Audio;
using Tossline.Platform.Meshes;
using Tossline.Platform.Rendering;
using Tossline.Platform.Services;
using Tossline.Platform.Tweening;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// One chest of the chest room: a tap with a key opens it for coins or, by chance, a chest-only ball
/// skin. Its animator takes the bool "Open" and the triggers "Shake" and "Enter".
/// </summary>
/// <remarks>
/// Main thread only. The ball prize flag <see cref="IsSkinOpenAnimation"/> is shared by every chest,
/// so one ball sequence runs at a time and taps are ignored meanwhile.
/// </remarks>
public sealed class ChestsController : Component
{
    public const string OpenParameter = "Open";
    public const string ShakeTrigger = "Shake";
    public const string EnterTrigger = "Enter";

    private const float MaxEnterDelay = 0.3f;
    private const int MinChestCoins = 20;
    private const int MaxChestCoins = 100;
    private const float CoinsLabelRise = 100f;
    private const float CoinsFlightDuration = 0.7f;
    private const float CoinsLabelHold = 1f;
    private const float CoinsLabelShrink = 1.5f;
    private const float BallPanelDelay = 0.5f;

    internal Button? _chestButton;
    internal Animator? _animator;
    internal GameObject? _coins;
    internal GameObject? _ball;
    internal GameObject? _addCoinsPanel;

    [NotCopied] internal MeshFilter? _ballMesh;
    [NotCopied] internal MeshRenderer? _ballRenderer;
    [NotCopied] internal GameObject? _addCoinsPanelNew;
    [NotCopied] internal TextLabel? _addCoinsText;

    /// <summary>The chest has been opened in this visit (closed again at the next level).</summary>
    public bool IsChestOpened;

    /// <summary>A ball prize sequence is running in some chest; chest taps are ignored meanwhile.</summary>
    public static bool IsSkinOpenAnimation { get; set; }

    /// <summary>The chest's own coin label, copied from the template by <see cref="InitChest"/>.</summary>
    public GameObject? AddCoinsPanelNew => _addCoinsPanelNew;

    public TextLabel? AddCoinsText => _addCoinsText;

    public GameObject? Coins => _coins;

    public GameObject? Ball => _ball;

    public Button? ChestButton => _chestButton;

    public Animator? ChestAnimator => _animator;

    private static GameManager? Manager => GameManager.Singleton;

    private static UIManager? Ui => Manager?.UIManager;

    protected internal override void OnCreate()
    {
        _chestButton ??= GetComponent<Button>();
        _animator ??= GetComponent<Animator>();
        // A chest room built during the last scene's play keeps no prize sequence of the old one.
        IsSkinOpenAnimation = false;
    }

    /// <summary>Makes this chest's coin label from the template and finds its prize objects; called once when the first world is set up.</summary>
    public void InitChest()
    {
        if (_addCoinsPanel != null && _addCoinsPanelNew == null)
        {
            _addCoinsPanelNew = Objects.Instantiate(_addCoinsPanel, Transform);
            _addCoinsPanelNew.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        _addCoinsText = GetComponentInChildren<TextLabel>(true);
        _coins?.SetActive(true);
        _ball?.SetActive(false);
        if (_ball != null)
        {
            _ballMesh = _ball.GetComponentInChildren<MeshFilter>(true);
            _ballRenderer = _ball.GetComponentInChildren<MeshRenderer>(true);
        }
    }

    /// <summary>The pop-in on entering the room: a closed chest appears after a random wait of up to 0.3 s.</summary>
    public IEnumerator EnterChestRoom()
    {
        if (_addCoinsPanelNew != null) _addCoinsPanelNew.Transform.LocalScale = System.Numerics.Vector3.Zero;
        yield return new WaitSeconds(GameRandom.Range(0f, MaxEnterDelay));
        if (!IsChestOpened) _animator?.SetTrigger(EnterTrigger);
    }

    /// <summary>The chest's button: opens it with a key, or shakes it when no key is left.</summary>
    public void OnClick()
    {
        if (IsSkinOpenAnimation) return;
        Services.Analytics.DesignEvent("UserPressedOnChestInChestRoom");

        var manager = Manager;
        if (manager == null || manager.KeysCount <= 0)
        {
            _animator?.SetTrigger(ShakeTrigger);
            Ui?.SetBackButtonInteractable();
            return;
        }

        manager.KeysCount -= 1;
        _animator?.SetBool(OpenParameter, true);
        if (_chestButton != null) _chestButton.Interactable = false;
        IsChestOpened = true;
        GameSounds.ChestOpen();
        Ui?.DeactivateKeys();
        WinChest();
    }

    /// <summary>Decides the prize: a chest-only ball with the settings' chance while one is locked, coins otherwise.</summary>
    public void WinChest()
    {
        var manager = Manager;
        var chance = manager?.GameSettings?.BallWinChance ?? 0f;
        var skins = manager?.SkinPanel;
        var u = GameRandom.Value;
        if (u <= chance && skins != null && skins.IsLockedSkinsFromChest())
        {
            IsSkinOpenAnimation = true;
            _coins?.SetActive(false);
            _ball?.SetActive(true);
            StartRoutine(WinBall());
            return;
        }

        _coins?.SetActive(true);
        _ball?.SetActive(false);
        var c = GameRandom.Range(MinChestCoins, MaxChestCoins);
        if (manager != null) manager.CoinsCount += c;
        Ui?.ShowCoins();
        if (_addCoinsPanelNew != null)
        {
            PlaceAboveChest(_addCoinsPanelNew);
            _addCoinsPanelNew.SetActive(true);
        }
        Ui?.FlyingChestsCoins(ScreenPoint(), CoinsFlightDuration);
        StartRoutine(WaitForCoins(c));
    }

    /// <summary>The coin label shows the amount for 1 s, then shrinks away over 1.5 s.</summary>
    public IEnumerator WaitForCoins(int coinsToAdd)
    {
        var label = _addCoinsPanelNew;
        if (label != null)
        {
            Tweens.Kill(label.Transform);
            label.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        if (_addCoinsText != null) _addCoinsText.Text = "+" + coinsToAdd.ToString(CultureInfo.InvariantCulture);
        yield return new WaitSeconds(CoinsLabelHold);
        label?.Transform.ScaleTo(0f, CoinsLabelShrink).SetEase(Ease.InQuint);
    }

    /// <summary>The ball prize: a locked chest-only skin becomes owned, shows in the chest and on the new-ball panel.</summary>
    public IEnumerator WinBall()
    {
        var ui = Ui;
        var skins = Manager?.SkinPanel;
        var skin = skins?.GetRandomSkinButtonFromChest();
        if (skins == null || skin == null)
        {
            IsSkinOpenAnimation = false;
            yield break;
        }

        TakeSkinLook(skin.Index);
        var sprite = skins.GetBallFromChest(skin);
        ui?.SetUIActiveOnChestRoom(false);

        yield return new WaitSeconds(BallPanelDelay);
        ui?.ShowNewBallPanel(sprite, LookOf(skin.Index));
        yield return new WaitSeconds(BallPanelDelay);
        IsSkinOpenAnimation = false;
    }

    /// <summary>Closes the chest for a new visit.</summary>
    public void CloseChest()
    {
        IsChestOpened = false;
        _animator?.SetBool(OpenParameter, false);
    }

    // The chest's ball wears the shared mesh and material of the won skin's object.
    private void TakeSkinLook(int index)
    {
        var skins = Manager?.BallController?.BallSkins;
        if (skins == null || index < 0 || index >= skins.Length || skins[index] == null)
        {
            var shown = LookOf(index);
            if (shown != null) _ball?.GetComponent<BallPicture>()?.Show(shown, LevelBallColor(shown));
            return;
        }
        var skinObject = skins[index];
        var mesh = skinObject.GetComponentInChildren<MeshFilter>(true);
        var renderer = skinObject.GetComponentInChildren<MeshRenderer>(true);
        if (_ballMesh != null && mesh != null) _ballMesh.Mesh = mesh.Mesh;
        if (_ballRenderer != null && renderer != null) _ballRenderer.SharedMaterial = renderer.SharedMaterial;
        // On the flat interface the ball is drawn as its picture in the ball room.
        var look = LookOf(index);
        if (look != null) _ball?.GetComponent<BallPicture>()?.Show(look, LevelBallColor(look));
    }

    private static Tossline.Ball.SkinLook? LookOf(int index)
    {
        var looks = Tossline.Ball.SkinCatalog.Looks;
        return index >= 0 && index < looks.Count ? looks[index] : null;
    }

    internal static Color LevelBallColor(Tossline.Ball.SkinLook look) => Manager?.CurrentPalette?.BallColor ?? look.Color;

    private System.Numerics.Vector3 ScreenPoint()
    {
        var widget = GetComponent<Widget>();
        if (widget == null) return Transform.Position;
        var p = widget.ScreenPosition;
        return new System.Numerics.Vector3(p.X, p.Y, 0f);
    }

    // The label stands 100 canvas units above the chest's centre.
    private void PlaceAboveChest(GameObject label)
    {
        var widget = label.GetComponent<Widget>();
        if (widget != null)
        {
            widget.AnchorMin = new System.Numerics.Vector2(0.5f, 0.5f);
            widget.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
            widget.AnchoredPosition = new System.Numerics.Vector2(0f, CoinsLabelRise);
            return;
        }
        var p = Transform.Position;
        label.Transform.Position = new System.Numerics.Vector3(p.X, p.Y + CoinsLabelRise, 0f);
    }
}
