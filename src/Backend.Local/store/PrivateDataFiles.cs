namespace Tumbletap.Backend.Local.Store;

/// <summary>
/// Keeps the files of the data folder that hold tokens and keys readable by the server's user only on Unix: the
/// database (push tokens, protected device secrets) with its journals, and the data protection keys with their folder.
/// New ones are created so, and ones an earlier version left open to others are tightened at start.
/// </summary>
public static class PrivateDataFiles
{
    public const string KeysFolderName = "keys";

    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private static readonly string[] DatabaseCompanions = ["", "-wal", "-shm", "-journal"];

    /// <summary>Makes the keys folder and an empty database private when missing, and tightens what is there; the paths changed.</summary>
    public static List<string> Secure(string dataFolder)
    {
        var changed = new List<string>();
        if (OperatingSystem.IsWindows()) return changed;
        string database = Path.Combine(dataFolder, BackendStore.FileName);
        if (!File.Exists(database))
        {
            // The database takes its journals' mode from its own file, so it is made private before it is opened.
            using var created = new FileStream(database, new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = FileMode });
        }

        foreach (string suffix in DatabaseCompanions)
        {
            Tighten(database + suffix, FileMode, changed);
        }

        string keys = Path.Combine(dataFolder, KeysFolderName);
        if (!Directory.Exists(keys)) Directory.CreateDirectory(keys, FolderMode);
        Tighten(keys, FolderMode, changed);
        foreach (string key in Directory.EnumerateFiles(keys))
        {
            Tighten(key, FileMode, changed);
        }

        return changed;
    }

    private static void Tighten(string path, UnixFileMode mode, List<string> changed)
    {
        if (OperatingSystem.IsWindows() || (!File.Exists(path) && !Directory.Exists(path))) return;
        if ((File.GetUnixFileMode(path) & ~mode) == 0) return;
        File.SetUnixFileMode(path, mode);
        changed.Add(path);
    }
}
