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
    [NotCopied] private MeshData? _mesh;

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

    /// <summary>The generated mesh; the same instance is refilled by every rebuild.</summary>
    public MeshData Mesh => _mesh ??= new MeshData();

    /// <summary>True when the built shape is open at the top with walls of the hollow thickness.</summary>
    public bool IsOpen => Option != 0 && Hollow != null && Hollow.Thickness > 0f;

    /// <summary>Regenerates the mesh and, with <see cref="AddCollider"/>, the collider from the current parameters.</summary>
    public void Rebuild()
    {
        var builder = MeshBuilder.Shared();
        if (IsOpen) BuildOpen(builder);
        else BuildSolid(builder);
        builder.WriteTo(Mesh);

        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.Mesh = Mesh;

        var collider = GetComponent<MeshCollider>();
        if (AddCollider)
        {
            collider ??= GameObject.AddComponent<MeshCollider>();
            collider.Mesh = Mesh;
            collider.SetParts(IsOpen ? OpenColliderParts() : SolidColliderParts());
            collider.Enabled = true;
        }
        else if (collider != null)
        {
            collider.Enabled = false;
        }
    }

    protected internal override void OnCreate() => Rebuild();

    private protected abstract void BuildSolid(MeshBuilder builder);

    private protected abstract void BuildOpen(MeshBuilder builder);

    private protected abstract ColliderPart[] SolidColliderParts();

    /// <summary>Wall segments and a floor, so a ball can drop in and rest inside.</summary>
    private protected abstract ColliderPart[] OpenColliderParts();

    /// <summary>Thickness limited so walls and floor never cross each other.</summary>
    private protected float WallThickness(float halfWidth) =>
        Math.Clamp(HollowThickness, 1e-3f, MathF.Min(halfWidth * 0.95f, Height * 0.95f));
}
