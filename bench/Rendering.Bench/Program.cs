using BenchmarkDotNet.Running;

namespace Tumbletap.Rendering.Bench;

/// <summary>Runs the drawing benchmarks; the window ones need a display (use xvfb-run on a server).</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
