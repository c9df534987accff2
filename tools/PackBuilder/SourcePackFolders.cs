using Kelvane.Content;

namespace Tumbletap.Tools.PackBuilder;

/// <summary>
/// The packs of a content folder's sources, built in this process and extracted into pack folders, for runs that read
/// the levels and game data through packs straight from a checkout (the tests). Built once per process and content folder.
/// </summary>
public static class SourcePackFolders
{
    private static readonly Dictionary<string, IReadOnlyList<string>> s_built = new(StringComparer.Ordinal);
    private static readonly Lock s_lock = new();

    /// <summary>The pack folders, in pack name order; throws when the sources don't build.</summary>
    public static IReadOnlyList<string> For(string contentDir)
    {
        string key = Path.GetFullPath(contentDir);
        lock (s_lock)
        {
            if (s_built.TryGetValue(key, out IReadOnlyList<string>? folders))
            {
                return folders;
            }

            string work = Path.Combine(Path.GetTempPath(), "tumbletap-source-packs", Guid.NewGuid().ToString("N"));
            PackBuildResult result = PackBuild.Run(key, Path.Combine(work, "out"), ["*"]);
            if (result.Error is not null)
            {
                throw new InvalidOperationException("The content's packs don't build: " + result.Error);
            }

            folders = PackFolders.ExtractArchives(Path.Combine(work, "out", PackBuild.BackendFolder, PackBuild.PacksFolder), Path.Combine(work, "packs"));
            AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(work);
            s_built[key] = folders;
            return folders;
        }
    }

    /// <summary>Makes the packs of the sources the run's content system and lets the level loader read them, as a passed content root does.</summary>
    public static TfbContentSystem Mount(string contentDir)
    {
        TfbContentSystem content = TfbContentSystem.ForPackFolders(For(contentDir));
        AppFoundation.ContentSystem = content;
        LevelFactory.Instance.OnLevelContentChanged();
        return content;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
