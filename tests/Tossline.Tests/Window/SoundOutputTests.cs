/*
 * Runs the game as a child process and judges its sound from outside, by exit code, printed lines
 * and the WAV file it records. The headless tests cover the recording itself, and the window tests
 * cover the sound device and the mute key. Window tests skip when no virtual display can be had,
 * and pick their sound device through a small ALSA config written by WithSoundDevice. Samples are
 * read as 16-bit little-endian, four bytes to a stereo frame, 44100 frames to a second. A
 * recording is complete only once the process has exited, so the file is read after that.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tossline.Platform.Audio;

namespace Tossline.Tests.Window;

public sealed partial class SoundOutputTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Headless_AutoplayWithAudioOut_WritesTheWholeRunAsAWavUnderTheLimit()
    {
        using var folder = new Storage.TempFolder();
        var dir = folder.Path;
        var wav = Path.Combine(dir, "two levels.wav");

        var result = DesktopProcess.Run(NoDisplay, "--headless", "--autoplay", "2", "--seed", "3", "--audio-out", wav, "--data-dir", dir);

        Assert.True(result.ExitCode == 0, result.Stderr);
        var bytes = File.ReadAllBytes(wav);
        // The data length sits at byte 40 of the header and must equal what follows the header, so
        // a length left unfinished when the run ends fails here.
        var dataBytes = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - WavWriter.HeaderBytes, dataBytes);
        Assert.Equal(44100u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
        // Four bytes a frame: 1,764,000 data bytes / 4 / 44100 = 10 s.
        var seconds = dataBytes / 4.0 / 44100;
        var printed = double.Parse(AudioLine().Match(result.Stdout).Groups[1].Value, CultureInfo.InvariantCulture);
        // Both sides are rounded to one decimal before comparing, since the printed length is
        // itself rounded text.
        Assert.Equal(printed, seconds, 1);
        Assert.True(seconds > 5, $"only {seconds} s for two levels");
        var peak = 0;
        // Steps sample by sample through both channels. The widening to int matters: Math.Abs on a
        // short of -32768 would throw.
        for (var i = WavWriter.HeaderBytes; i < bytes.Length; i += 2)
            peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i))));
        // The lower bound fails a silent recording; the upper one allows a single 16-bit step
        // above the limit for rounding.
        Assert.InRange(peak / 32767f, 0.05f, AudioFormat.PeakLimit + 1f / 32767f);
    }

    [Fact]
    public void Headless_AudioOutIntoAFile_ExitsTwoWithOneMessageAndKeepsTheFile()
    {
        using var folder = new Storage.TempFolder();
        var dir = folder.Path;
        // An ordinary file stands where the output path needs a folder, so x.wav cannot be created
        // under it.
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "keep");

        var result = DesktopProcess.Run(NoDisplay, "--headless", "--frames", "10", "--audio-out", Path.Combine(blocker, "x.wav"), "--data-dir", dir);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--audio-out", result.Stderr);
        Assert.Equal("keep", File.ReadAllText(blocker));
    }

    [SkippableFact]
    public void Window_OnAlsasNullDevice_StreamsTheMixToTheDevice()
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        using var folder = new Storage.TempFolder();
        var dir = folder.Path;
        // ALSA's null device accepts samples and discards them, so the test needs no sound card.
        var environment = WithSoundDevice(dir, "pcm.!default { type null }");

        var result = DesktopProcess.Run(environment, "--scene", "engine-demo", "--frames", "180", "--size", "540x960", "--data-dir", dir);

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.DoesNotContain("no sound device", result.Stderr);
        var chunks = int.Parse(DeviceLine().Match(result.Stdout).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(chunks > 10, $"the device took {chunks} chunks in 3 s");
    }

    [SkippableFact]
    public void Window_WithoutASoundDevice_RunsSilentWithOneLine()
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        using var folder = new Storage.TempFolder();
        var dir = folder.Path;
        // Names a hardware card that is not expected to exist, so opening the default device
        // fails.
        var environment = WithSoundDevice(dir, "pcm.!default { type hw card 97 }");
        var wav = Path.Combine(dir, "silent device.wav");

        var result = DesktopProcess.Run(environment, "--scene", "engine-demo", "--frames", "60", "--size", "540x960", "--audio-out", wav, "--data-dir", dir);

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.Single(result.Stderr.Split('\n'), l => l.Contains("audio"));
        Assert.Contains("no sound device", result.Stderr);
        // ALSA's library prints its own errors to stderr with this prefix unless the program
        // silences them.
        Assert.DoesNotContain("ALSA lib", result.Stderr);
        // The mix is still made and recorded: one second of it.
        Assert.Equal(WavWriter.HeaderBytes + 44100 * 4, new FileInfo(wav).Length);
    }

    [SkippableFact]
    public async Task Window_MKey_MutesTheRestOfTheRun()
    {
        Skip.IfNot(VirtualDisplay.IsAvailable, VirtualDisplay.Problem);
        Skip.IfNot(VirtualDisplay.HasTool("xdotool"), "xdotool is not installed (apt-get install xdotool)");
        using var folder = new Storage.TempFolder();
        var dir = folder.Path;
        var wav = Path.Combine(dir, "m.wav");
        // Started directly because the test must send keys while the game is still running.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { DesktopProcess.DllPath, "--frames", "360", "--size", "540x960", "--audio-out", wav, "--data-dir", dir })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = VirtualDisplay.Name;
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var app = Process.Start(start)!;
        // Drained in the background from the start: a full stderr pipe would block the game while
        // this test waits on stdout.
        var stderr = app.StandardError.ReadToEndAsync();
        // Also ends when stdout closes, so a game that dies before READY does not hang the test.
        while (app.StandardOutput.ReadLine() is { } line && line != "READY")
        {
        }
        var stdout = app.StandardOutput.ReadToEndAsync();
        var window = Xdotool("search", "--name", "^Tossline$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Thread.Sleep(500);

        // A press and release inside one frame would be lost: hold the key a moment.
        Xdotool("windowfocus", "--sync", window);
        Xdotool("keydown", "m");
        Thread.Sleep(100);
        Xdotool("keyup", "m");
        var exited = app.WaitForExit(90_000);

        Assert.True(exited && app.ExitCode == 0, await stderr);
        Assert.Contains("audio", await stdout);
        var bytes = File.ReadAllBytes(wav);
        var frames = (bytes.Length - WavWriter.HeaderBytes) / 4;
        // The music plays from the start; after the key, to the end, only silence.
        Assert.True(LoudestIn(bytes, 0, 44100 / 4) > 300, "no music before the key was pressed");
        // Checks the last second only. At 60 game frames a second, 360 frames make 264,600 sound
        // frames, so this reads from 220,500 on, well after the key.
        Assert.Equal(0, LoudestIn(bytes, frames - 44100, frames));
    }

    // The virtual display's environment, with ALSA's default device set by a config of our own.
    private static Dictionary<string, string?> WithSoundDevice(string dir, string defaultDevice)
    {
        var config = Path.Combine(dir, "alsa.conf");
        File.WriteAllText(config, defaultDevice + "\n");
        var environment = VirtualDisplay.Environment;
        // ALSA loads the files in this order: the system file gives the base definitions, then
        // ours replaces the default device.
        environment["ALSA_CONFIG_PATH"] = "/usr/share/alsa/alsa.conf:" + config;
        // Points PulseAudio clients at a server that is not there, so sound cannot bypass the ALSA
        // device chosen above.
        environment["PULSE_SERVER"] = "/nonexistent";
        return environment;
    }

    /// <summary>
    /// Peak over both channels from fromFrame up to but not including toFrame; an empty range gives
    /// 0.
    /// </summary>
    private static int LoudestIn(byte[] wav, int fromFrame, int toFrame)
    {
        var peak = 0;
        for (var i = WavWriter.HeaderBytes + fromFrame * 4; i < WavWriter.HeaderBytes + toFrame * 4; i += 2)
            peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(i))));
        return peak;
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = VirtualDisplay.Name;
        using var p = Process.Start(start)!;
        // Read to the end before waiting, or a full pipe could leave both processes stuck.
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }

    [GeneratedRegex(@"audio .* ([0-9.]+) s, peak")]
    private static partial Regex AudioLine();

    [GeneratedRegex(@"audio device (\d+) chunks played")]
    private static partial Regex DeviceLine();
}
