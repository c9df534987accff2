using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// One page of the cross-promotion popup: the promoted game's picture and message, and a button that starts the game
/// when it is installed or else opens its store page, once the link or package has passed the configuration's checks.
/// </summary>
public class XPromoPage : Behaviour
{
    public const string _playLocKey = "B[PLAY]";
    public const string _installLocKey = "B[DOWNLOAD]";
    public const string ObjectNamePrefix = "XPromoPage";
    public const string RefusedLinkFormat = "[XPromoPage] Store link of {0} refused: only https pages of the allowed hosts are opened: {1}";
    public const string RefusedPackageFormat = "[XPromoPage] Package of {0} refused: it is not one of our games: {1}";

    public LocalisedRichText? _messageLabel;
    public AtlasSpriteAssigner? _spriteAssigner;
    public LocalisedRichText? _buttonText;

    [NonSerialized] public XPromoPageConfig? _config;
    [NonSerialized] public string _context = string.Empty;

    public XPromoPageConfig? Config => _config;

    public string Context => _context;

    public void SetConfig(XPromoPageConfig? config)
    {
        _config = config;
        Init();
    }

    public void SetContext(string? context) => _context = context ?? string.Empty;

    /// <summary>Draws the picture, the message and the button's label for the page's game.</summary>
    public void Init()
    {
        if (_config is null)
        {
            return;
        }

        if (_spriteAssigner is not null)
        {
            _spriteAssigner.SpriteName = _config._imageContentName;
            _spriteAssigner.UpdateSprite();
        }

        _messageLabel?.SetTextKey(_config._locMessageKey);
        _buttonText?.SetTextKey(IsInstalled() ? _playLocKey : _installLocKey);
    }

    /// <summary>Whether the promoted game is on the device; a missing one counts as not installed.</summary>
    public bool IsInstalled() => _config is not null && AppChecker.IsAppInstalled(_config._androidPackgeName, _config._iosUrlScheme);

    /// <summary>The page's button: reports the tap, then starts the installed game or opens its store page.</summary>
    public void OnClicked()
    {
        if (_config is not { } page)
        {
            return;
        }

        bool installed = IsInstalled();
        if (!string.IsNullOrEmpty(_context))
        {
            XPromoAnalytics.Report(XPromoAnalytics.FollowedEvent, page, _context, installed);
        }

        XPromoConfig rules = XPromoConfig.Instance;
        if (installed)
        {
            if (rules.IsOurGame(page._androidPackgeName))
            {
                AppChecker.LaunchApp(page._androidPackgeName, page._iosUrlScheme);
            }
            else
            {
                EngineConsole.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, RefusedPackageFormat, page._toGame, ClipForLog(page._androidPackgeName)));
            }

            return;
        }

        if (rules.IsOpenableStoreUrl(page._androidStoreURL))
        {
            Application.OpenUrl(page._androidStoreURL);
        }
        else
        {
            EngineConsole.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, RefusedLinkFormat, page._toGame, ClipForLog(page._androidStoreURL)));
        }
    }

    // A refused value comes from outside; the log line keeps only its start.
    internal static string ClipForLog(string? value) => value is null ? string.Empty : value.Length <= 120 ? value : value[..120] + "...";
}
