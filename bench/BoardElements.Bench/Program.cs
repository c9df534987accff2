using BenchmarkDotNet.Running;

namespace Tumbletap.BoardElements.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks named on the command line (see BenchmarkDotNet's switches, e.g. --filter *Culling*).</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
