namespace Tossline.Platform.Widgets;

/// <summary>
/// Plays one clip at a time from its list by name, on this object and its children, during the
/// per-frame step. A looping clip plays until stopped; another one stops after its last frame.
/// </summary>
/// <remarks>With <see cref="PlayAutomatically"/> the first clip starts whenever the object is enabled.</remarks>
public sealed class AnimationPlayer : Component
{
    public List<AnimationClip> Clips { get; set; } = new();
    public bool PlayAutomatically { get; set; }

    [NotCopied] private Dictionary<AnimationClip, ClipBinding>? _bindings;
    [NotCopied] private ClipBinding? _current;
    [NotCopied] private float _time;
    [NotCopied] private bool _playing;

    public bool IsPlaying => _playing;

    public string? CurrentClipName => _current?.Clip.Name;

    public bool IsPlayingClip(string name) => _playing && _current != null && string.Equals(_current.Clip.Name, name, StringComparison.Ordinal);

    /// <summary>Starts the named clip from its beginning (applied at once); false when there is none.</summary>
    public bool Play(string clipName)
    {
        for (var i = 0; i < Clips.Count; i++)
        {
            if (!string.Equals(Clips[i].Name, clipName, StringComparison.Ordinal)) continue;
            Start(Clips[i]);
            return true;
        }
        return false;
    }

    /// <summary>Stops where it is; the object keeps the last applied values.</summary>
    public void Stop() => _playing = false;

    /// <summary>Advances the playing clip; the per-frame step calls it.</summary>
    public void Advance(float deltaTime)
    {
        if (!_playing || _current == null) return;
        _time += deltaTime;
        var clip = _current.Clip;
        if (clip.Loop && clip.Length > 0f)
        {
            _current.Apply(_time % clip.Length);
            return;
        }
        _current.Apply(MathF.Min(_time, clip.Length));
        if (_time >= clip.Length) _playing = false;
    }

    protected internal override void OnEnable()
    {
        if (PlayAutomatically && Clips.Count > 0) Start(Clips[0]);
    }

    protected internal override void OnFrame() => Advance(Time.DeltaTime);

    private void Start(AnimationClip clip)
    {
        _bindings ??= new Dictionary<AnimationClip, ClipBinding>();
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = new ClipBinding(clip, GameObject);
            _bindings[clip] = binding;
        }
        _current = binding;
        _time = 0f;
        _playing = true;
        binding.Apply(0f);
    }
}
