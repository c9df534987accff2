using System.Diagnostics;
using System.Globalization;
using Kelvane;
using Tumbletap.Desktop;
using Tumbletap.Engine;

namespace Tumbletap.Game.Bench;

/// <summary>
/// Times the build of shipped levels from their files as the level manager builds them, each level in a process of
/// its own: the first build in the process, a build again on the same engine, and the first build on a second engine.
/// Before each engine's builds the play scene has opened a warm-up level, so what is timed is what the level itself
/// costs the first time, not what building any level costs the first time.
/// </summary>
public static class FirstBuildProfile
{
    public const string Command = "first-build";
    public const string JitOption = "--jit";
    private const string OneLevelCommand = "first-build-one";
    private const int ListedMethods = 25;

    /// <summary>The level the play scene opens before the timed builds.</summary>
    public const int WarmUpLevel = 1;

    /// <summary>Starts a process per level and prints its line.</summary>
    /// <remarks>With <paramref name="jit"/> each process also lists what was compiled during its first build.</remarks>
    public static void Run(IEnumerable<int> levels, bool jit = false)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        foreach (int level in levels)
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            // Started through the dotnet host, the child needs the assembly named; the app host knows its own.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(FirstBuildProfile).Assembly.Location);
            start.ArgumentList.Add(OneLevelCommand);
            start.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
            if (jit) start.ArgumentList.Add(JitOption);
            using Process process = Process.Start(start)!;
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            Console.Write(output);
        }
    }

    /// <summary>The command of the process that times one level, or false when the arguments name another command.</summary>
    public static bool TryRunOne(string[] args)
    {
        if (args.Length < 2 || args[0] != OneLevelCommand) return false;
        int level = int.Parse(args[1], CultureInfo.InvariantCulture);
        using JitRecorder? recorder = args.Contains(JitOption) ? new JitRecorder() : null;
        EngineLog.Sink = static (_, _) => { };
        string data = HeadlessLevelRunner.NewDataFolder();
        HeadlessLevelRunner.UseGeneratedCache(data);
        try
        {
            var (id, first, again) = OnEngine(data, "1", level, twice: true, recorder);
            var (_, next, _) = OnEngine(data, "2", level, twice: false);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0} ({1}): first build {2:F2} ms, again {3:F2} ms, on a second engine {4:F2} ms",
                level, id, first, again, next));
        }
        finally
        {
            HeadlessLevelRunner.DeleteDataFolder(data);
        }

        return true;
    }

    private static (string Id, double First, double Again) OnEngine(string data, string name, int level, bool twice, JitRecorder? recorder = null)
    {
        Player.CurrentPlayer()?.Destroy();
        var options = new EngineOptions
        {
            PersistentDataPath = Path.Combine(data, name, "data"),
            TemporaryCachePath = Path.Combine(data, name, "cache"),
            RandomSeed = 1,
        };
        using var loop = new EngineLoop(new HeadlessBackend(HeadlessLevelRunner.Width, HeadlessLevelRunner.Height) { NullGraphics = { Record = false } }, options);
        try
        {
            PlayScene.Register(loop.Scenes, new PlaySettings(WarmUpLevel, null, Autoplay: false, Effects: false) { RefillLives = true });
            loop.Scenes.Load(PlayScene.Name);
            for (int i = 0; i < 30; i++) loop.Frame(HeadlessLevelRunner.FrameDelta);
            string id = EconomyConfig.Levels.Ids[level - 1];
            DateTime from = DateTime.UtcNow;
            double first = TimedBuild(id);
            if (recorder != null) ListCompiled(recorder, from, DateTime.UtcNow);
            double again = twice ? TimedBuild(id) : 0;
            return (id, first, again);
        }
        finally
        {
            HeadlessLevelRunner.Close(loop);
        }
    }

    private static void ListCompiled(JitRecorder recorder, DateTime from, DateTime to)
    {
        Thread.Sleep(1500);
        var compiled = recorder.CompiledBetween(from, to, nameof(TimedBuild));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  compiled {0} methods on the building thread in {1:F2} ms, IL {2} bytes",
            compiled.Count, compiled.Sum(c => c.Milliseconds), compiled.Sum(c => (long)c.IlSize)));
        foreach (var (method, il, ms) in compiled.OrderByDescending(c => c.Milliseconds).Take(ListedMethods))
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,7:F2} ms {1,6} B {2}", ms, il, method));
    }

    private static double TimedBuild(string id)
    {
        var clock = Stopwatch.StartNew();
        SceneObject? root = LevelFactory.Instance.GetLevel(id);
        double elapsed = clock.Elapsed.TotalMilliseconds;
        if (root == null) throw new InvalidOperationException($"level {id} wasn't built");
        SceneObject.DestroyImmediate(root);
        return elapsed;
    }
}
