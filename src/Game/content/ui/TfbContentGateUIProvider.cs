/*
 * Makes a new gate screen for each request. GetUI turns the key into a resource path, makes sure a
 * template is registered there, copies it and builds the copy before returning it. An unknown key,
 * a missing template or a copy without the screen component gives null, so callers must check.
 */
using Kelvane.CoreFramework;
using Tumbletap.Engine;

namespace Kelvane.Content.Tfb;

/// <summary>The game's gate screens: presented from the first update, made from the template filed under each key.</summary>
public sealed class TfbContentGateUIProvider : IContentGateUIProvider
{
    public const string k_standardUIKey = "Standard";
    public const string k_standardUIPath = "Prefabs/UI/Gating/DownloadingContentCanvas";

    private static readonly Dictionary<string, string> s_resourcePathForUIKeys = new(StringComparer.Ordinal)
    {
        [k_standardUIKey] = k_standardUIPath,
    };

    private readonly Dictionary<string, ContentGateUIParameters> m_parametersByKey = new(StringComparer.Ordinal);

    public int ParametersKeyCount => m_parametersByKey.Count;

    /// <summary>Files the screen's template in the asset catalogue; the catalogue is emptied with each new engine.</summary>
    public static void RegisterTemplates()
    {
        // GetUI calls this on each request, so a path already filed is left alone.
        if (!AssetCatalogue.Contains(k_standardUIPath))
        {
            AssetCatalogue.Register(k_standardUIPath, BuildTemplate);
        }
    }

    /// <summary>
    /// The same parameters are returned whatever the key.
    /// </summary>
    public ContentGateUIParameters GetParameters(string key) => new(k_standardUIKey, ContentGateUIPresentationState.Presented);

    public IContentGateUI? GetUI(string UIKey)
    {
        if (UIKey is null || !s_resourcePathForUIKeys.TryGetValue(UIKey, out string? path))
        {
            LogUtils.ErrorLog("Couldn't resolve resource path for UIKey " + UIKey);
            return null;
        }

        RegisterTemplates();
        SceneObject? template = Resources.Load<SceneObject>(path);
        if (template is null)
        {
            return null;
        }

        SceneObject copy = SceneObject.Instantiate(template);
        // The argument true includes inactive objects in the search.
        TfbContentGateUI? ui = copy.GetComponentInChildren<TfbContentGateUI>(true);
        if (ui is null)
        {
            return null;
        }

        // Builds at once so the caller gets a complete screen even if Awake hasn't run; a later
        // Build returns early.
        ui.Build();
        ui.AutoDestroy = true;
        return ui;
    }

    private static SceneObject BuildTemplate()
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>("DownloadingContentCanvas");
        // The template carries just the component; each copy lays out its own parts in Build.
        template.AddComponent<TfbContentGateUI>();
        return template;
    }
}
