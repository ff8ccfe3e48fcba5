namespace Tossline.Platform.Widgets;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on this object and its children,
/// moving between them on bool and trigger parameters.
/// </summary>
/// <remarks>
/// <para>Each per-frame step: the first transition (in the order added) whose source is the current
/// state, or any state, and whose conditions hold is taken (consuming its triggers; an any-state
/// transition into the current state restarts it only when fired by a trigger); then the current
/// clip advances by the frame time (unscaled when <see cref="UnscaledTime"/>) and is applied.
/// A looping clip wraps; another one holds its last frame.</para>
/// <para>Enabling the object starts again from the default state and drops pending triggers;
/// bool parameters keep their values. Parameters that were never set read false.</para>
/// </remarks>
public sealed class Animator : Component
{
    public AnimatorController? Controller { get; set; }

    /// <summary>Advance on real time, unaffected by the time scale.</summary>
    public bool UnscaledTime { get; set; }

    [NotCopied] private Dictionary<string, bool>? _bools;
    [NotCopied] private HashSet<string>? _triggers;
    [NotCopied] private Dictionary<AnimationClip, ClipBinding>? _bindings;
    [NotCopied] private AnimatorState? _state;
    [NotCopied] private float _stateTime;

    /// <summary>Name of the current state, or null before the animator ran.</summary>
    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds the current state has played (scaled by its speed).</summary>
    public float StateTime => _stateTime;

    /// <summary>True while the current state's clip has not reached its end (always for looping clips).</summary>
    public bool IsInTransitionOrPlaying => _state?.Clip != null && (_state.Clip.Loop || _stateTime < _state.Clip.Length);

    public void SetBool(string name, bool value)
    {
        _bools ??= new Dictionary<string, bool>(StringComparer.Ordinal);
        _bools[name] = value;
    }

    public bool GetBool(string name) => _bools != null && _bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name)
    {
        _triggers ??= new HashSet<string>(StringComparer.Ordinal);
        _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers?.Remove(name);

    public bool IsTriggerSet(string name) => _triggers != null && _triggers.Contains(name);

    /// <summary>Jumps to a state at once, from its start; false when the controller has no such state.</summary>
    public bool Play(string stateName)
    {
        var state = Controller?.FindState(stateName);
        if (state == null) return false;
        Enter(state);
        return true;
    }

    /// <summary>Advances by <paramref name="deltaTime"/>: transitions, then the clip; the per-frame step calls it.</summary>
    public void Advance(float deltaTime)
    {
        if (Controller == null) return;
        if (_state == null) EnterDefault();
        if (_state == null) return;
        TakeTransition();
        _stateTime += deltaTime * _state.Speed;
        Sample();
    }

    protected internal override void OnEnable()
    {
        _triggers?.Clear();
        _state = null;
    }

    protected internal override void OnFrame() => Advance(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void EnterDefault()
    {
        var name = Controller!.DefaultState;
        var state = name == null ? null : Controller.FindState(name);
        if (state != null) Enter(state);
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _stateTime = 0f;
        Sample();
    }

    private void TakeTransition()
    {
        var transitions = Controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            var fromAny = t.From == null;
            if (!fromAny && !string.Equals(t.From, _state!.Name, StringComparison.Ordinal)) continue;
            var toSelf = string.Equals(t.To, _state!.Name, StringComparison.Ordinal);
            if (fromAny && toSelf && !HasTrigger(t.Conditions)) continue;
            if (t.HasExitTime && _state.Clip != null && _stateTime < _state.Clip.Length) continue;
            if (!ConditionsHold(t.Conditions)) continue;
            var target = Controller.FindState(t.To);
            if (target == null) continue;
            ConsumeTriggers(t.Conditions);
            Enter(target);
            return;
        }
    }

    private static bool HasTrigger(AnimatorCondition[] conditions)
    {
        for (var i = 0; i < conditions.Length; i++)
            if (conditions[i].Mode == AnimatorConditionMode.Trigger) return true;
        return false;
    }

    private bool ConditionsHold(AnimatorCondition[] conditions)
    {
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            var holds = c.Mode switch
            {
                AnimatorConditionMode.IsTrue => GetBool(c.Parameter),
                AnimatorConditionMode.IsFalse => !GetBool(c.Parameter),
                _ => IsTriggerSet(c.Parameter),
            };
            if (!holds) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorCondition[] conditions)
    {
        for (var i = 0; i < conditions.Length; i++)
            if (conditions[i].Mode == AnimatorConditionMode.Trigger) _triggers?.Remove(conditions[i].Parameter);
    }

    private void Sample()
    {
        var clip = _state?.Clip;
        if (clip == null) return;
        _bindings ??= new Dictionary<AnimationClip, ClipBinding>();
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = new ClipBinding(clip, GameObject);
            _bindings[clip] = binding;
        }
        var time = clip.Loop && clip.Length > 0f ? _stateTime % clip.Length : MathF.Min(_stateTime, clip.Length);
        binding.Apply(time);
    }
}
