using System.Diagnostics;

namespace Tumbletap.Game.Bench;

/// <summary>
/// Fills the crowded board of a given count with the tapper off and prints, each second after, how many pieces are
/// awake, the fastest awake piece and the mean frame: whether a settled heap falls asleep and what it costs meanwhile.
/// </summary>
public static class SettleProbe
{
    public const string Command = "settle";

    public static void Run(int pieces, int seconds)
    {
        using var session = new BoardSession(BenchLevels.Crowded(pieces), autoplay: false);
        session.FillTo(pieces * 95 / 100, 60 * 60);
        Console.WriteLine($"{pieces} pieces: filled to {BoardSession.Pieces} by frame {Tumbletap.Engine.Time.FrameCount}");
        var clock = new Stopwatch();
        for (int second = 1; second <= seconds; second++)
        {
            clock.Restart();
            for (int i = 0; i < 60; i++) session.Frame();
            double mean = clock.Elapsed.TotalMilliseconds / 60;
            Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
            float fastest = 0f;
            int awake = 0;
            for (int t = 0; t <= max; t++)
            {
                if (tokens[t]?.GetBody() is not { } body || !body.IsAwake()) continue;
                awake++;
                fastest = MathF.Max(fastest, body.Velocity.Length());
            }

            Console.WriteLine($"second {second}: awake tokens {awake}, fastest {fastest:F3} units/s, mean {mean:F2} ms a frame");
        }
    }
}
