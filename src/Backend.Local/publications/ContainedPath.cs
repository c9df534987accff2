namespace Tumbletap.Backend.Local.Publications;

/// <summary>Resolves a path written in a publication file against that file's folder, refusing any that would lead out of it.</summary>
public static class ContainedPath
{
    /// <summary>
    /// The full path of an existing file inside <paramref name="folder"/> as written (so it keeps its own name), once
    /// every link along it was followed and found to stay inside; null with a reason otherwise.
    /// </summary>
    public static string? Resolve(string folder, string relative, out string problem)
    {
        problem = string.Empty;
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative) || relative.Contains(':') || relative.Contains('\0'))
        {
            problem = "the path must be relative to the file's own folder";
            return null;
        }

        var parts = relative.Split('/', '\\');
        if (parts.Any(part => part is ".." or "." || part.Length == 0))
        {
            problem = "the path must not hold \"..\", \".\" or empty segments";
            return null;
        }

        var root = Path.GetFullPath(folder);
        var written = Path.Combine([root, .. parts]);
        var current = root;
        foreach (var part in parts)
        {
            current = Path.Combine(current, part);
            var info = Directory.Exists(current) ? (FileSystemInfo)new DirectoryInfo(current) : new FileInfo(current);
            if (!info.Exists)
            {
                problem = "no such file";
                return null;
            }

            if (info.LinkTarget != null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target == null || !target.Exists)
                {
                    problem = "the path holds a broken link";
                    return null;
                }

                current = Path.GetFullPath(target.FullName);
            }

            if (!Inside(root, current))
            {
                problem = "the path leads out of the file's own folder";
                return null;
            }
        }

        if (!File.Exists(current))
        {
            problem = "the path does not name a file";
            return null;
        }

        return written;
    }

    private static bool Inside(string root, string path) =>
        path.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
