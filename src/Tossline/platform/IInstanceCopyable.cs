namespace Tossline.Platform;

/// <summary>
/// A data object held by a component that each template copy must own separately (a particle
/// effect's settings, a gradient). Anything else held by reference stays shared, as assets are.
/// </summary>
public interface IInstanceCopyable
{
    object CopyForInstance(CopyMap map);
}
