using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// Puts a level file from anywhere on disk into a content folder of its own ("Levels/" + id + ".json"), so the level
/// loader reads it like a shipped level. The id is the file's name when that is a plain name, else "level".
/// </summary>
public static class LevelFileFolder
{
    public const string FallbackId = "level";

    /// <summary>The level's id, or null (with an error line) when the file can't be read; the folder is made either way.</summary>
    public static string? Prepare(string levelFile, out string folder)
    {
        string cache = Application.TemporaryCachePath.Length > 0 ? Application.TemporaryCachePath : Path.GetTempPath();
        folder = Path.Combine(cache, "level-file", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Levels"));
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
        AtomicFile.WriteAllText(Path.Combine(folder, "Levels", id + LevelFactory.LevelFileExtension), text);
        return id;
    }
}
