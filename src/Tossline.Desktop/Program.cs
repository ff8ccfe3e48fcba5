using Tossline.Platform;

namespace Tossline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        if (!options.IsValid)
        {
            Console.Error.WriteLine($"error: {options.Error}");
            return options.ExitCode;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.HelpText);
            return 0;
        }
        if (options.Headless) return HeadlessRunner.Run(options);
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // Opening a window without a display crashes inside the windowing library, so stop here.
            Console.Error.WriteLine("error: no display (DISPLAY is not set). Run under a display or xvfb-run, or pass --headless.");
            return 1;
        }
        return WindowRunner.Run(options);
    }
}
