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
            _ => _colorA,
        };
    }
}
