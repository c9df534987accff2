using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Players;

/// <summary>A headless engine with fresh data folders and no player yet, for tests of the player's stores.</summary>
public sealed class PlayerTestScope : IDisposable
{
    private readonly StorageTestScope scope = new();

    public PlayerTestScope()
    {
        Kelvane.Player.ResetForTests();
    }

    public HeadlessHost Host => scope.Host;

    public ConsoleCapture Console => scope.Console;

    public IEnumerable<string> Errors => scope.Errors;

    public IEnumerable<string> Logs => scope.Console.Texts(ConsoleEntryKind.Log);

    /// <summary>The entries of the preference file on disk, each as its stored text.</summary>
    public Dictionary<string, string> FileEntries()
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = Path.Combine(Application.PersistentDataPath, PreferenceStore.FileName);
        if (!File.Exists(path))
        {
            return entries;
        }

        foreach ((string key, JsonNode? node) in JsonNode.Parse(File.ReadAllText(path))!.AsObject())
        {
            if (node?["s"] is JsonValue text)
            {
                entries[key] = text.GetValue<string>();
            }
        }

        return entries;
    }

    public void Dispose()
    {
        Kelvane.Player.ResetForTests();
        PlayerImpl.PlayerID = PlayerImpl.DefaultPlayerID;
        scope.Dispose();
    }
}
