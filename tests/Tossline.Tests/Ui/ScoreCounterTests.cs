/*
 * Steps a ScoreCounter by hand on two bare labels, one for the running total and one for the
 * floating points, and reads back the text it writes. The counter takes its starting total from
 * the text of the total label, so Labels sets that text before a counter is built.
 */
using Tossline.Platform;
using Tossline.Platform.Widgets;
using Tossline.UI;

namespace Tossline.Tests.Ui;

public class ScoreCounterTests
{
    [Fact]
    public void Step_SuccessiveUpdates_PrintSizesUpToNinetySevenAndBackWithPeriodTwenty()
    {
        var (total, floating) = Labels("0");
        // A target of 1000 is far beyond what 41 updates can count, so the pulse is observed
        // without the count ending.
        var counter = new ScoreCounter(1000, 40, "Perfect", total, floating);
        var sizes = new List<int>();

        for (var i = 0; i < 41; i++)
        {
            counter.Step(5f);
            sizes.Add(SizeTag(floating.Text));
        }

        // Ten sizes rise by 3 from 70 to 97, then the same ten fall. Both ends appear twice in a
        // row, since index 19 and index 20 are each 70.
        int[] firstPeriod = [70, 73, 76, 79, 82, 85, 88, 91, 94, 97, 97, 94, 91, 88, 85, 82, 79, 76, 73, 70];
        Assert.Equal(firstPeriod, sizes.GetRange(0, 20));
        Assert.Equal(firstPeriod, sizes.GetRange(20, 20));
        Assert.Equal(70, sizes[40]);
        Assert.DoesNotContain(100, sizes);
    }

    [Fact]
    public void Step_Update_ShowsSizeTaggedPointsAndText()
    {
        var (total, floating) = Labels("0");
        var counter = new ScoreCounter(10, 40, "Perfect", total, floating);

        // The fraction is dropped, not rounded: 12.9 shows as +12.
        counter.Step(12.9f);

        Assert.Equal("<size=70>+12</size> Perfect", floating.Text);
    }

    [Fact]
    public void Step_TotalBelowScore_ClimbsByOnePerUpdateAndStopsAtScore()
    {
        var (total, floating) = Labels("10");
        var counter = new ScoreCounter(14, 4, "", total, floating);
        var seen = new List<string>();

        for (var i = 0; i < 6; i++)
        {
            counter.Step(1f);
            seen.Add(total.Text);
        }

        Assert.Equal(["11", "12", "13", "14", "14", "14"], seen);
    }

    [Fact]
    public void Step_TotalNotANumber_CountsFromZero()
    {
        var (total, floating) = Labels("abc");
        var counter = new ScoreCounter(5, 5, "", total, floating);

        counter.Step(1f);

        Assert.Equal("1", total.Text);
    }

    [Fact]
    public void Complete_AfterPartialCount_SetsExactPointsAndTotal()
    {
        var (total, floating) = Labels("3");
        var counter = new ScoreCounter(20, 6, "Perfect", total, floating);
        counter.Step(2f);

        // Only one update has run, so both labels are still short of their end; completing must
        // jump to 20 and drop the size tag.
        counter.Complete();

        Assert.Equal("+6 Perfect", floating.Text);
        Assert.Equal("20", total.Text);
    }

    private static (TextLabel Total, TextLabel Floating) Labels(string total)
    {
        TextLabel a = null!, b = null!;
        var host = new HeadlessHost();
        // The callback fills a and b, so it must have run before the text is set below.
        host.Load("Labels", _ =>
        {
            a = new GameObject("Total").AddComponent<TextLabel>();
            b = new GameObject("Floating").AddComponent<TextLabel>();
        });
        a.Text = total;
        return (a, b);
    }

    private static int SizeTag(string text)
    {
        // In "<size=70>+12</size>" the digits lie between the first '=' and the first '>', which
        // gives 70.
        var start = text.IndexOf('=') + 1;
        var end = text.IndexOf('>');
        return int.Parse(text[start..end]);
    }
}
