namespace Tossline.Platform.Widgets;

/// <summary>
/// A move from state <see cref="From"/> (null: from any state) to <see cref="To"/> once all
/// conditions hold and, with <see cref="HasExitTime"/>, the current clip has played to its end.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, AnimatorCondition[] Conditions, bool HasExitTime = false);
