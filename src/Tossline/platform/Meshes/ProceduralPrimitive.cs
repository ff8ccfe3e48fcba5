using Tossline.Platform.Physics;

namespace Tossline.Platform.Meshes;

/// <summary>
/// A mesh generated from a few parameters (an open barrel, a box). Parameter changes take effect at
/// <see cref="Rebuild"/>, which refreshes the object's <see cref="MeshFilter"/> and, with
/// <see cref="AddCollider"/> set, the object's <see cref="MeshCollider"/> from the same description.
/// The mesh is centred on the object's origin and stands along local y.
/// </summary>
public abstract class ProceduralPrimitive : Component
{
    [NotCopied] private MeshData? _unbuilt;
    [NotCopied] private SharedMesh? _shared;

    /// <summary>Height along local y; the shape spans −Height/2 to +Height/2.</summary>
    public float Height { get; set; } = 1f;

    /// <summary>Shape option: 0 builds a solid, closed shape; any other value an open one that may be hollow.</summary>
    public int Option { get; set; } = 1;

    /// <summary>Wall thickness of an open shape; null (or option 0) makes the shape solid.</summary>
    public HollowSetting? Hollow { get; set; } = new();

    /// <summary>Wall thickness of <see cref="Hollow"/>; setting it creates the hollow setting when missing.</summary>
    public float HollowThickness
    {
        get => Hollow?.Thickness ?? 0f;
        set
        {
            if (Hollow == null) Hollow = new HollowSetting(value);
            else Hollow.Thickness = value;
        }
    }

    /// <summary>
    /// Whether <see cref="Rebuild"/> gives the object a collider. Read at rebuild: switching it
    /// off leaves the current collider until the next rebuild disables it.
    /// </summary>
    public bool AddCollider { get; set; } = true;

    /// <summary>
    /// The generated mesh, shared by every primitive of the same shape and size (an empty one before the
    /// first rebuild). Never change it in place: a rebuild with other values moves to another instance.
    /// </summary>
    public MeshData Mesh => _shared?.Mesh ?? (_unbuilt ??= new MeshData());

    /// <summary>True when the built shape is open at the top with walls of the hollow thickness.</summary>
    public bool IsOpen => Option != 0 && Hollow != null && Hollow.Thickness > 0f;

    /// <summary>Regenerates the mesh and, with <see cref="AddCollider"/>, the collider from the current parameters.</summary>
    public void Rebuild()
    {
        var key = Key();
        var shared = _shared;
        if (shared == null || shared.Key != key)
        {
            var previous = shared;
            _shared = shared = SharedMeshes.Acquire(key, this);
            if (previous != null) SharedMeshes.Release(previous);
        }

        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.Mesh = Mesh;

        var collider = GetComponent<MeshCollider>();
        if (AddCollider)
        {
            collider ??= GameObject.AddComponent<MeshCollider>();
            collider.Mesh = Mesh;
            collider.SetParts(shared.Parts);
            collider.Enabled = true;
        }
        else if (collider != null)
        {
            collider.Enabled = false;
        }
    }

    protected internal override void OnCreate() => Rebuild();

    protected internal override void OnDestroyed()
    {
        if (_shared == null) return;
        SharedMeshes.Release(_shared);
        _shared = null;
    }

    /// <summary>The values this primitive's mesh is generated from.</summary>
    internal MeshKey Key() => MeshKey.Of(GetType(), Height, Option, HollowThickness, SizeA, SizeB, SideCountForKey);

    /// <summary>Generates the mesh and collider parts for the current values (which <paramref name="key"/> describes).</summary>
    internal SharedMesh Generate(MeshKey key)
    {
        var builder = MeshBuilder.Shared();
        if (IsOpen) BuildOpen(builder);
        else BuildSolid(builder);
        var mesh = new MeshData();
        builder.WriteTo(mesh);
        return new SharedMesh(key, mesh, IsOpen ? OpenColliderParts() : SolidColliderParts());
    }

    /// <summary>The shape's two sizes besides the height (radii, or width and depth).</summary>
    private protected abstract float SizeA { get; }

    private protected abstract float SizeB { get; }

    /// <summary>Sides round a round shape; 0 for others.</summary>
    private protected virtual int SideCountForKey => 0;

    private protected abstract void BuildSolid(MeshBuilder builder);

    private protected abstract void BuildOpen(MeshBuilder builder);

    private protected abstract ColliderPart[] SolidColliderParts();

    /// <summary>Wall segments and a floor, so a ball can drop in and rest inside.</summary>
    private protected abstract ColliderPart[] OpenColliderParts();

    /// <summary>Thickness limited so walls and floor never cross each other.</summary>
    private protected float WallThickness(float halfWidth) =>
        Math.Clamp(HollowThickness, 1e-3f, MathF.Min(halfWidth * 0.95f, Height * 0.95f));
}
