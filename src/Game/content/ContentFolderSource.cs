using Kelvane.Core.Debug.Platform.Engine;

/// <summary>
/// The content system's virtual file system: files addressed by virtual paths such as "Levels/1.json". Until
/// installed packs are merged into it, it answers from one folder on disk, and only from inside that folder.
/// </summary>
public class ContentFolderSource
{
    public const string LogPrefix = "[ContentFolderSource] ";

    private readonly string _root;

    public ContentFolderSource(string rootFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(rootFolder);
        _root = Path.GetFullPath(rootFolder);
    }

    /// <summary>The folder the virtual paths are read from.</summary>
    public string RootFolder => _root;

    /// <summary>
    /// The whole text of the file at a virtual path; nothing when no file is there. A path that is mapped but
    /// can't be read, or one that would leave the content (rooted, "..", back slashes), gives nothing and an error line.
    /// </summary>
    public string? LoadAllText(string? path)
    {
        string? full = Resolve(path);
        if (full is null || !File.Exists(full))
        {
            return null;
        }

        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogError(LogPrefix + "Couldn't read '" + path + "': " + e.Message);
            return null;
        }
    }

    /// <summary>Whether a file exists at the virtual path.</summary>
    public bool Exists(string? path)
    {
        string? full = Resolve(path);
        return full is not null && File.Exists(full);
    }

    /// <summary>
    /// True for a relative path of plain names separated by "/": no rooted or drive path, no "." or ".." step, no
    /// back slash, no empty step and no control character, so a path taken from downloaded data stays inside.
    /// </summary>
    public static bool IsSafeVirtualPath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.StartsWith('/') || path.Contains('\\') || path.Contains(':'))
        {
            return false;
        }

        foreach (string step in path.Split('/'))
        {
            if (step.Length == 0 || step == "." || step == ".." || step.Any(char.IsControl))
            {
                return false;
            }
        }

        return true;
    }

    private string? Resolve(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (!IsSafeVirtualPath(path))
        {
            EngineConsole.LogError(LogPrefix + "Refused the path '" + path + "': it isn't a plain path inside the content");
            return null;
        }

        string full = Path.GetFullPath(Path.Combine(_root, path));
        string inside = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return full.StartsWith(inside, StringComparison.Ordinal) ? full : null;
    }
}
