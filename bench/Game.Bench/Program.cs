using BenchmarkDotNet.Running;

namespace Tumbletap.Game.Bench;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks named on the command line (BenchmarkDotNet's switches, e.g. --filter *BoardFrame*);
    /// "frames N [PIECES...]" instead plays N frames of the crowded board of each count (default 100, 300 and 600)
    /// and prints each figure once, for a quick look ("--plays R" plays each board R times and adds each frame's median
    /// over the plays); "settle [PIECES [SECONDS]]" lets the crowded board settle with the
    /// tapper off and prints each second's awake pieces and frame time; "first-build LEVEL..." times each shipped level's first builds in
    /// a process of its own.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames")
        {
            int plays = 1;
            int at = Array.IndexOf(args, "--plays");
            if (at > 0 && at + 1 < args.Length)
            {
                plays = Math.Clamp(int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture), 1, 15);
                args = args.Take(at).Concat(args.Skip(at + 2)).ToArray();
            }

            int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3000;
            int[] counts = args.Length > 2 ? args.Skip(2).Select(static a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray() : [100, 300, 600];
            foreach (int pieces in counts) FrameProfile.Run(pieces, frames, plays);
            return;
        }

        if (args.Length > 0 && args[0] == SettleProbe.Command)
        {
            int pieces = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600;
            int seconds = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 15;
            SettleProbe.Run(pieces, seconds);
            return;
        }

        if (args.Length > 0 && args[0] == "geometry")
        {
            LevelFactory.Instance.MaxPointsPerShape = int.MaxValue;
            LevelFactory.Instance.MaxPointsPerLevel = int.MaxValue;
            foreach (string shapes in args.Skip(1))
            {
                string file = BenchLevels.Shapes(shapes.Split('x').Select(int.Parse).ToArray());
                var clock = System.Diagnostics.Stopwatch.StartNew();
                using (var session = new BoardSession(file))
                {
                    var frameClock = new System.Diagnostics.Stopwatch();
                    var slow = new List<string>();
                    for (int i = 0; i < 60; i++)
                    {
                        frameClock.Restart();
                        session.Frame();
                        if (frameClock.Elapsed.TotalMilliseconds > 5) slow.Add($"{i}:{frameClock.Elapsed.TotalMilliseconds:F0}");
                    }

                    Console.WriteLine("  frames over 5 ms: " + string.Join(", ", slow));
                }

                Console.WriteLine($"{shapes}: first second in {clock.Elapsed.TotalMilliseconds:F0} ms");
            }

            return;
        }

        if (FirstBuildProfile.TryRunOne(args)) return;
        if (args.Length > 0 && args[0] == FirstBuildProfile.Command)
        {
            FirstBuildProfile.Run(args.Skip(1).Where(static a => a != FirstBuildProfile.JitOption).Select(static a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)),
                jit: args.Contains(FirstBuildProfile.JitOption));
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
