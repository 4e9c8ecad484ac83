using BenchmarkDotNet.Running;

namespace Glimmerwright.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Glimmerwright.Bench -- --filter '*'` runs every benchmark;
/// pass a class name to --filter to run one group. `-- window [frames]` measures whole frames in the
/// real window instead (run it under xvfb-run where there is no desktop).
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["window", ..])
        {
            Window.WindowBenchmarks.Run(args[1..]);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
