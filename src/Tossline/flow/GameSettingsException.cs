namespace Tossline.Flow;

/// <summary>
/// The settings file is missing or holds a value the game cannot use. Thrown at start-up, before
/// any part of the game reads the settings, so the game never runs half-configured.
/// </summary>
public sealed class GameSettingsException : Exception
{
    public GameSettingsException(string source, string field, string problem)
        : base(field.Length == 0 ? $"Settings file '{source}' {problem}." : $"Settings file '{source}': field '{field}' {problem}.")
    {
        Source = source;
        Field = field;
    }

    /// <summary>The file (resource path) that was being read.</summary>
    public new string Source { get; }

    /// <summary>The field that is missing or wrong; empty when the file as a whole is unusable.</summary>
    public string Field { get; }
}
