using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// Puts a level file from anywhere on disk into a one-level pack folder of its own ("Info.json" and
/// "Data/Levels/" + id + ".json"), so the level loader reads it through the virtual file system like a shipped level.
/// The id is the file's name when that is a plain name, else "level".
/// </summary>
public static class LevelFileFolder
{
    public const string FallbackId = "level";

    /// <summary>The one-level pack's name.</summary>
    public const string PackName = "V1_ALL_ANY_UNI_MATCH_LEVEL_FILE";

    /// <summary>The level's id, or null (with an error line) when the file can't be read, when no pack is made.</summary>
    public static string? Prepare(string levelFile, out string folder)
    {
        string cache = Application.TemporaryCachePath.Length > 0 ? Application.TemporaryCachePath : Path.GetTempPath();
        folder = Path.Combine(cache, "level-file", Guid.NewGuid().ToString("N"));
        string text;
        try
        {
            text = File.ReadAllText(levelFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineConsole.LogError("[PlayScene] The level file '" + levelFile + "' couldn't be read: " + e.Message);
            return null;
        }

        string name = Path.GetFileNameWithoutExtension(levelFile);
        string id = ResourceNames.IsPlainName(name) && !name.StartsWith('.') ? name : FallbackId;
        Kelvane.Content.PackFolders.WritePack(folder, PackName, new Dictionary<string, string> { [LevelFactory.LevelsFolder + id + LevelFactory.LevelFileExtension] = text });
        return id;
    }
}
