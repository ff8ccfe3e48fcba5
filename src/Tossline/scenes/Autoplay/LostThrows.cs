namespace Tossline.Scenes.Autoplay;

/// <summary>
/// What the scripted player remembers of the tries of one level that it lost: the barrels whose
/// throws led to a loss. The barrel thrown at last before a loss is the first to keep away from;
/// lost again on the same line, the way there was the trouble, so each further loss there reaches
/// one throw further back and the ball comes to that line another way.
/// </summary>
/// <remarks>Barrels are told apart by their line and their place in it, as a player sees them.</remarks>
internal sealed class LostThrows
{
    private readonly List<(int Line, int Barrel)> _thisTry = new();
    private readonly HashSet<(int Line, int Barrel)> _avoided = new();
    private readonly List<int> _lossLines = new();

    /// <summary>A barrel to keep away from on this try.</summary>
    public bool Avoids(int line, int barrel) => _avoided.Count > 0 && _avoided.Contains((line, barrel));

    /// <summary>A new level: nothing of the last one carries over.</summary>
    public void StartLevel()
    {
        _avoided.Clear();
        _lossLines.Clear();
        _thisTry.Clear();
    }

    /// <summary>Another try of the same level.</summary>
    public void StartTry() => _thisTry.Clear();

    /// <summary>A throw at barrel <paramref name="barrel"/> of line <paramref name="line"/>.</summary>
    public void Thrown(int line, int barrel) => _thisTry.Add((line, barrel));

    /// <summary>The try was lost with <paramref name="landings"/> lines passed.</summary>
    public void Lost(int landings)
    {
        var before = 0;
        for (var i = 0; i < _lossLines.Count; i++)
            if (_lossLines[i] == landings) before++;
        _lossLines.Add(landings);
        for (var k = 0; k <= before && k < _thisTry.Count; k++) _avoided.Add(_thisTry[_thisTry.Count - 1 - k]);
    }
}
