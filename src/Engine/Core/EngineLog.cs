namespace Tumbletap.Engine;

/// <summary>Where the engine's own warnings go; the game points the sink at its logger during start-up.</summary>
public static class EngineLog
{
    public enum Level { Info, Warning, Error }

    public static Action<Level, string> Sink { get; set; } = DefaultSink;

    public static void Info(string message) => Sink(Level.Info, message);

    public static void Warning(string message) => Sink(Level.Warning, message);

    public static void Error(string message) => Sink(Level.Error, message);

    public static void DefaultSink(Level level, string message)
    {
        if (level == Level.Info) return;
        Console.Error.WriteLine($"[{level}] {message}");
    }
}
