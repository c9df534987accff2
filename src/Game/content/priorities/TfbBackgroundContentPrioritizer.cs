/*
 * Turns the build's priority list into one background dependency and hands it to the
 * DependencyPriorityManager at low priority. Two events drive it, in either order: the catalogue
 * becoming ready, which builds and resolves the request list, and permission being granted, which
 * sets a flag. Both handlers end in TryApplyPriorityToBackgroundDependency, which acts once the
 * flag is set and a dependency is resolved. A later catalogue event rebuilds the dependency and
 * applies the priority again, because the flag is never cleared.
 */
using System.Text.Json;
using Kelvane.CoreFramework;
using Tumbletap.Engine;

namespace Kelvane.Content.Tfb;

/// <summary>
/// The build's background download list as a dependency, resolved once the catalogue is ready; it is given its low
/// priority only after permission to download in the background has been granted.
/// </summary>
public sealed class TfbBackgroundContentPrioritizer
{
    public const string k_contentPriorityListResourcesPath = "BuildInfo/ContentPriorityList";
    public const string ContentPriorityListName = "ContentPriorityList";
    public const string FallbackContentPriorityListName = "FallbackContentPriorityList";

    private readonly ContentCatalogManager m_contentCatalogManager;
    private readonly DependencyPriorityManager m_dependencyPriorityManager;
    private readonly Func<string, string?> m_loadText;
    private ContentDependency? m_backgroundContentDependency;
    private bool m_permissionToDownloadGranted;

    public TfbBackgroundContentPrioritizer(ContentCatalogManager contentCatalogManager, DependencyPriorityManager dependencyPriorityManager,
        Func<string, string?>? loadText = null)
    {
        m_contentCatalogManager = contentCatalogManager ?? throw new ArgumentNullException(nameof(contentCatalogManager));
        m_dependencyPriorityManager = dependencyPriorityManager ?? throw new ArgumentNullException(nameof(dependencyPriorityManager));
        m_loadText = loadText ?? (name => Resources.Exists(name) ? Resources.Load<TextAsset>(name)?.Text : null);
        // A catalogue that is already ready is handled here, since its event may have been raised
        // before the subscription below. The fields must be set first because OnCatalogReady uses
        // them.
        if (m_contentCatalogManager.Ready)
        {
            OnCatalogReady(false);
        }

        m_contentCatalogManager.OnCatalogReady += OnCatalogReady;
    }

    /// <summary>The resolved background dependency, or none.</summary>
    public ContentDependency? BackgroundContentDependency => m_backgroundContentDependency;

    public void OnPermissionToDownloadGranted()
    {
        m_permissionToDownloadGranted = true;
        TryApplyPriorityToBackgroundDependency();
    }

    public void OnCatalogReady(bool reloaded)
    {
        // The fallback is used when the list is missing, is malformed or holds JSON null. An empty
        // JSON array still gives a dependency, one without requests, so it does not lead to the
        // fallback.
        VirtualContentDependency list = CreateVirtualDependencyFromContentPriorityList(1f, 0.1f) ?? CreateFallback();
        m_backgroundContentDependency = list.TryResolve(m_contentCatalogManager);
        if (m_backgroundContentDependency is null)
        {
            LogUtils.ErrorLog("Failed to resolve background downloading dependency in OnCatalogReady");
        }

        TryApplyPriorityToBackgroundDependency();
    }

    /// <summary>The build's list as a dependency, entry i of n at lerp(highest, lowest, i / n); none without a readable list.</summary>
    public VirtualContentDependency? CreateVirtualDependencyFromContentPriorityList(float highest, float lowest)
    {
        string? text = m_loadText(k_contentPriorityListResourcesPath);
        if (text is null)
        {
            return null;
        }

        List<string>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<List<string>>(text);
        }
        catch (JsonException e)
        {
            LogUtils.ErrorLog($"the content priority list cannot be read: {e.Message}");
            return null;
        }

        if (entries is null)
        {
            return null;
        }

        var dependency = new VirtualContentDependency(ContentPriorityListName);
        for (int i = 0; i < entries.Count; i++)
        {
            if (!string.IsNullOrEmpty(entries[i]))
            {
                // With 1 and 0.1 over three entries the priorities are 1, 0.7 and 0.4, so the
                // lowest value itself is not reached. A skipped empty entry still counts in i and
                // n, leaving a gap in the steps. AddRequest refuses a repeated entry, so its first
                // position decides its priority.
                dependency.AddRequest(new VirtualPackDependency(entries[i], highest + ((lowest - highest) * i / entries.Count)));
            }
        }

        return dependency;
    }

    public bool TryApplyPriorityToBackgroundDependency()
    {
        if (!m_permissionToDownloadGranted || m_backgroundContentDependency is null)
        {
            return false;
        }

        // This ranks the dependency as a whole at 0.4; the entry priorities computed from the list
        // rank the packs inside it.
        m_dependencyPriorityManager.SetDependencyPriority(m_backgroundContentDependency, TfbPriorityUtils.k_lowDependencyPriority);
        return true;
    }

    private static VirtualContentDependency CreateFallback()
    {
        var fallback = new VirtualContentDependency(FallbackContentPriorityListName);
        fallback.AddRequest(new VirtualPackDependency(ClientPermutationSetManager.k_wildcardSymbol, 1f));
        return fallback;
    }
}
