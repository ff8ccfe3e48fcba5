namespace Tossline.Platform.Rendering;

/// <summary>
/// Surface appearance: a tint colour (with alpha), a blend mode and an optional main texture.
/// A material is an asset shared by every renderer that uses it, unless a renderer made its own
/// copy (see <see cref="MeshRenderer.Material"/>). The renderer tints the texture by <see cref="Color"/>.
/// </summary>
public sealed class Material
{
    private Color _color;
    private RenderMode _renderMode;
    private Texture? _mainTexture;

    public Material(string name, Color color, RenderMode renderMode = RenderMode.Opaque)
    {
        Name = name;
        _color = color;
        _renderMode = renderMode;
    }

    /// <summary>A copy with the same values (sharing the texture), named "<c>name (Instance)</c>".</summary>
    public Material(Material source)
    {
        Name = source.Name.EndsWith(" (Instance)", StringComparison.Ordinal) ? source.Name : source.Name + " (Instance)";
        _color = source._color;
        _renderMode = source._renderMode;
        _mainTexture = source._mainTexture;
    }

    public string Name { get; set; }

    /// <summary>Takes every value of <paramref name="source"/>, as the copy constructor would, keeping this instance.</summary>
    public void CopyFrom(Material source)
    {
        var name = source.Name;
        if (!name.EndsWith(" (Instance)", StringComparison.Ordinal))
            name = Name.Length == name.Length + 11 && Name.StartsWith(name, StringComparison.Ordinal) ? Name : name + " (Instance)";
        Name = name;
        _color = source._color;
        _renderMode = source._renderMode;
        _mainTexture = source._mainTexture;
        Version++;
    }

    /// <summary>Bumped on every change of colour, mode or texture.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => _color;
        set { _color = value; Version++; }
    }

    /// <summary>Alpha of <see cref="Color"/>; only visible in <see cref="RenderMode.Transparent"/>.</summary>
    public float Alpha
    {
        get => _color.A;
        set { _color = _color.WithAlpha(value); Version++; }
    }

    public RenderMode RenderMode
    {
        get => _renderMode;
        set { _renderMode = value; Version++; }
    }

    public Texture? MainTexture
    {
        get => _mainTexture;
        set { _mainTexture = value; Version++; }
    }

    public override string ToString() => Name;
}
