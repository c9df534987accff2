using System.Text.RegularExpressions;
using Kelvane.Core.Debug;
using Kelvane.Core.DLCService;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "DLC" page: the content manifest's version, every content file with its environment and
/// state, a button that uninstalls them all, and the waiting and installed sizes. In development builds it holds
/// the download overlay, which draws while this page is open.
/// </summary>
public class DLCPage : DebugMenuPage
{
    public const string SettingsHeading = "Settings";
    public const string ManifestLabel = "Current manifest: ";
    public const string ServerLabel = "Server: ";
    public const string FileListHeading = "File list";
    public const string FileLineFormat = "[{0}] [{1}] ";
    public const string LongPrefix = "V1_ALL_ANY_UNI";
    public const string ShortPrefix = "...";
    public const string RefreshCaption = "Refresh from server";
    public const string StatsHeading = "Stats";
    public const string DownloadedFormat = "Total Downloaded Size: {0} Kb";
    public const string InstalledFormat = "Total Installed Size: {0} Kb";
    public const string BadPatternLog = "[DLCPage] The content file pattern can't be used ({0}); the default pattern reads the addresses";

    /// <summary>Matching one address is given this long at most; a pattern that takes longer lists the address as it is.</summary>
    public static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(50);

    /// <summary>The least of the screen the page keeps when it makes room for the overlay.</summary>
    public const float MinScreenFraction = 0.4f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(DLCPage));
    private static (string Text, Regex Pattern)? _pattern;

    public GuiStyle? _smallerStyle;
    private TfbDownloadDebug? _overlay;

    public DLCPage()
    {
        _pageType = Page.eDLC;
        _title = "DLC";
    }

    /// <summary>The setting's pattern of a content file's address (environment label, file name), or the default when the setting is unusable.</summary>
    public static Regex FilenamePattern
    {
        get
        {
            string text = DebugMenuSettings.Instance.DlcFilenamePattern;
            if (_pattern is { } cached && cached.Text == text) return cached.Pattern;
            Regex pattern = Compile(text);
            _pattern = (text, pattern);
            return pattern;
        }
    }

    private static Regex Compile(string text)
    {
        try
        {
            var pattern = new Regex(text, RegexOptions.CultureInvariant, MatchTimeout);
            if (pattern.GetGroupNumbers().Length >= 3) return pattern;
            Debug.WarnFormat(BadPatternLog, "it needs two groups");
        }
        catch (ArgumentException e)
        {
            Debug.WarnFormat(BadPatternLog, e.Message);
        }

        return new Regex(DebugMenuSettings.DefaultDlcFilenamePattern, RegexOptions.CultureInvariant, MatchTimeout);
    }

    /// <summary>The file's line: environment, state and the shortened file name when the id matches the pattern, else the id itself.</summary>
    public static string FileLine(string id, DLCFile.FSMState state)
    {
        Match match;
        try
        {
            match = FilenamePattern.Match(id);
        }
        catch (RegexMatchTimeoutException)
        {
            return id;
        }

        if (!match.Success) return id;
        return DebugPageText.Format(FileLineFormat, match.Groups[1].Value, state) + match.Groups[2].Value.Replace(LongPrefix, ShortPrefix, StringComparison.Ordinal);
    }

    /// <summary>Whole kilobytes, rounded toward zero.</summary>
    public static long Kilobytes(long bytes) => bytes / 1024;

    /// <summary>The download overlay this page holds, once it was opened in a development build.</summary>
    public TfbDownloadDebug? Overlay => _overlay is { IsAlive: true } ? _overlay : null;

    public override void OnPageOpened()
    {
        if (!Application.IsDevelopmentBuild || Overlay is not null) return;
        _overlay = TfbDownloadDebug.Create(AppFoundation.ContentSystem);
    }

    public override void DrawContent(Gui gui)
    {
        _smallerStyle ??= new GuiStyle(gui.Skin.Label) { FontSize = 16, Alignment = GuiAlignment.MiddleLeft, RichText = false };
        if (Overlay is { } overlay)
        {
            overlay.ShowFor(Time.FrameCount);
            // The page starts below the overlay's panels, so they don't cover its title bar; from the next pass on.
            SetScreenHeight(Math.Clamp((gui.ScreenHeight - TfbDownloadDebug.Bottom) / Math.Max(1f, gui.ScreenHeight), MinScreenFraction, 1f));
        }

        var service = ServiceManager.Get<DLCService>();
        var provider = AppFoundation.GlobalRemoteSettingsProvider;
        GameContentManifestSettingsModel? manifest = null;
        provider?.TryGetDataModelCopy(out manifest);

        gui.Space(10f);
        gui.BeginVertical();
        DebugMenuUtils.CenteredLabel(gui, SettingsHeading);
        if (provider is null) DebugPageText.MissingService(gui, nameof(GlobalRemoteSettingsProvider));
        DebugMenuUtils.CenteredLabel(gui, ManifestLabel + (manifest?.ManifestVersion ?? string.Empty), _smallerStyle);
        DebugMenuUtils.CenteredLabel(gui, ServerLabel + DebugPageText.ServerDomain(Routes.HttpDomain), _smallerStyle);
        gui.EndVertical();

        List<string> ids = service?.GetAllDLCFileIds() ?? [];
        gui.BeginVertical();
        DebugMenuUtils.CenteredLabel(gui, FileListHeading);
        if (service is null) DebugPageText.MissingService(gui, nameof(DLCService));
        foreach (string id in ids) DebugMenuUtils.CenteredLabel(gui, FileLine(id, service!.GetDLCFileState(id)), _smallerStyle);
        gui.EndVertical();

        if (DebugMenuUtils.CenteredButton(gui, RefreshCaption))
        {
            foreach (string id in ids) service!.RequestDLCFileUninstall(id);
        }

        gui.BeginVertical();
        DebugMenuUtils.CenteredLabel(gui, StatsHeading);
        string waiting = service is null ? string.Empty : DebugPageText.Format("{0}", Kilobytes(service.GetDownloadSizeOfDLCFilesForState(DLCFile.FSMState.ReadyToDownload)));
        string installed = service is null ? string.Empty : DebugPageText.Format("{0}", Kilobytes(service.GetDownloadSizeOfDLCFilesForState(DLCFile.FSMState.Installed)));
        DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(DownloadedFormat, waiting), _smallerStyle);
        DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(InstalledFormat, installed), _smallerStyle);
        gui.EndVertical();
    }
}
