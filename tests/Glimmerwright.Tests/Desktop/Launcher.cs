using System.Diagnostics;

namespace Glimmerwright.Tests.Desktop;

/// <summary>Runs the built glimmerwright launcher as its own process, as a script or a player would.</summary>
internal static class Launcher
{
    public sealed record Result(int Code, string Out, string Err);

    public static Result Run(params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Glimmerwright.Desktop.exe" : "Glimmerwright.Desktop");
        var start = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // The test machine's own choices must not leak in.
        start.Environment.Remove("GLIMMERWRIGHT_HOME");
        start.Environment.Remove("GLIMMERWRIGHT_LANG");
        start.Environment.Remove("GLIMMERWRIGHT_NO_ANALYTICS");
        start.Environment.Remove("GLIMMERWRIGHT_CLOUD_DIR");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"glimmerwright {string.Join(' ', args)} did not end");
        }

        return new Result(process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }
}
