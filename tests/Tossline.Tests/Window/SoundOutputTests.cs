using System.Buffers.Binary;
using System.Globalization;
using System.Text.RegularExpressions;
using Tossline.Platform.Audio;
using Xunit.Abstractions;

namespace Tossline.Tests.Window;

public sealed partial class SoundOutputTests(ITestOutputHelper output)
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Headless_AutoplayWithAudioOut_WritesTheWholeRunAsAWavUnderTheLimit()
    {
        var dir = Directory.CreateTempSubdirectory("tossline-wav-").FullName;
        var wav = Path.Combine(dir, "two levels.wav");

        var result = DesktopProcess.Run(NoDisplay, "--headless", "--autoplay", "2", "--seed", "3", "--audio-out", wav, "--data-dir", dir);

        Assert.True(result.ExitCode == 0, result.Stderr);
        var bytes = File.ReadAllBytes(wav);
        var dataBytes = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - WavWriter.HeaderBytes, dataBytes);
        Assert.Equal(44100u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
        var seconds = dataBytes / 4.0 / 44100;
        var printed = double.Parse(AudioLine().Match(result.Stdout).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.Equal(printed, seconds, 1);
        Assert.True(seconds > 5, $"only {seconds} s for two levels");
        var peak = 0;
        for (var i = WavWriter.HeaderBytes; i < bytes.Length; i += 2)
            peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i))));
        Assert.InRange(peak / 32767f, 0.05f, AudioFormat.PeakLimit + 1f / 32767f);
    }

    [Fact]
    public void Headless_AudioOutIntoAFile_ExitsTwoWithOneMessageAndKeepsTheFile()
    {
        var dir = Directory.CreateTempSubdirectory("tossline-wav-").FullName;
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "keep");

        var result = DesktopProcess.Run(NoDisplay, "--headless", "--frames", "10", "--audio-out", Path.Combine(blocker, "x.wav"), "--data-dir", dir);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--audio-out", result.Stderr);
        Assert.Equal("keep", File.ReadAllText(blocker));
    }

    [Fact]
    public void Window_OnAlsasNullDevice_StreamsTheMixToTheDevice()
    {
        if (!DesktopProcess.HasDisplay)
        {
            output.WriteLine("Skipped: DISPLAY is not set (run under xvfb-run to include the window tests).");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("tossline-alsa-").FullName;
        var config = Path.Combine(dir, "null.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        var environment = new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = "/usr/share/alsa/alsa.conf:" + config, ["PULSE_SERVER"] = "/nonexistent" };

        var result = DesktopProcess.Run(environment, "--scene", "engine-demo", "--frames", "180", "--data-dir", dir);

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.DoesNotContain("no sound device", result.Stderr);
        var chunks = int.Parse(DeviceLine().Match(result.Stdout).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(chunks > 10, $"the device took {chunks} chunks in 3 s");
    }

    [Fact]
    public void Window_WithoutASoundDevice_RunsSilentWithOneLine()
    {
        if (!DesktopProcess.HasDisplay)
        {
            output.WriteLine("Skipped: DISPLAY is not set (run under xvfb-run to include the window tests).");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("tossline-alsa-").FullName;
        var config = Path.Combine(dir, "nothing.conf");
        File.WriteAllText(config, "pcm.!default { type hw card 97 }\n");
        var environment = new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = "/usr/share/alsa/alsa.conf:" + config, ["PULSE_SERVER"] = "/nonexistent" };
        var wav = Path.Combine(dir, "silent device.wav");

        var result = DesktopProcess.Run(environment, "--scene", "engine-demo", "--frames", "60", "--audio-out", wav, "--data-dir", dir);

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.Single(result.Stderr.Split('\n'), l => l.Contains("audio"));
        Assert.Contains("no sound device", result.Stderr);
        Assert.DoesNotContain("ALSA lib", result.Stderr);
        // The mix is still made and recorded: one second of it.
        Assert.Equal(WavWriter.HeaderBytes + 44100 * 4, new FileInfo(wav).Length);
    }

    [GeneratedRegex(@"audio .* ([0-9.]+) s, peak")]
    private static partial Regex AudioLine();

    [GeneratedRegex(@"audio device (\d+) chunks played")]
    private static partial Regex DeviceLine();
}
