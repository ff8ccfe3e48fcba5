namespace LevelGen;

/// <summary>The seed of the shipped content; change it only to re-roll every file on purpose.</summary>
internal static class Seeds
{
    public const int Content = 20261223;
}
