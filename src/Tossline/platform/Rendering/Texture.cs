using System.Numerics;

namespace Tossline.Platform.Rendering;

/// <summary>
/// A procedural texture description: the renderer generates the pixels once per distinct
/// <see cref="Version"/> and caches them, so the description is shared like an asset.
/// </summary>
public sealed class Texture
{
    private TextureKind _kind;
    private Color _colorA = Color.White;
    private Color _colorB = Color.Black;
    private int _tiles = 8;
    private Vector2 _repeat = Vector2.One;

    public Texture(string name, TextureKind kind, Color colorA, Color colorB, int tiles = 8)
    {
        Name = name;
        _kind = kind;
        _colorA = colorA;
        _colorB = colorB;
        _tiles = Math.Max(1, tiles);
    }

    public string Name { get; set; }

    /// <summary>Bumped on every change, so a renderer knows to regenerate its pixels.</summary>
    public int Version { get; private set; }

    public TextureKind Kind { get => _kind; set { _kind = value; Version++; } }
    public Color ColorA { get => _colorA; set { _colorA = value; Version++; } }
    public Color ColorB { get => _colorB; set { _colorB = value; Version++; } }

    /// <summary>Checker cells or stripes across the texture (at least 1).</summary>
    public int Tiles { get => _tiles; set { _tiles = Math.Max(1, value); Version++; } }

    /// <summary>
    /// How many times the whole pattern repeats across a mesh's texture coordinates, along u and v
    /// (each at least 1). A large surface keeps cells of a sensible size this way while its own
    /// coordinates stay within [0, 1]; the renderer bakes one repeat and tiles it when drawing.
    /// </summary>
    public Vector2 Repeat
    {
        get => _repeat;
        set { _repeat = Vector2.Max(value, Vector2.One); Version++; }
    }

    /// <summary>The colour at texture coordinates (u, v) in [0, 1]; what the renderer bakes.</summary>
    public Color Sample(float u, float v)
    {
        var cu = (int)MathF.Floor(u * _tiles);
        var cv = (int)MathF.Floor(v * _tiles);
        return _kind switch
        {
            TextureKind.Checker => ((cu + cv) & 1) == 0 ? _colorA : _colorB,
            TextureKind.Stripes => (cu & 1) == 0 ? _colorA : _colorB,
            TextureKind.VerticalGradient => Color.Lerp(_colorB, _colorA, v),
            TextureKind.Dots => IsInDot(u * _tiles - cu, v * _tiles - cv) ? _colorB : _colorA,
            _ => _colorA,
        };
    }

    // A round dot of colour B in the middle of each cell, a little under half the cell across.
    private static bool IsInDot(float x, float y)
    {
        var dx = x - 0.5f;
        var dy = y - 0.5f;
        return dx * dx + dy * dy < 0.3f * 0.3f;
    }
}
