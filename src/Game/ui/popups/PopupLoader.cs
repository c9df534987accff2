using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// One popup kind of a scene: its template (or the template's resource name), the features and test group it
/// depends on, its queue priority and the root it is loaded under; it keeps the one instance once loaded.
/// </summary>
[Serializable]
public class PopupLoader
{
    public const string TestGroupError = "[PopupManager] Dependant test group not implemented yet!";
    public const string NoPopupErrorFormat = "[PopupManager] The template of {0} has no Popup component";

    public Popup? _instance;
    public SceneObject? _template;
    public Features _dependantFeatures;
    public string _dependantTestGroup = string.Empty;
    public PopupType _type;
    public int _priority;
    public bool _usePopupRootSafeArea = true;
    public bool _useScreenRoot;

    /// <summary>The resource the template is loaded from when no template object is set.</summary>
    public string _templateName = string.Empty;

    [NonSerialized] private bool _reportedNoPopup;

    public Popup? Instance => _instance is { IsAlive: true } ? _instance : null;

    public int Priority => _priority;

    public bool UsePopupRootSafeArea => _usePopupRootSafeArea;

    public bool UseScreenRoot => _useScreenRoot;

    public new PopupType GetType() => _type;

    public bool IsLoaded() => Instance is not null;

    /// <summary>Whether every feature it depends on is on; a test group refuses it, as test groups aren't supported.</summary>
    public bool IsAllowed()
    {
        foreach (Features feature in Enum.GetValues<Features>())
        {
            if (_dependantFeatures.HasFlag(feature) && !VersionManager.IsFeatureEnabled(feature))
            {
                return false;
            }
        }

        if (string.IsNullOrEmpty(_dependantTestGroup))
        {
            return true;
        }

        EngineConsole.LogError(TestGroupError);
        return false;
    }

    /// <summary>Makes the instance from the template under <paramref name="root"/>, inactive; false when the template has no popup.</summary>
    public bool Load(Transform? root)
    {
        SceneObject? template = _template ??= _templateName.Length > 0 ? Resources.Load<SceneObject>(_templateName) : null;
        if (template is null || template.IsDestroyed || template.GetComponent<Popup>() is null)
        {
            if (!_reportedNoPopup)
            {
                _reportedNoPopup = true;
                EngineConsole.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoPopupErrorFormat, _type));
            }

            return false;
        }

        // The copy starts inactive, so nothing of it runs before its first showing.
        bool wasActive = template.ActiveSelf;
        template.SetActive(false);
        SceneObject copy = SceneObject.Instantiate(template, root, false);
        template.SetActive(wasActive);
        copy.SetActive(false);
        _instance = copy.GetComponent<Popup>();
        return _instance is not null;
    }
}
