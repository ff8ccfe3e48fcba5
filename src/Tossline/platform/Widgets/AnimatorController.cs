namespace Tossline.Platform.Widgets;

/// <summary>
/// States and transitions of an animator, shared like an asset. The first state added is the
/// default unless <see cref="DefaultState"/> names another.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();

    public string? DefaultState { get; set; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorController AddState(AnimatorState state)
    {
        _states.Add(state);
        DefaultState ??= state.Name;
        return this;
    }

    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        _transitions.Add(transition);
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        for (var i = 0; i < _states.Count; i++)
            if (string.Equals(_states[i].Name, name, StringComparison.Ordinal)) return _states[i];
        return null;
    }
}
