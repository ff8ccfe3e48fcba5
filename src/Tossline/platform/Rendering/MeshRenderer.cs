using Tossline.Platform.Meshes;

namespace Tossline.Platform.Rendering;

/// <summary>
/// Draws the object's <see cref="MeshFilter.Mesh"/> with a material, while the component is enabled
/// and its object active in the hierarchy.
/// </summary>
/// <remarks>
/// <see cref="SharedMaterial"/> is the asset: changing it recolours every renderer that uses it.
/// Reading <see cref="Material"/> the first time gives this renderer its own copy of the shared
/// material (and makes it the shared one of this renderer), so later changes stay private to it.
/// Template copies share the template's material until they ask for their own.
/// </remarks>
public sealed class MeshRenderer : Component
{
    /// <summary>Enabled renderers on active objects, for the drawing pass.</summary>
    public static readonly ComponentRegistry<MeshRenderer> All = new();

    private Material? _sharedMaterial;
    [NotCopied] private bool _ownsMaterial;
    // The own copy a reused renderer gave up; its next own copy is written into it instead of a new one.
    [NotCopied] private Material? _spareMaterial;

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first read; assigning sets it as own.</summary>
    public Material? Material
    {
        get
        {
            if (_sharedMaterial == null || _ownsMaterial) return _sharedMaterial;
            var own = _spareMaterial ?? new Material(_sharedMaterial);
            if (_spareMaterial != null) own.CopyFrom(_sharedMaterial);
            _spareMaterial = null;
            _sharedMaterial = own;
            _ownsMaterial = true;
            return _sharedMaterial;
        }
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = value != null;
        }
    }

    /// <summary>True once this renderer holds a copy of its own.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>The mesh of the sibling <see cref="MeshFilter"/>, or null.</summary>
    public MeshData? Mesh => GetComponent<MeshFilter>()?.Mesh;

    protected internal override void OnReused()
    {
        // The copier gives back the template's material; the copy this renderer owned waits for reuse.
        if (!_ownsMaterial || _sharedMaterial == null) return;
        Engine.Current.Tweens.KillAllOf(_sharedMaterial);
        _ownsMaterial = false;
        _spareMaterial = _sharedMaterial;
    }

    protected internal override void OnEnable() => All.Add(this);

    protected internal override void OnDisable() => All.Remove(this);
}
