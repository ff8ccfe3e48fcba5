/*
 * Resolves each track's slash-separated path to an object once, in the constructor; Apply then
 * evaluates the tracks at a given time and writes the values to those objects. Position offsets
 * are relative to where the objects stood at construction, so bind while the hierarchy is at rest.
 * Objects added or renamed later are not picked up.
 */
using System.Numerics;

namespace Tossline.Platform.Widgets;

/// <summary>
/// A clip's tracks resolved to the objects of one animated hierarchy, with the base positions
/// captured at binding. Built once per clip and player, so sampling allocates nothing.
/// </summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// Indexed like Clip.Tracks, as is _basePositions, so the tracks must keep their order and
    /// length after binding. Null marks a path that led nowhere, which Apply skips.
    /// </summary>
    private readonly GameObject?[] _targets;
    private readonly Vector3[] _basePositions;

    public ClipBinding(AnimationClip clip, GameObject root)
    {
        Clip = clip;
        _targets = new GameObject?[clip.Tracks.Length];
        _basePositions = new Vector3[clip.Tracks.Length];
        for (var i = 0; i < clip.Tracks.Length; i++)
        {
            var target = Resolve(root, clip.Tracks[i].Path);
            _targets[i] = target;
            if (target == null) continue;
            var widget = target.GetComponent<Widget>();
            _basePositions[i] = widget != null ? new Vector3(widget.AnchoredPosition, 0f) : target.Transform.LocalPosition;
        }
    }

    public AnimationClip Clip { get; }

    public void Apply(float time)
    {
        var tracks = Clip.Tracks;
        for (var i = 0; i < tracks.Length; i++)
        {
            var target = _targets[i];
            if (target == null || target.IsDestroyed) continue;
            var value = tracks[i].Evaluate(time);
            switch (tracks[i].Property)
            {
                case AnimatedProperty.Scale:
                    target.Transform.LocalScale = value;
                    break;
                case AnimatedProperty.PositionOffset:
                    {
                        var widget = target.GetComponent<Widget>();
                        // Added to the captured base, not the current position, so repeated calls
                        // don't accumulate: base X 10 with offset 5 gives 15 each time.
                        var p = _basePositions[i] + value;
                        if (widget != null) widget.AnchoredPosition = new Vector2(p.X, p.Y);
                        else target.Transform.LocalPosition = p;
                        break;
                    }
                case AnimatedProperty.Alpha:
                    {
                        var widget = target.GetComponent<Widget>();
                        if (widget != null)
                        {
                            widget.Alpha = value.X;
                        }
                        else
                        {
                            var image = target.GetComponent<Image>();
                            if (image != null) image.Color = image.Color.WithAlpha(value.X);
                        }
                        break;
                    }
                case AnimatedProperty.Active:
                    // Values between keys are fractions: halfway from 0 to 1 is 0.5, which already
                    // activates the object.
                    target.SetActive(value.X >= 0.5f);
                    break;
            }
        }
    }

    private static GameObject? Resolve(GameObject root, string path)
    {
        // Splitting an empty path yields one empty part, which would be looked up as a child's
        // name.
        if (path.Length == 0) return root;
        var t = root.Transform;
        foreach (var part in path.Split('/'))
        {
            var next = t.Find(part);
            if (next == null) return null;
            t = next;
        }
        return t.GameObject;
    }
}
