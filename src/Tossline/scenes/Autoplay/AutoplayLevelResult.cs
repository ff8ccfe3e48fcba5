using System.Globalization;

namespace Tossline.Scenes.Autoplay;

/// <summary>One level as the scripted player played it.</summary>
/// <param name="Level">Stored level index (0-based); players see it as <c>Level + 1</c>.</param>
/// <param name="Won">The level was won (the stored level advanced).</param>
/// <param name="Score">Points scored in this level.</param>
/// <param name="TotalScore">The player's score when the level ended.</param>
/// <param name="Throws">Swipes that threw the ball.</param>
/// <param name="Landings">Counted landings.</param>
/// <param name="PerfectLandings">Landings that touched nothing before the hole.</param>
public readonly record struct AutoplayLevelResult(int Level, bool Won, int Score, int TotalScore, int Throws, int Landings, int PerfectLandings)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level + 1} {(Won ? "won" : "lost")} score {Score} total {TotalScore} throws {Throws} landings {Landings} perfect {PerfectLandings}");
}
