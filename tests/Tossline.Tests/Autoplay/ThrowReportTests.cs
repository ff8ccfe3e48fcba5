/*
 * Runs the scripted player through real game sessions and checks the throw counts that ThrowReport
 * gathers. The report reads the pilot after each host step, sorts throws into bands of levels and
 * sums them in Total. One run wins a level with exact aim, the other misses on purpose.
 */
using Tossline.Scenes.Autoplay;
using Tossline.Tests.EndToEnd;

namespace Tossline.Tests.Autoplay;

public class ThrowReportTests
{
    [Fact]
    public void AfterFrame_ExactPlayerWinsLevelOne_CountsEveryThrowAsALandingOfTheFirstBand()
    {
        var session = new GameSession(useMeta: false);
        var pilot = new AutoplayPilot(1, session.Seed);
        var report = new ThrowReport(pilot);

        AutoplayRunner.Drive(pilot, () =>
        {
            session.Host.Step();
            // Must follow the step, so that the report sees the state this frame has produced.
            report.AfterFrame();
        }, AutoplayRunner.MaxFramesPerLevel);

        var level = Assert.Single(pilot.Results);
        Assert.True(level.Won, level.ToString());
        var first = report.Tallies[0];
        Assert.Equal(level.Throws, first.Throws);
        Assert.Equal(level.Throws, first.Landings);
        // Only level 1 was played, so the first band holds everything the total does.
        Assert.Equal(first, report.Total);
        Assert.Equal(level.PerfectLandings, first.Perfect);
    }

    [Fact]
    public void AfterFrame_ThrowsAimedFarToTheSide_AreMissesWideOfTheLine()
    {
        var session = new GameSession(useMeta: false);
        var pilot = new AutoplayPilot(2, session.Seed) { AimToMiss = true };
        var report = new ThrowReport(pilot);

        AutoplayRunner.Drive(pilot, () =>
        {
            session.Host.Step();
            report.AfterFrame();
        }, 2L * AutoplayRunner.MaxFramesPerLevel);

        // Printing closes the throw still in flight when the run stopped.
        var output = new StringWriter();
        report.Print(output, new AimNoise(0.1f, 3f, 1));

        Assert.Equal(2, pilot.Results.Count);
        var first = report.Tallies[0];
        // Each of the two levels is lost on its single throw, and both throws count as wide. The
        // tallies are read after Print, which adds the last one.
        Assert.Equal(2, first.Throws);
        Assert.Equal(0, first.Landings);
        Assert.Equal(2, first.Wide);
        // Matches the printed row with its exact spacing, so a change of column width breaks this
        // check.
        Assert.Contains("1-5          2      0    0.0", output.ToString());
    }
}
