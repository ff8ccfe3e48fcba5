/*
 * Replays short written histories of tries into LostThrows and then asks which line and barrel
 * pairs it avoids. Calls follow the order of play: StartLevel once, then for each try StartTry,
 * its throws and Lost with the number of lines passed.
 */
using Tossline.Scenes.Autoplay;

namespace Tossline.Tests.Autoplay;

/// <summary>Which barrels the scripted player keeps away from after the tries of a level it lost.</summary>
public class LostThrowsTests
{
    // Each try is written "line:barrel line:barrel … /lines passed when it was lost"; tries are split by '|'.
    [Theory]
    [InlineData("0:1 1:2 2:0 /2", "2:0", "1:2 0:1")]
    [InlineData("0:1 1:2 /1 | 0:1 1:3 /1", "1:2 1:3 0:1", "")]
    [InlineData("0:1 1:2 /1 | 0:0 1:0 2:4 /2", "1:2 2:4", "1:0 0:0")]
    [InlineData("0:1 1:2 /1 | 0:0 1:3 /1 | 0:2 1:4 /1", "1:2 1:3 0:0 1:4 0:2", "")]
    [InlineData("/0 | 0:3 /0", "0:3", "0:1")]
    public void Lost_TriesOfOneLevel_AvoidsTheLastThrowAndReachesFurtherBackOnEachLossOnTheSameLine(string tries, string avoided, string kept)
    {
        var memory = new LostThrows();
        memory.StartLevel();
        foreach (var attempt in tries.Split('|'))
        {
            memory.StartTry();
            var (throws, landings) = (attempt.Split('/')[0], int.Parse(attempt.Split('/')[1]));
            foreach (var (line, barrel) in Barrels(throws)) memory.Thrown(line, barrel);
            memory.Lost(landings);
        }

        foreach (var (line, barrel) in Barrels(avoided)) Assert.True(memory.Avoids(line, barrel), $"{line}:{barrel} is not avoided");
        foreach (var (line, barrel) in Barrels(kept)) Assert.False(memory.Avoids(line, barrel), $"{line}:{barrel} is avoided");
    }

    [Fact]
    public void StartLevel_AfterLosses_ForgetsThemButAnotherTryKeepsThem()
    {
        var memory = new LostThrows();
        memory.Thrown(3, 1);
        memory.Lost(3);

        // StartTry is checked before StartLevel, because the latter wipes what the former must
        // keep.
        memory.StartTry();
        Assert.True(memory.Avoids(3, 1));
        memory.StartLevel();
        Assert.False(memory.Avoids(3, 1));
    }

    private static IEnumerable<(int Line, int Barrel)> Barrels(string text)
    {
        // Empty text yields no pairs, so a try without throws or an empty column is simply
        // skipped.
        foreach (var pair in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            yield return (int.Parse(parts[0]), int.Parse(parts[1]));
        }
    }
}
