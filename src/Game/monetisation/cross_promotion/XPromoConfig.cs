using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// The cross-promotion configuration "Configs/XPromoConfig": the placements (one per promoted game, each with its
/// creatives), replaced as a whole by the remote model once one is delivered, and the rules a placement's links and
/// packages must pass before they are used: the store hosts we open and the packages of our own games.
/// </summary>
public class XPromoConfig
{
    public const string ResourceName = "Configs/XPromoConfig";
    public const string AddedFormat = "Cross Promo {0} successfully added to Cross Promo Configs";
    public const string FailedFormat = "Failed to add Cross Promo {0} to Cross Promo Configs";
    public const string TooManyFormat = "[XPromoConfig] {0} cross promos delivered; only the first {1} are read";
    public const string DefaultStoreHost = "tumbletap.example";

    /// <summary>Caps on what a configuration may hold, authored or delivered, so a broken one cannot ask for unbounded pages.</summary>
    public const int MaxPageConfigs = 64;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(XPromoConfig));

    private static XPromoConfig? _instance;

    public XPromoPlacement[]? placements;

    /// <summary>The hosts whose https pages a store link may open; any other link is refused.</summary>
    public string[] _allowedStoreHosts = [DefaultStoreHost];

    /// <summary>The package names of our own games: the only ones the app checker is asked to start.</summary>
    public string[] _ourGamePackages = [];

    [NonSerialized] private GlobalRemoteSettingsProvider? _globalRemoteSettingsProvider;

    /// <summary>The configuration, loaded and initialised on first use; an unreadable asset gives an empty one.</summary>
    public static XPromoConfig Instance
    {
        get
        {
            if (_instance is null)
            {
                XPromoConfig? loaded = Resources.Load<XPromoConfig>(ResourceName);
                if (loaded is null)
                {
                    Debug.Error("[XPromoConfig] " + ResourceName + " couldn't be read; there is nothing to promote");
                    loaded = new XPromoConfig();
                }

                loaded.Sanitise();
                _instance = loaded;
                loaded.Init();
            }

            return _instance;
        }
    }

    /// <summary>The random source of page picks; tests seed it.</summary>
    [System.Text.Json.Serialization.JsonIgnore] public Random Random = new();

    /// <summary>Makes <paramref name="config"/> the configuration in force, initialised; tests use it.</summary>
    public static XPromoConfig Use(XPromoConfig config, GlobalRemoteSettingsProvider? provider = null)
    {
        Unload();
        config.Sanitise();
        _instance = config;
        config.Init(provider);
        return config;
    }

    /// <summary>Forgets the configuration and stops following the remote settings.</summary>
    public static void Unload()
    {
        if (_instance?._globalRemoteSettingsProvider is { } provider)
        {
            provider.OnRemoteSettingsUpdated -= _instance.OnRemoteSettingsUpdated;
        }

        _instance = null;
    }

    /// <summary>Follows the global remote settings from now on and rebuilds the placements from them once.</summary>
    public void Init() => Init(AppFoundation.GlobalRemoteSettingsProvider);

    private void Init(GlobalRemoteSettingsProvider? provider)
    {
        _globalRemoteSettingsProvider = provider;
        if (provider is not null)
        {
            provider.OnRemoteSettingsUpdated += OnRemoteSettingsUpdated;
        }

        OnRemoteSettingsUpdated();
    }

    /// <summary>
    /// A delivered remote model replaces every placement with its pages, in its order; without one (none delivered,
    /// not even as a built-in default) the placements in force stay.
    /// </summary>
    public void OnRemoteSettingsUpdated()
    {
        if (_globalRemoteSettingsProvider?.TryGetDataModelCopy(out GameCrossPromosModel? model) != true || model is not { IsValid: true })
        {
            return;
        }

        List<OTACrossPromo> promos = model.CrossPromos ?? [];
        if (promos.Count > MaxPageConfigs)
        {
            Debug.Warn(string.Format(CultureInfo.InvariantCulture, TooManyFormat, promos.Count, MaxPageConfigs));
        }

        placements = [];
        foreach (OTACrossPromo? promo in promos.Take(MaxPageConfigs))
        {
            XPromoPageConfig? page = promo?.GetCrossPromoAsConfig();
            string id = page?._creativeId ?? string.Empty;
            if (TryToAddPageConfig(page))
            {
                Debug.Info(string.Format(CultureInfo.InvariantCulture, AddedFormat, id));
            }
            else
            {
                Debug.Warn(string.Format(CultureInfo.InvariantCulture, FailedFormat, id));
            }
        }
    }

    /// <summary>
    /// Adds a page to the placement of its game, or to a new placement after the others; refused for a page without
    /// a game, and for a creative its game has already.
    /// </summary>
    public bool TryToAddPageConfig(XPromoPageConfig? config)
    {
        if (config is null || string.IsNullOrEmpty(config._toGame))
        {
            return false;
        }

        foreach (XPromoPlacement placement in placements ?? [])
        {
            XPromoPageConfig[] pages = placement.GetAllPages();
            if (pages.Length == 0 || pages[0]?._toGame != config._toGame)
            {
                continue;
            }

            if (pages.Any(p => p?._creativeId == config._creativeId))
            {
                return false;
            }

            placement.AddPageConfig(config);
            return true;
        }

        var added = new XPromoPlacement();
        added.AddPageConfig(config);
        placements = [.. placements ?? [], added];
        return true;
    }

    public bool HasAnyPlacements() => placements is { Length: > 0 };

    /// <summary>One random unlocked page of every placement that has one, in placement order.</summary>
    public XPromoPageConfig[] GetPageConfigs() =>
        (placements ?? []).Select(p => p.GetRandomPage(Random)).OfType<XPromoPageConfig>().ToArray();

    /// <summary>A store link we open: an absolute https address on one of the allowed hosts.</summary>
    public bool IsOpenableStoreUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && string.IsNullOrEmpty(uri.UserInfo)
        && _allowedStoreHosts.Any(h => string.Equals(h, uri.Host, StringComparison.OrdinalIgnoreCase));

    /// <summary>A package we start: one of our own games.</summary>
    public bool IsOurGame(string? package) => !string.IsNullOrEmpty(package) && _ourGamePackages.Contains(package, StringComparer.Ordinal);

    // The authored asset is held to the same caps as a delivery; empty placements and missing lists are dropped.
    private void Sanitise()
    {
        XPromoPlacement[] authored = (placements ?? []).Where(p => p is not null).ToArray();
        int total = authored.Sum(p => p.GetAllPages().Length);
        if (total > MaxPageConfigs)
        {
            Debug.Warn(string.Format(CultureInfo.InvariantCulture, TooManyFormat, total, MaxPageConfigs));
        }

        int left = MaxPageConfigs;
        foreach (XPromoPlacement placement in authored)
        {
            XPromoPageConfig[] pages = placement.GetAllPages().Where(p => p is not null).Take(Math.Max(0, left)).ToArray();
            left -= pages.Length;
            placement._pageConfigs = pages;
        }

        placements = authored.Where(p => p.GetAllPages().Length > 0).ToArray();
        _allowedStoreHosts = (_allowedStoreHosts ?? []).Where(h => !string.IsNullOrWhiteSpace(h)).ToArray();
        _ourGamePackages = (_ourGamePackages ?? []).Where(p => !string.IsNullOrWhiteSpace(p)).ToArray();
    }
}
