namespace Tossline.Platform.Widgets;

/// <summary>
/// A small keyframed animation (pop, bounce, fade, show/hide), shared like an asset by the
/// <see cref="Animator"/>s and <see cref="AnimationPlayer"/>s that play it.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, bool loop, params AnimationTrack[] tracks)
    {
        Name = name;
        Loop = loop;
        Tracks = tracks;
        var end = 0f;
        foreach (var t in tracks) end = MathF.Max(end, t.EndTime);
        Length = end;
    }

    public string Name { get; }
    public bool Loop { get; }
    public AnimationTrack[] Tracks { get; }

    /// <summary>Seconds; the last key of any track.</summary>
    public float Length { get; }
}
