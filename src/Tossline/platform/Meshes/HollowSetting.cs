namespace Tossline.Platform.Meshes;

/// <summary>
/// Makes an open primitive hollow: its walls and floor get this thickness and its inside is open
/// at the top. Each copy of a template owns its own setting.
/// </summary>
public sealed class HollowSetting : IReusableCopy
{
    public HollowSetting()
    {
    }

    public HollowSetting(float thickness)
    {
        Thickness = thickness;
    }

    /// <summary>Wall and floor thickness in local units.</summary>
    public float Thickness { get; set; } = 0.1f;

    public HollowSetting Clone() => new(Thickness);

    object IInstanceCopyable.CopyForInstance(CopyMap map) => Clone();

    void IReusableCopy.CopyValuesFrom(object original) => Thickness = ((HollowSetting)original).Thickness;
}
