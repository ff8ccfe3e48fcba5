namespace Tossline.Platform;

/// <summary>
/// An own data object of a template copy (see <see cref="IInstanceCopyable"/>) that can take its
/// template's values again in place when the copy is reused, instead of being copied anew.
/// </summary>
public interface IReusableCopy : IInstanceCopyable
{
    /// <summary>Takes every value of <paramref name="original"/>, an object of the same type.</summary>
    void CopyValuesFrom(object original);
}
