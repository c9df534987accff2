using BenchmarkDotNet.Running;

namespace Tumbletap.Engine.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks named on the command line (see BenchmarkDotNet's switches, e.g. --filter *Physics*).</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
