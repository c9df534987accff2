using System.Text.Json.Nodes;
using Kelvane.Core.DLCService;
using Tumbletap.Engine;

namespace Kelvane.Content;

/// <summary>
/// Pack folders made on disk outside the download service: pack archives extracted once into folders of their own,
/// and small packs written from files ("Info.json" with its virtual map, and "Data/{virtual path}" per file).
/// </summary>
public static class PackFolders
{
    public const string InfoFileName = "Info.json";
    public const string ArchiveExtension = ".zip";

    /// <summary>
    /// Extracts every archive of a folder (in ordinal name order) into "{target}/{archive name}", safely and within the
    /// download service's limits; a folder already extracted is kept. The pack folders, in the same order.
    /// </summary>
    public static List<string> ExtractArchives(string archiveFolder, string targetFolder)
    {
        var folders = new List<string>();
        if (!Directory.Exists(archiveFolder))
        {
            return folders;
        }

        foreach (string archive in Directory.EnumerateFiles(archiveFolder, "*" + ArchiveExtension).Order(StringComparer.Ordinal))
        {
            string folder = Path.Combine(targetFolder, Path.GetFileNameWithoutExtension(archive));
            if (!File.Exists(Path.Combine(folder, InfoFileName)))
            {
                // Extracted beside the target first, so a folder that exists is always whole.
                string partial = folder + ".partial-" + Guid.NewGuid().ToString("N");
                ZipExtractor.Extract(archive, partial, ZipExtractionLimits.ForArchiveSize(new FileInfo(archive).Length));
                try
                {
                    if (Directory.Exists(folder))
                    {
                        Directory.Delete(folder, recursive: true);
                    }

                    Directory.Move(partial, folder);
                }
                catch (IOException) when (File.Exists(Path.Combine(folder, InfoFileName)))
                {
                    // Another run extracted the same archive meanwhile; its folder holds the same files.
                    Directory.Delete(partial, recursive: true);
                }
            }

            folders.Add(folder);
        }

        return folders;
    }

    /// <summary>
    /// Writes a pack folder holding the given texts at their virtual paths, with an "Info.json" that maps each to its
    /// file as conventional data; files the folder held before and the list no longer names are left unmapped.
    /// </summary>
    public static void WritePack(string folder, string packName, IReadOnlyDictionary<string, string> textsByVirtualPath)
    {
        var root = new JsonObject();
        foreach ((string virtualPath, string text) in textsByVirtualPath.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            string file = Path.Combine(folder, PackUtils.DataFolderName, virtualPath.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            AtomicFile.WriteAllText(file, text);

            string[] steps = virtualPath.Split('/');
            JsonObject node = root;
            foreach (string step in steps[..^1])
            {
                var subFolders = (JsonObject)(node["VirtualSubFolders"] ??= new JsonObject());
                node = (JsonObject)(subFolders[step] ??= new JsonObject { ["Name"] = step });
            }

            var resources = (JsonObject)(node["VirtualResources"] ??= new JsonObject());
            resources[steps[^1]] = new JsonObject
            {
                ["Name"] = steps[^1],
                ["FileSystemPath"] = virtualPath,
                ["Type"] = 0,
                ["Pack"] = packName,
            };
        }

        var info = new JsonObject { ["Name"] = packName, ["VirtualMap"] = root };
        Directory.CreateDirectory(folder);
        AtomicFile.WriteAllText(Path.Combine(folder, InfoFileName), info.ToJsonString());
    }
}
