namespace Tossline.Platform.Storage;

/// <summary>One stored value that could not be taken.</summary>
/// <param name="Key">The value's key, as the file spells it.</param>
/// <param name="Reason">What is wrong with it, for the one line the player sees.</param>
public readonly record struct PreferenceProblem(string Key, string Reason);
