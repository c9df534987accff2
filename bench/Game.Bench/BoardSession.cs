using Tumbletap.Desktop;
using Tumbletap.Engine;

namespace Tumbletap.Game.Bench;

/// <summary>
/// One level file played in the play scene on a headless engine of its own, seeded, effects off and (unless asked
/// otherwise) the automatic tapper on, as the headless level runner plays it.
/// </summary>
public sealed class BoardSession : IDisposable
{
    private readonly EngineLoop _loop;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "tumbletap-bench", Guid.NewGuid().ToString("N"));

    public BoardSession(string levelFile, bool autoplay = true)
    {
        EngineLog.Sink = static (_, _) => { };
        // The crowded boards ask for more pieces than a shipped level may; the benchmark is trusted input.
        LevelFactory.Instance.Limits = LevelFactory.Instance.Limits with { MaxPieces = 2000 };
        var options = new EngineOptions
        {
            PersistentDataPath = Path.Combine(_data, "data"),
            TemporaryCachePath = Path.Combine(_data, "cache"),
            RandomSeed = 1,
        };
        _loop = new EngineLoop(new HeadlessBackend(HeadlessLevelRunner.Width, HeadlessLevelRunner.Height) { NullGraphics = { Record = false } }, options);
        PlayScene.Register(_loop.Scenes, new PlaySettings(1, levelFile, Autoplay: autoplay, Effects: false) { AutoplayContinues = false });
        _loop.Scenes.Load(PlayScene.Name);
    }

    /// <summary>Pieces on the board now: the live tokens and blockers.</summary>
    public static int Pieces => TokenTracker.GetInstance().TokenCount + TokenTracker.GetInstance().BlockerCount;

    /// <summary>Tokens whose bodies are in the simulation and awake now.</summary>
    public static int AwakeTokens
    {
        get
        {
            Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
            int awake = 0;
            for (int i = 0; i <= max; i++)
            {
                if (tokens[i]?.GetBody() is { } body && body.IsAwake()) awake++;
            }

            return awake;
        }
    }

    public void Frame() => _loop.Frame(HeadlessLevelRunner.FrameDelta);

    /// <summary>Steps until the board holds at least <paramref name="pieces"/> pieces or the frames run out.</summary>
    public void FillTo(int pieces, int frameLimit)
    {
        for (int i = 0; i < frameLimit && Pieces < pieces; i++) Frame();
    }

    public void Dispose()
    {
        HeadlessLevelRunner.Close(_loop);
        _loop.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
