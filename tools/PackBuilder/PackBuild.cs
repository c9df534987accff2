/*
 * Builds content packs in two stages: first everything is worked out and checked in memory, then
 * it goes to disk. Run drives it: Collect turns the layout file, level library and level files
 * into an ordered list of packs, WriteArchive makes the bytes of each, and CheckName proves that
 * the names can be read back. WriteOutputs then fills a temporary folder and Replace swaps its
 * contents for the old outputs. Identical input must give identical bytes, because pack file names
 * and the content version are hashes of them. Expected failures travel back as message strings,
 * with null meaning success.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;

namespace Tumbletap.Tools.PackBuilder;

/// <summary>What one build gave: the archive file names in pack order and the content version, or the error that stopped it.</summary>
public sealed record PackBuildResult(string? Error, IReadOnlyList<string> PackFiles, string VersionName);

/// <summary>
/// Turns the level files and data files of a content folder into content packs: deterministic archives named by
/// pack and hash, the backend's publication file, the built-in copies, the built-in manifest and the build records.
/// Everything is built in a temporary folder and moved into place only when the whole build succeeded.
/// </summary>
public static partial class PackBuild
{
    public const string BackendFolder = "Backend";
    /// <summary>
    /// Serves both as the folder on disk and as the path prefix inside the publication file, so the
    /// two change together.
    /// </summary>
    public const string PacksFolder = "Packs";
    public const string ContentVersionsFile = "ContentVersions.json";
    public const string PrePackedFolder = "PrePackedContent";
    public const string ManifestFolder = "GameContentManifest";
    public const string ManifestFile = "GameContentManifest.json";
    public const string PriorityListFile = "ContentPriorityList.json";
    /// <summary>
    /// File names are appended directly, so the value must keep its trailing slash.
    /// </summary>
    public const string SourceUrlBase = "https://api.localhost/dlc/files/";

    /// <summary>
    /// One fixed time for every archive entry, the earliest the zip format can hold. With real file
    /// times the same content would give a new hash, and so a new pack name, on each build.
    /// </summary>
    private static readonly DateTimeOffset s_entryTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private static readonly JsonSerializerOptions s_writeOptions = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>
    /// Used for the layout file only; the level library and level files are parsed with the default
    /// options, which reject comments.
    /// </summary>
    private static readonly JsonSerializerOptions s_readOptions = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip };

    // Every output path this tool owns below --out; nothing else there is touched.
    private static readonly string[] s_outputs =
    [
        Path.Combine(BackendFolder, PacksFolder),
        Path.Combine(BackendFolder, ContentVersionsFile),
        PrePackedFolder,
        ManifestFolder,
        TfbBuildInfoProvider.BuildInfoFolderName,
    ];

    /// <summary>
    /// A level id becomes a file name inside the pack, so slashes, dots and spaces are refused:
    /// "a-1_b" passes, "_a" and "a/b" don't. The empty string fails too, which is how Collect
    /// catches a level without an id.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_-]*$")]
    private static partial Regex PlainName();

    /// <summary>
    /// VirtualPath is the slash-separated path inside the pack; SourcePath is where the bytes are
    /// read from. They can differ in file name, since a level is stored under its id.
    /// </summary>
    private sealed record SourceFile(string VirtualPath, string SourcePath);

    private sealed record PackSource(string Designations, List<SourceFile> Files);

    /// <summary>
    /// Bytes holds the whole archive in memory, so a later pack can still fail the build before
    /// anything is written. Md5 is the full 32 digits, of which FileName carries the first 16.
    /// </summary>
    private sealed record BuiltPack(string Designations, string PackName, string FileName, byte[] Bytes, string Md5);

    /// <summary>
    /// Builds all packs and replaces the outputs under the output folder. On failure the result has
    /// a message, no pack files and an empty version name; callers should test Error first.
    /// </summary>
    public static PackBuildResult Run(string contentDir, string outDir, IReadOnlyList<string> prepackFilters)
    {
        // Input and output failures and denied access, from any step below, become an error
        // result; other exceptions reach the caller.
        try
        {
            string? error = Collect(contentDir, out PackLayout? layout, out List<PackSource> sources);
            if (error is not null)
            {
                return new PackBuildResult(error, [], string.Empty);
            }

            var built = new List<BuiltPack>();
            foreach (PackSource source in sources)
            {
                string packName = layout!.Prefix + "_" + source.Designations;
                byte[] bytes = WriteArchive(packName, source.Files);
                string md5 = Convert.ToHexStringLower(MD5.HashData(bytes));
                // With prefix "P", designations "D" and a hash starting 0123456789abcdef, the file
                // is "P_D_0123456789abcdef.zip". Changed content therefore gets a new file name.
                string fileName = packName + "_" + md5.Substring(0, 16) + ".zip";
                error = CheckName(packName, fileName, md5.Substring(0, 16));
                if (error is not null)
                {
                    return new PackBuildResult(error, [], string.Empty);
                }

                built.Add(new BuiltPack(source.Designations, packName, fileName, bytes, md5));
            }

            // Filters are parsed before the temporary folder is made, so a bad one leaves the
            // output folder untouched.
            var filters = new List<DesignationList>();
            foreach (string filter in prepackFilters)
            {
                if (!RequestUtils.ParseContentRequest(filter, out DesignationList? list, out _) || list is null)
                {
                    return new PackBuildResult($"the pre-pack filter '{filter}' is not a content request", [], string.Empty);
                }

                filters.Add(list);
            }

            // The file names already contain the content hashes, so hashing their list covers all
            // pack content. The same packs in another order give another version.
            string versionName = "v1-" + Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(string.Join("\n", built.Select(b => b.FileName))))).Substring(0, 16);
            // Placed inside the output folder so that Replace moves within one volume, which
            // Directory.Move requires. The process id keeps simultaneous builds apart.
            string temp = Path.Combine(outDir, ".packbuild-" + Environment.ProcessId);
            // An interrupted build can leave this folder behind and process ids are reused; stale
            // files in it would be moved into the outputs.
            if (Directory.Exists(temp))
            {
                Directory.Delete(temp, true);
            }

            WriteOutputs(temp, layout!, built, filters, prepackFilters, versionName);
            Replace(temp, outDir);
            return new PackBuildResult(null, built.Select(b => b.FileName).ToList(), versionName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PackBuildResult($"cannot write the outputs into {outDir}: {e.Message}", [], string.Empty);
        }
    }

    /// <summary>Whether a pack's designations answer a content request.</summary>
    public static bool Matches(DesignationList request, string designations) =>
        PackUtils.GetPermutationsAndDesignationsFromPackName(designations, out _, out DesignationList? list, false, true, false)
        && DesignationUtils.AreDesignationListsCompatible(request, list);

    /// <summary>
    /// Returns null on success, and then layout is not null and sources holds the data pack, the
    /// level packs in library order and, if needed, the extra pack. Otherwise returns the message,
    /// and the out values must not be relied on.
    /// </summary>
    private static string? Collect(string contentDir, out PackLayout? layout, out List<PackSource> sources)
    {
        sources = new List<PackSource>();
        layout = null;
        string layoutPath = Path.Combine(contentDir, PackLayout.RelativePath);
        try
        {
            layout = JsonSerializer.Deserialize<PackLayout>(File.ReadAllText(layoutPath), s_readOptions);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return $"{layoutPath}: the layout file cannot be read: {e.Message}";
        }

        // Deserialising the text "null" gives a null layout without an exception. A level count of
        // 0 would keep the pack loop below from ever advancing.
        if (layout is null || layout.LevelsPerPack < 1 || string.IsNullOrWhiteSpace(layout.Prefix) || string.IsNullOrWhiteSpace(layout.DataPack)
            || string.IsNullOrWhiteSpace(layout.LevelPack) || string.IsNullOrWhiteSpace(layout.ExtraPack) || layout.DataFiles is null)
        {
            return $"{layoutPath}: the layout file lacks a prefix, a pack designation, the data files or a positive level count per pack";
        }

        // Maps each virtual path to the source that took it, across data files and levels alike: a
        // data file listed as "Levels/x.json" clashes with a level in "Levels" whose id is x.
        var claimed = new Dictionary<string, string>(StringComparer.Ordinal);
        var data = new List<SourceFile>();
        foreach (string dataFile in layout.DataFiles)
        {
            string path = Path.Combine(contentDir, dataFile);
            if (!File.Exists(path))
            {
                return $"{path}: the data file named in the layout file does not exist";
            }

            if (!Claim(claimed, dataFile, path, out string? clash))
            {
                return clash;
            }

            data.Add(new SourceFile(dataFile, path));
        }

        sources.Add(new PackSource(layout.DataPack, data));

        string libraryPath = Path.Combine(contentDir, "Data", "LevelLibrary.json");
        List<string> levelIds;
        try
        {
            using JsonDocument library = JsonDocument.Parse(File.ReadAllText(libraryPath));
            // A missing property or a wrong type throws and is reported below. A null entry
            // becomes an empty id, which no level file can have, so it is reported later as listed
            // without a file.
            levelIds = library.RootElement.GetProperty("_levelIds").EnumerateArray().Select(e => e.GetString() ?? string.Empty).ToList();
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException)
        {
            return $"{libraryPath}: the level library cannot be read: {e.Message}";
        }

        // Level files by id, from "Levels/" and then "ExtraLevels/".
        var levels = new Dictionary<string, SourceFile>(StringComparer.Ordinal);
        foreach (string folder in new[] { "Levels", "ExtraLevels" })
        {
            string dir = Path.Combine(contentDir, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            // The file system's order isn't guaranteed, and this order reaches the extra pack's
            // virtual map and so its hash.
            foreach (string path in Directory.GetFiles(dir, "*.json").OrderBy(p => p, StringComparer.Ordinal))
            {
                string id;
                try
                {
                    using JsonDocument level = JsonDocument.Parse(File.ReadAllText(path));
                    id = level.RootElement.TryGetProperty("id", out JsonElement idElement) && idElement.ValueKind == JsonValueKind.String ? idElement.GetString()! : string.Empty;
                }
                catch (JsonException e)
                {
                    return $"{path}: the level file is not valid JSON: {e.Message}";
                }

                if (!PlainName().IsMatch(id))
                {
                    return $"{path}: the level id '{id}' is not a plain name";
                }

                // Built from the id, not the file's own name: "Levels/foo.json" with id "bar" is
                // packed as "Levels/bar.json".
                string virtualPath = folder + "/" + id + ".json";
                if (!Claim(claimed, virtualPath, path, out string? clash))
                {
                    return clash;
                }

                // Claim stops two equal ids within one folder; this stops the same id in both
                // folders, whose virtual paths differ.
                if (levels.ContainsKey(id))
                {
                    return $"{path}: the level id '{id}' is also given by {levels[id].SourcePath}";
                }

                levels[id] = new SourceFile(virtualPath, path);
            }
        }

        var listed = new HashSet<string>(StringComparer.Ordinal);
        for (int start = 0; start < levelIds.Count; start += layout.LevelsPerPack)
        {
            int end = Math.Min(levelIds.Count, start + layout.LevelsPerPack);
            var files = new List<SourceFile>();
            for (int i = start; i < end; i++)
            {
                if (!levels.TryGetValue(levelIds[i], out SourceFile? file))
                {
                    return $"{libraryPath}: the level '{levelIds[i]}' is listed but has no level file";
                }

                if (!listed.Add(levelIds[i]))
                {
                    return $"{libraryPath}: the level '{levelIds[i]}' is listed twice";
                }

                files.Add(file);
            }

            // The upper number is the pack's capacity, not its last level: 45 levels at 20 per
            // pack give 1TO20, 21TO40 and 41TO60, the last with five files. Adding levels to a
            // part-filled pack thus keeps its designation.
            sources.Add(new PackSource($"{layout.LevelPack}_{start + 1}TO{start + layout.LevelsPerPack}", files));
        }

        // Levels the library doesn't list, from either folder, are still shipped, in a pack of
        // their own.
        var extra = levels.Where(pair => !listed.Contains(pair.Key)).Select(pair => pair.Value).ToList();
        if (extra.Count > 0)
        {
            sources.Add(new PackSource(layout.ExtraPack, extra));
        }

        return null;
    }

    /// <summary>
    /// Records the path's first owner; a second one is refused, with both sources named in the
    /// message.
    /// </summary>
    private static bool Claim(Dictionary<string, string> claimed, string virtualPath, string sourcePath, out string? clash)
    {
        if (claimed.TryGetValue(virtualPath, out string? other))
        {
            clash = $"{sourcePath}: the virtual path '{virtualPath}' is also given by {other}";
            return false;
        }

        claimed[virtualPath] = sourcePath;
        clash = null;
        return true;
    }

    /// <summary>
    /// Runs the finished names through the same library's parsing, so that a layout whose prefix or
    /// designations can't be read back stops the build. Returns null when the names pass.
    /// </summary>
    private static string? CheckName(string packName, string fileName, string hash)
    {
        if (!PackUtils.GetPermutationsAndDesignationsFromPackName(packName, out PermutationSet? permutations, out _, false, false, false) || permutations is null)
        {
            return $"the pack name {packName} does not parse";
        }

        string prefix = PackUtils.GetPackPrefix(permutations);
        // The client takes its version from the pack's own name, and the first definite locale
        // stands for the locales. One quality without the prefix is enough to fail the pack.
        foreach (string quality in QualityPermutationCategory.DefiniteNames)
        {
            var client = new PermutationSet();
            client.Version.SetName(permutations.Version.Name);
            client.Platform.SetName(PlatformUtils.GetPermutationForContentPlatform(ContentPlatform.Android));
            client.Quality.SetName(quality);
            client.Locale.SetName(LocalePermutationCategory.DefiniteNames[0]);
            if (!PackUtils.GetAllCompatiblePackPrefixes(client).Contains(prefix, StringComparer.Ordinal))
            {
                return $"the pack {packName} does not fit an Android client of quality {quality}";
            }
        }

        // Underscores occur within the pack name as well as before the hash, so the split must
        // give back exactly both parts.
        if (!TfbDownloadUtils.GetPartsFromDLCFileName(fileName, out string splitName, out string splitHash, false) || splitName != packName || splitHash != hash)
        {
            return $"the file name {fileName} does not split into the pack name and its hash";
        }

        return null;
    }

    /// <summary>
    /// Describes the files twice, as a folder tree in the pack info and as archive entries, and
    /// both must come from the same list.
    /// </summary>
    private static byte[] WriteArchive(string packName, List<SourceFile> files)
    {
        var root = new VirtualFolderInfo();
        foreach (SourceFile file in files)
        {
            // "Levels/a.json" walks one step, into "Levels", and adds "a.json" there; a path
            // without a slash goes straight into the root.
            string[] parts = file.VirtualPath.Split('/');
            VirtualFolderInfo folder = root;
            for (int i = 0; i < parts.Length - 1; i++)
            {
                folder.VirtualSubFolders ??= new Dictionary<string, VirtualFolderInfo>();
                if (!folder.VirtualSubFolders.TryGetValue(parts[i], out VirtualFolderInfo? sub))
                {
                    sub = new VirtualFolderInfo(parts[i]);
                    folder.VirtualSubFolders[parts[i]] = sub;
                }

                folder = sub;
            }

            folder.VirtualResources ??= new Dictionary<string, VirtualResourceInfo>();
            // The path recorded is the virtual one, so the build machine's folders neither enter
            // the pack nor affect its hash.
            folder.VirtualResources[parts[^1]] = new VirtualResourceInfo
            {
                Name = parts[^1],
                FileSystemPath = file.VirtualPath,
                Type = VirtualResourceType.ConventionalData,
                Pack = packName,
            };
        }

        var info = new PackInfo { Name = packName, VirtualMap = root };
        // Ordinal sorting fixes the entry order. Indented JSON uses the platform's line ending, so
        // it is normalised to keep the bytes equal across systems.
        var entries = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [PackUtils.PackInfoRelativeFilePath] = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(info, s_writeOptions).ReplaceLineEndings("\n")),
        };
        foreach (SourceFile file in files)
        {
            entries[PackUtils.DataFolderName + "/" + file.VirtualPath] = File.ReadAllBytes(file.SourcePath);
        }

        using var stream = new MemoryStream();
        // Disposing the archive writes its central directory, so the stream is only complete after
        // this block.
        using (var archive = new ZipArchive(stream, ZipArchiveMode.Create, true))
        {
            foreach ((string path, byte[] bytes) in entries)
            {
                ZipArchiveEntry entry = archive.CreateEntry(path, CompressionLevel.Optimal);
                // Must be set before the entry is opened, as an archive in create mode refuses the
                // change afterwards.
                entry.LastWriteTime = s_entryTime;
                entry.ExternalAttributes = 0;
                using Stream entryStream = entry.Open();
                entryStream.Write(bytes);
            }
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Has to create every path named in s_outputs, since Replace moves each one without asking
    /// whether it exists.
    /// </summary>
    private static void WriteOutputs(string temp, PackLayout layout, List<BuiltPack> built, List<DesignationList> filters, IReadOnlyList<string> filterTexts, string versionName)
    {
        string packsDir = Path.Combine(temp, BackendFolder, PacksFolder);
        string prepackDir = Path.Combine(temp, PrePackedFolder);
        Directory.CreateDirectory(packsDir);
        // Made even when no pack matches a filter; the empty folder then replaces the previous
        // built-in copies.
        Directory.CreateDirectory(prepackDir);
        var manifest = new GameContentManifest { version_name = versionName };
        foreach (BuiltPack pack in built)
        {
            File.WriteAllBytes(Path.Combine(packsDir, pack.FileName), pack.Bytes);
            // A pack matching several filters is copied once, and without filters none is. The
            // manifest lists just these built-in packs, while the publication file below lists
            // them all.
            if (filters.Any(f => Matches(f, pack.Designations)))
            {
                File.WriteAllBytes(Path.Combine(prepackDir, pack.FileName), pack.Bytes);
                manifest.dlc_manifest_list.Add(new GameContentFileManifest(pack.FileName, SourceUrlBase + pack.FileName, pack.Md5, pack.Bytes.LongLength, DLCFile.Type.Zip));
            }
        }

        var versions = new
        {
            contentVersions = new[]
            {
                new
                {
                    // The variable's name becomes the JSON property name, so renaming the
                    // parameter would change the file format.
                    versionName,
                    files = built.Select(b => new
                    {
                        path = PacksFolder + "/" + b.FileName,
                        deviceType = new[] { "any" },
                        language = new[] { "any" },
                        contentScale = new[] { "any" },
                    }).ToArray(),
                },
            },
        };
        WriteText(Path.Combine(temp, BackendFolder, ContentVersionsFile), JsonSerializer.Serialize(versions, s_writeOptions));
        Directory.CreateDirectory(Path.Combine(temp, ManifestFolder));
        WriteText(Path.Combine(temp, ManifestFolder, ManifestFile), manifest.ToJson());

        var provider = new TfbBuildInfoProvider(_ => null);
        // These calls come before the priority list is written: nothing here creates the build
        // info folder, and WriteText needs it to exist.
        provider.SetPreBuildInfo(new TfbPreBuildInfo { PrepackFilters = filterTexts.ToList() }, temp);
        provider.SetPostBuildInfo(new TfbPostBuildInfo { ManifestName = versionName, UseAsFallbackSetting = true }, temp);
        // The data pack comes first, then the level packs in library order; the extra pack is left
        // out.
        var priorities = built.Where(b => b.Designations == layout.DataPack).Concat(built.Where(b => b.Designations != layout.DataPack && b.Designations != layout.ExtraPack))
            .Select(b => b.Designations).ToList();
        WriteText(Path.Combine(temp, TfbBuildInfoProvider.BuildInfoFolderName, PriorityListFile), JsonSerializer.Serialize(priorities, s_writeOptions));
    }

    /// <summary>
    /// Line feeds only, one added at the end and no byte order mark, so the text is the same on
    /// each platform.
    /// </summary>
    private static void WriteText(string path, string text) => File.WriteAllText(path, text.ReplaceLineEndings("\n") + "\n", new UTF8Encoding(false));

    // Moves each output of the finished build over the old one, then removes the temporary folder.
    private static void Replace(string temp, string outDir)
    {
        foreach (string output in s_outputs)
        {
            string from = Path.Combine(temp, output);
            string to = Path.Combine(outDir, output);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // Neither move below overwrites an existing target, so the old output has to go first,
            // whether folder or file.
            if (Directory.Exists(to))
            {
                Directory.Delete(to, true);
            }
            else if (File.Exists(to))
            {
                File.Delete(to);
            }

            if (Directory.Exists(from))
            {
                Directory.Move(from, to);
            }
            else
            {
                File.Move(from, to);
            }
        }

        // Recursive because the emptied Backend folder is still inside after its two outputs have
        // moved.
        Directory.Delete(temp, true);
    }
}
