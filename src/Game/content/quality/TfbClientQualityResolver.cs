/*
 * Chooses a content quality in two stages. InitForPlatform loads the table for one platform, and
 * GetClientQuality then checks the developer override, the device model rules and finally the
 * display and memory rules, whose results are combined through QualityUtils.Lowest. Before
 * InitForPlatform, or when no table could be loaded, the answer is Medium unless an override is
 * stored. The quality is worked out anew on each call, so a changed override takes effect without
 * loading again.
 */
using Kelvane.CoreFramework;
using Tumbletap.Engine;

namespace Kelvane.Content.Tfb;

/// <summary>
/// Picks the content quality of this device from the quality table (the copy in the data folder, else the built-in
/// one) and the developer override in the preference store.
/// </summary>
public sealed class TfbClientQualityResolver : IClientQualityResolver
{
    private readonly string m_persistentDataPath;
    private readonly Func<string, string?> m_loadBuiltInText;
    private readonly Func<ClientQualityDevice> m_device;

    private TfbClientQualityInfo? m_info;
    private ContentPlatform m_platform = ContentPlatform.InvalidPlatform;

    /// <summary>A resolver over the engine's data folder, its built-in resources and this device.</summary>
    public TfbClientQualityResolver()
        : this(Application.PersistentDataPath, LoadBuiltInText, ClientQualityDevice.Current)
    {
    }

    public TfbClientQualityResolver(string persistentDataPath, Func<string, string?> loadBuiltInText, Func<ClientQualityDevice> device)
    {
        m_persistentDataPath = persistentDataPath ?? throw new ArgumentNullException(nameof(persistentDataPath));
        m_loadBuiltInText = loadBuiltInText ?? throw new ArgumentNullException(nameof(loadBuiltInText));
        m_device = device ?? throw new ArgumentNullException(nameof(device));
    }

    /// <summary>The loaded quality table, or null when none was found.</summary>
    public TfbClientQualityInfo? Info => m_info;

    public void InitForPlatform(ContentPlatform platform)
    {
        // The platform must be stored before loading, since both the file path and the resource
        // path are built from it.
        m_platform = platform;
        if (!TryLoadClientQualityInfo())
        {
            LogUtils.WarningLog("Couldn't load TfbClientQualityInfo for " + platform
                + " from either persistent data or resources. Client will use default quality.");
        }
    }

    /// <summary>Loads the table from the persistent copy, else the built-in resource; a null or unreadable text is no table.</summary>
    public bool TryLoadClientQualityInfo()
    {
        // Clearing the old table first means a failed load leaves none, instead of keeping the
        // rules of a previously chosen platform.
        m_info = null;
        string persistentPath = TfbClientQualityUtils.GetClientQualityInfoPersistentDataPath(m_persistentDataPath, m_platform);
        if (File.Exists(persistentPath))
        {
            // A persistent copy that can't be read or parsed is logged and left null, and control
            // falls through to the built-in table. A usable copy replaces the built-in one
            // entirely; the two are not merged.
            m_info = Parse(ReadFile(persistentPath), persistentPath);
            if (m_info is not null)
            {
                return true;
            }
        }

        string resourcePath = TfbClientQualityUtils.GetClientQualityInfoResourcesPath(m_platform);
        string? builtIn = m_loadBuiltInText(resourcePath);
        if (builtIn is not null)
        {
            m_info = Parse(builtIn, resourcePath);
        }

        return m_info is not null;
    }

    public ContentQuality GetClientQuality()
    {
        // The override comes first, so it applies even without a table and before the device is
        // queried.
        if (TfbClientQualityUtils.TryGetQualityOverride(out ContentQuality overridden))
        {
            return overridden;
        }

        if (m_info is null)
        {
            return TfbClientQualityUtils.k_defaultQuality;
        }

        ClientQualityDevice device = m_device();
        // Lists may hold nulls when the table was edited by hand; those entries are skipped.
        TfbClientQualityDeviceModelCriteria? byModel = null;
        // The loop has no break, so the last rule listing the model wins, unlike the lists below,
        // where the first match wins. If two rules name the same model, the later one gives the
        // quality.
        foreach (TfbClientQualityDeviceModelCriteria? criteria in m_info.DeviceModel ?? [])
        {
            if (criteria?.Models?.Contains(device.Model, StringComparer.Ordinal) == true)
            {
                byModel = criteria;
            }
        }

        // A model match is final: display and memory rules can't lower it.
        if (byModel is not null)
        {
            return byModel.Quality;
        }

        // Held as long so that width * height is multiplied in 64 bits and can't overflow int. A
        // 1920 by 1080 display gives 2,073,600, which is compared with MinPixels.
        long width = device.DisplayWidth;
        long height = device.DisplayHeight;
        int memory = device.SystemMemoryMegabytes;
        ContentQuality result = TfbClientQualityUtils.k_highestQuality;
        // Records that some rule applied. Without it, a device that no rule covers would get the
        // High starting value instead of the default.
        bool matched = false;

        // The first rule that fits is taken, so order matters: a rule with low minimums placed
        // first hides stricter ones after it. A minimum width or height below 1 is not tested.
        TfbClientQualityResolutionCriteria? byResolution = m_info.Resolution?.FirstOrDefault(c => c is not null &&
            (c.MinWidth < 1 || width >= c.MinWidth) && (c.MinHeight < 1 || height >= c.MinHeight) && width * height >= c.MinPixels);
        if (byResolution is not null)
        {
            result = QualityUtils.Lowest(byResolution.Quality, result);
            matched = true;
        }

        TfbClientQualityMemoryCriteria? byMemory = m_info.Memory?.FirstOrDefault(c => c is not null && (c.MinMemory < 1 || memory >= c.MinMemory));
        if (byMemory is not null)
        {
            result = QualityUtils.Lowest(byMemory.Quality, result);
            matched = true;
        }

        // The video-memory rules are measured against the system memory, as the tables were written for it.
        TfbClientQualityMemoryCriteria? byVideoMemory = m_info.VideoMemory?.FirstOrDefault(c => c is not null && (c.MinMemory < 1 || memory >= c.MinMemory));
        if (byVideoMemory is not null)
        {
            // This can return without consulting matched, because the match here is itself enough;
            // result is either still High or already holds the display and memory outcome.
            return QualityUtils.Lowest(byVideoMemory.Quality, result);
        }

        return matched ? result : TfbClientQualityUtils.k_defaultQuality;
    }

    private static TfbClientQualityInfo? Parse(string? text, string source)
    {
        TfbClientQualityInfo? info = ContentJson.TryRead<TfbClientQualityInfo>(text, out string? problem);
        if (info is null)
        {
            LogUtils.WarningLog($"The quality table at {source} can't be used: {problem}");
        }

        return info;
    }

    private static string? ReadFile(string path)
    {
        try
        {
            // The file can vanish or be locked after the File.Exists check. Such errors become
            // null text, which Parse treats as no table, while other exception types go on to the
            // caller.
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogUtils.WarningLog($"The quality table at {path} can't be read: {e.Message}");
            return null;
        }
    }

    private static string? LoadBuiltInText(string resourcePath) =>
        Resources.Exists(resourcePath) ? Resources.Load<TextAsset>(resourcePath)?.Text : null;
}
