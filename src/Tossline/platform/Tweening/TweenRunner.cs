namespace Tossline.Platform.Tweening;

/// <summary>
/// Advances every running tween and delayed call once per frame; owned by the <see cref="Engine"/>.
/// </summary>
/// <remarks>
/// Tweens started during a frame (also from a callback during this update) first advance in the
/// next frame. Finished and killed tweens are dropped after the pass and their bodies kept for new
/// tweens, so starting tweens allocates nothing once enough bodies exist.
/// </remarks>
public sealed class TweenRunner
{
    private readonly List<TweenBody> _tweens = new(256);
    private readonly Stack<TweenBody> _spare = new(256);

    /// <summary>Bodies of dropped tweens waiting for new ones.</summary>
    public int SpareCount => _spare.Count;

    /// <summary>A body for a new tween of <paramref name="kind"/>, running from the next update.</summary>
    internal TweenBody Rent(TweenKind kind, object? target, float duration)
    {
        var body = _spare.Count > 0 ? _spare.Pop() : new TweenBody();
        body.Renew(kind, target, duration);
        return body;
    }

    /// <summary>Tweens and delayed calls still running (killed ones are dropped at the next update).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (!_tweens[i].Dead) n++;
            return n;
        }
    }

    internal Tween Add(TweenBody body)
    {
        _tweens.Add(body);
        return new Tween(body);
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        var count = _tweens.Count;
        var anyDead = false;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.Dead && t.CreatedFrame != Time.FrameCount) t.Advance(t.RealTime ? unscaledDeltaTime : deltaTime);
            if (t.Dead) anyDead = true;
        }
        if (anyDead) Compact();
    }

    /// <summary>
    /// Kills, without completion, the tweens aimed at <paramref name="target"/>, linked to it, or
    /// driving it (a transform tween retargeted elsewhere still dies with its transform).
    /// </summary>
    internal void KillAllOf(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Dead) continue;
            if (ReferenceEquals(t.Target, target) || ReferenceEquals(t.Link, target) || ReferenceEquals(t.Transform, target))
                t.Dead = true;
        }
    }

    /// <summary>
    /// Kills, without completion, every tween that <see cref="KillAllOf"/> would kill for an object,
    /// transform or component of the hierarchy under <paramref name="root"/> (itself included), in one pass.
    /// </summary>
    internal void KillAllUnder(Transform root)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Dead) continue;
            if (IsUnder(t.Target, root) || IsUnder(t.Link, root) || IsUnder(t.Transform, root)) t.Dead = true;
        }
    }

    private static bool IsUnder(object? owner, Transform root)
    {
        var transform = owner switch
        {
            Transform tr => tr,
            GameObject go => go.Transform,
            Component c when !c.IsDestroyed => c.Transform,
            _ => null,
        };
        for (var x = transform; x != null; x = x.Parent)
            if (ReferenceEquals(x, root)) return true;
        return false;
    }

    internal int Kill(object target, bool complete)
    {
        var killed = 0;
        // Completion callbacks may start new tweens; those are appended and left alone.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Dead || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.Dead && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (!t.Dead)
            {
                _tweens[write++] = t;
                continue;
            }
            t.Clear();
            _spare.Push(t);
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
