using BenchmarkDotNet.Running;

namespace Glimmerwright.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Glimmerwright.Bench -- --filter '*'` runs every benchmark;
/// pass a class name to --filter to run one group.
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
