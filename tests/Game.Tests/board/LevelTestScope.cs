using Kelvane;
using Kelvane.DebugMenu;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board;

/// <summary>
/// A headless board with a content pack of its own: level files written by the test go into the pack and are read
/// through the content system's virtual files, and the level configuration, the level factory and the player start fresh.
/// </summary>
public sealed class LevelTestScope : IDisposable
{
    public const string RootOnly = """{"id":"{0}","obj":[{"id":0,"po":-1,"ga":1,"ct":["a","j","q"],"co":["0,0,0,0,0,0,1,1,1","False,False,False,,,,,,,","20,"],"ce":[1,1,1]}]}""";

    public const string PackName = "V1_ALL_ANY_UNI_MATCH_TEST";

    private readonly BoardTestScope board = new();
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);
    private readonly TfbContentSystem content;

    public LevelTestScope()
    {
        ContentFolder = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ContentFolder);
        Kelvane.Content.PackFolders.WritePack(ContentFolder, PackName, files);
        content = TfbContentSystem.ForPackFolders([ContentFolder]);
        AppFoundation.ContentSystem = content;
        ResetStatics();
    }

    public string ContentFolder { get; }

    public BoardTestScope Board => board;

    public EventService Bus => board.Bus;

    public IEnumerable<string> Errors => board.Errors;

    public ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    public LevelConfig Config => EconomyConfig.Instance.LevelConfig!;

    /// <summary>Writes a file of the pack, at a virtual path such as "Levels/1.json", and reads the pack afresh.</summary>
    public void WriteFile(string virtualPath, string text)
    {
        files[virtualPath] = text;
        Kelvane.Content.PackFolders.WritePack(ContentFolder, PackName, files);
        // A content system another one replaced keeps its own packs; the scope's pack is read again only in its own.
        content.ContentPackManager.AddPackWithPath(ContentFolder);
    }

    /// <summary>A level file with only its root (level root and a move budget of 20), under "Levels/".</summary>
    public void WriteRootOnlyLevel(string id, string folder = "Levels") => WriteFile(folder + "/" + id + ".json", RootOnly.Replace("{0}", id));

    /// <summary>Lists the ids as the designed levels and writes a root-only file for each.</summary>
    public void UseLevels(params string[] ids)
    {
        foreach (string id in ids)
        {
            WriteRootOnlyLevel(id);
        }

        Config.LevelIds = ids;
        Config.OnRemoteSettingsUpdated();
    }

    public void Step(int frames = 1) => board.Step(frames);

    public void StepSeconds(float seconds) => board.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 2000) => board.StepUntil(condition, maxFrames);

    public void Dispose()
    {
        ResetStatics();
        board.Dispose();
        try
        {
            Directory.Delete(ContentFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetStatics()
    {
        LevelFactory.ResetForTests();
        EconomyConfig.ResetForTests();
        EventManager.ResetForTests();
        WitchesConfig.ResetForTests();
        ObjectCache.Purge();
        SharedRandom.ResetForTests();
        UIStatusPage.Tutorial = true;
        Autobot.sEnabled = false;
        Player.ResetForTests();
    }
}
