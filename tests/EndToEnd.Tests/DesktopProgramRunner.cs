/*
 * Starts the desktop program with the given arguments, waits for it to end and hands back its exit
 * code and everything it wrote. When a window is wanted and DISPLAY is unset, the command line is
 * wrapped in xvfb-run, which supplies a virtual display. A run that exceeds its time limit is
 * killed and reported as a TimeoutException, so a caller gets a Result only for a program that
 * ended by itself.
 */
using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>Runs the desktop program (the Desktop.dll beside the tests) as a child process.</summary>
public static class DesktopProgramRunner
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Whether a window can be opened: a display, or xvfb-run to make one.</summary>
    public static bool CanOpenWindow => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbRun != null;

    /// <summary>
    /// The first of the two paths that exists, or null when neither does.
    /// </summary>
    private static string? XvfbRun =>
        new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);

    public static Result Run(IEnumerable<string> args, bool window = false, int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? environment = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var all = new List<string> { dotnet, Path.Combine(AppContext.BaseDirectory, "Desktop.dll") };
        all.AddRange(args);
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // Inserted at the front, so xvfb-run becomes the executable and dotnet its first
            // argument. -a picks a free display number, and -s takes the screen settings as one
            // argument.
            all.InsertRange(0, new[] { XvfbRun ?? "xvfb-run", "-a", "-s", "-screen 0 1280x1024x24" });
        }

        var start = new ProcessStartInfo(all[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in all.Skip(1))
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            // Adds to the inherited environment, or replaces a variable of the same name.
            start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        // Both reads start before the wait. Otherwise a child that filled a pipe would block on
        // writing and never exit, and the run would end in a timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            // Under xvfb-run the program is a child of the wrapper, so killing only the started
            // process could leave it running.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end within {timeoutSeconds} s: {string.Join(' ', all)}");
        }

        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
