namespace Tossline.Platform.Widgets;

/// <summary>One test of a transition on a named parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode);
