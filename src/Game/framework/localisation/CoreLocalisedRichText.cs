using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.Core.Localisation;

/// <summary>
/// Shows a key's text from the framework's localisation manager on the rich-text label of its object, again on
/// every language change. A dynamic label waits for its values and keeps the last ones it was given. Without a
/// registered manager the label keeps the text it has.
/// </summary>
public class CoreLocalisedRichText : Behaviour
{
    public const string NoManagerMessage = "No localisation manager set";
    public const string UiRootName = "UI Root";

    private readonly IDebug logger;

    /// <summary>The key shown, set in the scene.</summary>
    public string LocalisedKey = string.Empty;

    /// <summary>The label waits for values before it shows a text.</summary>
    public bool Dynamic;

    [NonSerialized] private object?[]? cachedProperties;
    [NonSerialized] private LocalisationManager? localisationManager;
    [NonSerialized] private Label? label;

    public CoreLocalisedRichText()
    {
        logger = DebugManager.GetDebug(GetType());
    }

    public Label? Label => label ??= GetComponent<Label>();

    /// <summary>Shows the key's text formatted with the values; a dynamic label remembers them for language changes.</summary>
    public void Localise(params object?[]? properties)
    {
        if (string.IsNullOrEmpty(LocalisedKey))
        {
            logger.Error("Attempted to Localise component with no key");
            return;
        }

        if (Dynamic)
        {
            cachedProperties = properties;
        }

        LocalisationManager? manager = localisationManager ??= ServiceManager.Get<LocalisationManager>();
        if (manager is null || Label is not { } target)
        {
            return;
        }

        target.Text = manager.TextLocalisationManager.LookupString(LocalisedKey, properties ?? Array.Empty<object?>());
    }

    protected override void Start()
    {
        localisationManager = ServiceManager.Get<LocalisationManager>();
        if (localisationManager is null)
        {
            logger.Fatal(NoManagerMessage);
            return;
        }

        SetLanguage();
        localisationManager.LocaleChanged += OnLocaleChanged;
    }

    protected override void OnDestroy()
    {
        if (localisationManager is not null)
        {
            localisationManager.LocaleChanged -= OnLocaleChanged;
        }
    }

    private void OnLocaleChanged(object? sender, EventArgs e) => SetLanguage();

    private void SetLanguage()
    {
        if (string.IsNullOrEmpty(LocalisedKey))
        {
            if (logger.IsErrorEnabled)
            {
                logger.Error(new EngineObjectPair("No localisation key found on Text Component on '" + ObjectPath(SceneObject) + "'", SceneObject));
            }

            return;
        }

        logger.DebugFormat("Discovered Text Component with Localisation Key: {0}", LocalisedKey);
        if (!Dynamic || cachedProperties is not null)
        {
            Localise(cachedProperties);
        }
        else
        {
            logger.Debug("Skipping localisation as property is considered dynamic, should be manually triggered with properties instead.");
        }
    }

    /// <summary>The object's name behind its ancestors' names, up to "UI Root" or the top of the tree.</summary>
    internal static string ObjectPath(SceneObject obj)
    {
        string path = obj.Name;
        for (Transform? t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            path = t.SceneObject.Name + "/" + path;
            if (t.SceneObject.Name == UiRootName)
            {
                break;
            }
        }

        return path;
    }
}
