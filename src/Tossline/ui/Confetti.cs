using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// Confetti for a won level: small paper pieces in five bright colours that drop from above the
/// top of the screen, sway and flip as they fall over the win screen, and are gone after a few
/// seconds. Drawn as the interface's topmost layer and never takes a tap. The player's
/// reduced-motion choice turns it off.
/// </summary>
/// <remarks>
/// Positions are in canvas units of the full-screen layer, so the fall looks the same at any
/// window size. The scatter comes from the component's own generator, never from the game's,
/// whose order the levels depend on. A frame of falling confetti allocates nothing.
/// </remarks>
public sealed class Confetti : Component
{
    public const int Pieces = 90;
    public const float FallSeconds = 3.2f;

    private static readonly Vector2 PieceSize = new(16f, 26f);
    private static readonly Sprite Paper = new("Confetti", SpriteShape.Rect);

    private static readonly Color[] Colours =
    [
        new(1f, 0.3f, 0.4f, 1f),
        new(1f, 0.85f, 0.15f, 1f),
        new(0.25f, 0.8f, 1f, 1f),
        new(0.5f, 0.95f, 0.35f, 1f),
        new(0.85f, 0.45f, 1f, 1f),
    ];

    private static Confetti? _active;

    [NotCopied] private Widget? _area;
    [NotCopied] private Widget[] _pieces = [];
    [NotCopied] private Vector2[] _position = [];
    [NotCopied] private Vector2[] _velocity = [];
    [NotCopied] private float[] _phase = [];
    [NotCopied] private float _age;
    [NotCopied] private bool _falling;
    [NotCopied] private uint _random = 0x9E3779B9u;

    /// <summary>The confetti layer of the interface, or null when the scene has none.</summary>
    public static Confetti? Active => _active;

    public bool IsFalling => _falling;

    public IReadOnlyList<Widget> PieceWidgets => _pieces;

    /// <summary>Lets the confetti fall from the top; ignored under reduced motion.</summary>
    public static void Celebrate()
    {
        if (_active == null || UserSettings.ReducedMotion) return;
        _active.Start();
    }

    /// <summary>Adds the confetti layer as the last (topmost) child of the interface's root.</summary>
    public static Confetti Build(Transform root)
    {
        var area = UiAuthoring.Stretch(root, "Confetti");
        var confetti = area.GameObject.AddComponent<Confetti>();
        confetti._area = area;
        confetti._pieces = new Widget[Pieces];
        confetti._position = new Vector2[Pieces];
        confetti._velocity = new Vector2[Pieces];
        confetti._phase = new float[Pieces];
        for (var i = 0; i < Pieces; i++)
        {
            var image = UiAuthoring.Picture(area.Transform, "Piece", Vector2.Zero, Vector2.Zero, PieceSize, Paper, Colours[i % Colours.Length]);
            image.RaycastTarget = false;
            image.GameObject.SetActive(false);
            confetti._pieces[i] = image.GameObject.GetComponent<Widget>()!;
        }
        return confetti;
    }

    protected internal override void OnEnable() => _active = this;

    protected internal override void OnDisable()
    {
        if (_active == this) _active = null;
        Hide();
    }

    protected internal override void OnFrame()
    {
        if (!_falling) return;
        var dt = Time.UnscaledDeltaTime;
        _age += dt;
        if (_age > FallSeconds || UserSettings.ReducedMotion)
        {
            Hide();
            return;
        }
        for (var i = 0; i < _pieces.Length; i++)
        {
            var phase = _phase[i] + _age * (4f + (i % 5));
            var sway = MathF.Sin(phase * 0.6f) * 70f;
            _position[i] += _velocity[i] * dt;
            var piece = _pieces[i];
            piece.AnchoredPosition = new Vector2(_position[i].X + sway, _position[i].Y);
            // The paper turns over as it falls: its width swings through zero.
            piece.LocalScale = new Vector2(MathF.Cos(phase), 1f);
        }
    }

    private void Start()
    {
        var size = _area?.Size ?? new Vector2(Screen.Width, Screen.Height);
        for (var i = 0; i < _pieces.Length; i++)
        {
            _position[i] = new Vector2(Next() * size.X, size.Y * (0.92f + 0.4f * Next()));
            _velocity[i] = new Vector2((Next() - 0.5f) * 80f, -(220f + Next() * 220f));
            _phase[i] = Next() * MathF.Tau;
            _pieces[i].GameObject.SetActive(true);
            _pieces[i].AnchoredPosition = _position[i];
        }
        _age = 0f;
        _falling = true;
    }

    private void Hide()
    {
        _falling = false;
        for (var i = 0; i < _pieces.Length; i++) _pieces[i].GameObject.SetActive(false);
    }

    // A small xorshift: the same confetti every run, independent of the game's random draws.
    private float Next()
    {
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x & 0xFFFFFF) / (float)0x1000000;
    }
}
