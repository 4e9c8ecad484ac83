using BenchmarkDotNet.Running;

namespace Glimmerwright.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Glimmerwright.Bench -- --filter '*'` runs every benchmark;
/// pass a class name to --filter to run one group. `-- window [frames]` measures whole frames in the
/// real window instead (run it under xvfb-run where there is no desktop); `-- battle-window [frames]` the
/// heaviest battle in that window; `-- shell [runs]` the start-up's
/// figures: the title's first frame, the main scene's start-up and the title's frames while it builds.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["shell-shots", ..])
        {
            Shell.ShellScreenshots.Run(args[1..]);
            return;
        }

        if (args is ["shell", ..])
        {
            Shell.ShellStartupBenchmarks.Run(args[1..]);
            return;
        }

        if (args is ["battle-window", ..])
        {
            Window.BattleWindowBenchmark.Run(args[1..]);
            return;
        }

        if (args is ["window", ..])
        {
            Window.WindowBenchmarks.Run(args[1..]);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
