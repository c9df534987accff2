using System.Text.Json;
using Kelvane.CoreFramework;
using Tumbletap.Engine;

namespace Kelvane.Content.Tfb;

/// <summary>
/// The two records the build leaves among the built-in resources, cached once read; a missing resource is looked for
/// again on every request. The build writes them into the content folder it builds.
/// </summary>
public sealed class TfbBuildInfoProvider
{
    public const string k_preBuildInfoResourcesPath = "BuildInfo/PreBuildInfo";
    public const string k_postBuildInfoResourcesPath = "BuildInfo/PostBuildInfo";
    public const string BuildInfoFolderName = "BuildInfo";
    public const string PreBuildInfoFileName = "PreBuildInfo.json";
    public const string PostBuildInfoFileName = "PostBuildInfo.json";

    private static readonly JsonSerializerOptions s_writeOptions = new() { WriteIndented = true };

    private readonly Func<string, string?> m_loadText;
    private TfbPreBuildInfo? m_preBuildInfo;
    private TfbPostBuildInfo? m_postBuildInfo;

    /// <param name="loadText">Reads a built-in text resource by name, or gives null when there is none; the engine's resources by default.</param>
    public TfbBuildInfoProvider(Func<string, string?>? loadText = null) => m_loadText = loadText ?? LoadResourceText;

    public TfbPreBuildInfo? GetPreBuildInfo()
    {
        if (m_preBuildInfo is null)
        {
            LoadPreBuildInfo();
        }

        return m_preBuildInfo;
    }

    public TfbPostBuildInfo? GetPostBuildInfo()
    {
        if (m_postBuildInfo is null)
        {
            LoadPostBuildInfo();
        }

        return m_postBuildInfo;
    }

    public bool LoadPreBuildInfo() => Load(k_preBuildInfoResourcesPath, ref m_preBuildInfo);

    public bool LoadPostBuildInfo() => Load(k_postBuildInfoResourcesPath, ref m_postBuildInfo);

    /// <summary>Caches the record and writes it into "{contentFolder}/BuildInfo/PreBuildInfo.json".</summary>
    public void SetPreBuildInfo(TfbPreBuildInfo info, string contentFolder)
    {
        m_preBuildInfo = info;
        AtomicFile.WriteAllText(PathFor(contentFolder, PreBuildInfoFileName, create: true), JsonSerializer.Serialize(info, s_writeOptions));
    }

    /// <summary>Caches the record and writes it into "{contentFolder}/BuildInfo/PostBuildInfo.json".</summary>
    public void SetPostBuildInfo(TfbPostBuildInfo info, string contentFolder)
    {
        m_postBuildInfo = info;
        string json = JsonSerializer.Serialize(info, s_writeOptions);
        string path = PathFor(contentFolder, PostBuildInfoFileName, create: true);
        LogUtils.DebugLog($"[DLC] Saving postbuild info {Path.GetDirectoryName(path)}:\n{json}");
        AtomicFile.WriteAllText(path, json);
    }

    public void DeletePostBuildInfo(string contentFolder)
    {
        string path = PathFor(contentFolder, PostBuildInfoFileName, create: false);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    private static string PathFor(string contentFolder, string fileName, bool create)
    {
        string folder = Path.Combine(contentFolder, BuildInfoFolderName);
        if (create)
        {
            Directory.CreateDirectory(folder);
        }

        return Path.Combine(folder, fileName);
    }

    // A missing resource leaves the cache as it was; a present one replaces it, with none for the JSON null or a broken record.
    private bool Load<T>(string resource, ref T? cache)
        where T : class
    {
        string? text = m_loadText(resource);
        if (text is null)
        {
            return cache is not null;
        }

        if (text.Trim() == "null")
        {
            cache = null;
            return false;
        }

        cache = ContentJson.TryRead<T>(text, out string? problem);
        if (cache is null)
        {
            LogUtils.ErrorLog($"[DLC] The build info '{resource}' cannot be read: {problem}");
        }

        return cache is not null;
    }

    private static string? LoadResourceText(string resource) =>
        Resources.Exists(resource) ? Resources.Load<TextAsset>(resource)?.Text : null;
}
