/*
 * Pins the command line contract of LaunchOptions.Parse: which arguments are accepted, what they
 * are read as, and how bad ones are reported. Parse gives back an options object even for bad
 * input, so the tests look at IsValid, Error and ExitCode instead of catching exceptions. Many
 * rows are written as one command line and split at spaces; values that hold a space are passed as
 * ready-made arrays. Limits are tested from both sides, with the accepted edge in one test and a
 * refused value in another.
 */
using Tossline.Platform;

namespace Tossline.Tests.Services;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Parse_NoArguments_GivesDefaults()
    {
        var options = LaunchOptions.Parse([]);

        Assert.True(options.IsValid);
        Assert.Equal(0, options.ExitCode);
        Assert.False(options.Headless);
        // Null stands for "not given", which keeps an absent option apart from any value a user
        // could type.
        Assert.Null(options.Frames);
        Assert.Null(options.DataDir);
        Assert.Null(options.Cohort);
    }

    [Fact]
    public void Parse_EveryOption_ReadsEachValue()
    {
        // Arguments arrive already separated, so the spaces in the folder and cohort stay inside
        // one value. "-42" must be read as the seed's value although it starts with a dash.
        // --headless is left out because it cannot be combined with --screenshot.
        var options = LaunchOptions.Parse([
            "--frames", "600", "--seed", "-42", "--data-dir", "/tmp/my saves",
            "--cohort", "Hard with no meta", "--screenshot", "docs/engine-demo.png", "--at-frame", "120",
            "--size", "540x960", "--scene", "Game", "--bench-frames", "3000", "--autoplay", "20", "--offline",
        ]);

        Assert.Null(options.Error);
        Assert.False(options.Headless);
        Assert.Equal(600, options.Frames);
        Assert.Equal(-42, options.Seed);
        Assert.Equal("/tmp/my saves", options.DataDir);
        Assert.Equal("Hard with no meta", options.Cohort);
        Assert.Equal("docs/engine-demo.png", options.ScreenshotFile);
        Assert.Equal(120, options.ScreenshotFrame);
        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.Equal("Game", options.Scene);
        Assert.Equal(3000, options.BenchFrames);
        Assert.Equal(20, options.Autoplay);
        Assert.True(options.Offline);
    }

    /// <summary>
    /// The two extremes show that the whole int range is allowed; 2147483648, one higher, is among
    /// the refused inputs below.
    /// </summary>
    [Theory]
    [InlineData("--seed=7", 7)]
    [InlineData("--seed=-2147483648", int.MinValue)]
    [InlineData("--seed=2147483647", int.MaxValue)]
    public void Parse_SeedWithEquals_ReadsTheValue(string arg, int expected)
    {
        Assert.Equal(expected, LaunchOptions.Parse([arg]).Seed);
    }

    /// <summary>
    /// The separator may be a small or a capital X, and a side may run from 1 to 16384. Zero and
    /// 20000 are refused below.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("1X1", 1, 1)]
    [InlineData("16384x16384", 16384, 16384)]
    public void Parse_Size_ReadsWidthAndHeight(string size, int width, int height)
    {
        var options = LaunchOptions.Parse(["--size", size]);

        Assert.Equal((width, height), (options.Width, options.Height));
    }

    /// <summary>
    /// The .wav ending is matched without regard to case, while the file name is kept as typed.
    /// Muting and writing a WAV file can be asked for together.
    /// </summary>
    [Theory]
    [InlineData("--mute", true, null)]
    [InlineData("--audio-out out/run.wav", false, "out/run.wav")]
    [InlineData("--audio-out=Mix.WAV --mute", true, "Mix.WAV")]
    public void Parse_SoundOptions_ReadMuteAndTheWavFile(string commandLine, bool mute, string? audioOut)
    {
        var options = LaunchOptions.Parse(commandLine.Split(' '));

        Assert.True(options.IsValid, options.Error);
        Assert.Equal(mute, options.Mute);
        Assert.Equal(audioOut, options.AudioOut);
    }

    /// <summary>
    /// Only 0 and 4 appear as accepted sample counts, with 0 as the default; 2 and -4 are refused
    /// below.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "--msaa", "0" }, 0)]
    [InlineData(new[] { "--msaa=4" }, 4)]
    public void Parse_Msaa_ReadsTheSampleCount(string[] args, int expected)
    {
        var options = LaunchOptions.Parse(args);

        Assert.True(options.IsValid, options.Error);
        Assert.Equal(expected, options.Msaa);
    }

    [Fact]
    public void Parse_Help_AsksForHelpWithExitCodeZero()
    {
        var options = LaunchOptions.Parse(["--help"]);

        Assert.True(options.ShowHelp);
        Assert.Equal(0, options.ExitCode);
        Assert.Contains("--data-dir DIR", LaunchOptions.HelpText);
    }

    /// <summary>
    /// Each row pairs a command line with text its error must contain. Besides missing, malformed
    /// and out-of-range values there are rules between options: --screenshot and --at-frame need
    /// each other, the frame may not lie past --frames (700 against 600), and --replay excludes
    /// --record, --autoplay and --seed. Giving an option twice is refused too, and so is a value on
    /// a plain switch such as --mute=1.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--frames 99999999999", "--frames")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--seed 2147483648", "--seed")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--data-dir --headless", "--data-dir")]
    [InlineData("--size 540", "--size")]
    [InlineData("--size 0x960", "--size")]
    [InlineData("--size 540x960x2", "--size")]
    [InlineData("--size 20000x10", "--size")]
    [InlineData("--screenshot shot.png", "--at-frame")]
    [InlineData("--at-frame 5", "--screenshot")]
    [InlineData("--screenshot a.png --at-frame 700 --frames 600", "--at-frame")]
    [InlineData("--bench-frames 0", "--bench-frames")]
    [InlineData("--autoplay x", "--autoplay")]
    [InlineData("--msaa 2", "--msaa")]
    [InlineData("--msaa -4", "--msaa")]
    [InlineData("--msaa", "--msaa")]
    [InlineData("--headless=yes", "--headless")]
    [InlineData("--seed 1 --seed 2", "--seed")]
    [InlineData("--fullscreen", "--fullscreen")]
    [InlineData("frames", "frames")]
    [InlineData("--audio-out", "--audio-out")]
    [InlineData("--audio-out run.mp3", "--audio-out")]
    [InlineData("--audio-out .wav", "--audio-out")]
    [InlineData("--mute=1", "--mute")]
    [InlineData("--record", "--record")]
    [InlineData("--replay=", "--replay")]
    [InlineData("--replay a.replay --record b.replay", "--replay")]
    [InlineData("--replay a.replay --autoplay 3", "--replay")]
    [InlineData("--replay a.replay --seed 3", "--seed")]
    [InlineData("-x", "-x")]
    [InlineData("--bench-frames 2147483647", "--bench-frames")]
    [InlineData("--frames 2147483647", "--frames")]
    [InlineData("--autoplay 100001", "--autoplay")]
    [InlineData("--at-frame 99999999999 --screenshot a.png", "--at-frame")]
    [InlineData("--headless --screenshot a.png --at-frame 5", "--screenshot")]
    [InlineData("--version=2", "--version")]
    public void Parse_BadInput_NamesTheOptionWithExitCodeTwo(string commandLine, string named)
    {
        // "--data-dir --headless" becomes two arguments here. The second must not be swallowed as
        // the folder name, or a forgotten value would pass unnoticed.
        var options = LaunchOptions.Parse(commandLine.Split(' '));

        Assert.False(options.IsValid);
        Assert.Equal(2, options.ExitCode);
        // Only the name is looked for, so the wording of these messages may change freely as long
        // as the user can see which option is meant.
        Assert.Contains(named, options.Error);
    }

    /// <summary>
    /// The rows include both ends of both ranges: length from 0 to 1 and angle from 0 to 45, split
    /// by a comma.
    /// </summary>
    [Theory]
    [InlineData("0.1,3", 0.1f, 3f)]
    [InlineData("0,0", 0f, 0f)]
    [InlineData("1,45", 1f, 45f)]
    public void Parse_AimNoiseWithHeadlessAutoplay_ReadsLengthAndAngle(string value, float length, float angle)
    {
        var options = LaunchOptions.Parse(["--headless", "--autoplay", "5", "--aim-noise", value]);

        Assert.Null(options.Error);
        Assert.Equal((length, angle), options.AimNoise);
    }

    /// <summary>
    /// The first two rows lack the angle, the next three step outside a range (-0.1, 1.5 and 46),
    /// and the last two have a wrong separator or no numbers.
    /// </summary>
    [Theory]
    [InlineData("0.1")]
    [InlineData("0.1,")]
    [InlineData("-0.1,3")]
    [InlineData("1.5,3")]
    [InlineData("0.1,46")]
    [InlineData("0.1;3")]
    [InlineData("a,b")]
    public void Parse_AimNoiseOutOfBounds_NamesTheOption(string value)
    {
        var options = LaunchOptions.Parse(["--headless", "--autoplay", "5", "--aim-noise", value]);

        Assert.Equal(LaunchOptions.BadUsageExitCode, options.ExitCode);
        Assert.StartsWith("--aim-noise", options.Error);
        // A refused pair must leave nothing behind, not even a first half that parsed well, as 0.1
        // does in "0.1,46".
        Assert.Null(options.AimNoise);
    }

    /// <summary>
    /// Each row supplies only one of the two options that aim noise depends on. The params array
    /// lets a row hold one argument or two.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "5")]
    [InlineData("--headless")]
    public void Parse_AimNoiseWithoutHeadlessAutoplay_IsRefused(params string[] others)
    {
        var options = LaunchOptions.Parse([.. others, "--aim-noise", "0.1,3"]);

        // The full sentence is compared here, so rewording this message means changing the test as
        // well.
        Assert.Equal("--aim-noise needs --headless and --autoplay N", options.Error);
    }

    /// <summary>
    /// Shows the allowed pairings: recording goes with --autoplay, while a replay stands without
    /// it. The option that was not given stays null.
    /// </summary>
    [Theory]
    [InlineData("--headless --autoplay 3 --record out/a.replay", "out/a.replay", null)]
    [InlineData("--replay=a.replay --headless", null, "a.replay")]
    public void Parse_RecordOrReplay_KeepsTheFile(string commandLine, string? record, string? replay)
    {
        var options = LaunchOptions.Parse(commandLine.Split(' '));

        Assert.Null(options.Error);
        Assert.Equal(record, options.Record);
        Assert.Equal(replay, options.Replay);
    }

    /// <summary>
    /// Asking for help or the version counts as valid input, unlike a usage error, and sets only
    /// the matching flag.
    /// </summary>
    [Theory]
    [InlineData("-h", true, false)]
    [InlineData("--help", true, false)]
    [InlineData("--version", false, true)]
    public void Parse_HelpOrVersion_AsksForThatTextAndIsValid(string arg, bool help, bool version)
    {
        var options = LaunchOptions.Parse([arg]);

        Assert.True(options.IsValid);
        Assert.Equal((help, version), (options.ShowHelp, options.ShowVersion));
    }

    /// <summary>
    /// These are the highest accepted values. 100001 for --autoplay, one past its top, is refused
    /// above, as is 2147483647 for the other two, although that number still fits an int.
    /// </summary>
    [Theory]
    [InlineData("--bench-frames", "1000000")]
    [InlineData("--frames", "10000000")]
    [InlineData("--autoplay", "100000")]
    public void Parse_WholeNumberAtTheTopOfItsRange_IsAccepted(string option, string value)
    {
        Assert.True(LaunchOptions.Parse([option, value]).IsValid);
    }

    /// <summary>
    /// A headless run may still name a size; only --screenshot is refused together with --headless.
    /// </summary>
    [Fact]
    public void Parse_HeadlessWithRenderSize_IsAccepted()
    {
        var options = LaunchOptions.Parse(["--headless", "--size", "1280x720"]);

        Assert.True(options.IsValid);
        Assert.True(options.Headless);
    }
}
