/*
 * Builds a download screen in code and drives it from the status reports of one content gate at a
 * time. Begin takes the gate and resets the view, SetStatus then moves the bar, switches the text
 * and shows or hides the panel, and End lets the gate go and normally removes the screen. Hiding
 * depends on shared state: with a gate or a preview the screen is only switched off, otherwise it
 * is destroyed. After an error, the refresh button clears mismatched archives, raises the retry
 * event and brings the bar back.
 */
using System.Numerics;
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.Core.FileManagement;
using Kelvane.Core.Services;
using Kelvane.CoreFramework;
using Tumbletap.Engine;

/// <summary>
/// The downloading screen of a waiting content gate: a veil that blocks input, and a panel with the progress bar, the
/// status line and a refresh button that retries after an error. Built by code the first time it wakes.
/// </summary>
public class TfbContentGateUI : Behaviour, IContentGateUI
{
    public const string DownloadingKey = "S[DLC_DOWNLOADING]";
    public const string InstallingKey = "S[DLC_INSTALLING]";
    public const string ErrorKey = "S[DLC_ERROR]";
    public const string ArchiveExtension = ".zip";

    public static readonly Vector2 ReferenceResolution = new(1080, 1920);
    public static readonly Color VeilColour = Color.FromBytes(16, 10, 28, 170);
    public static readonly Color PanelColour = Color.FromBytes(255, 246, 234);
    public static readonly Color Ink = Color.FromBytes(84, 44, 92);
    public static readonly Color TrackColour = Color.FromBytes(222, 204, 214);
    public static readonly Color FillColour = Color.FromBytes(236, 96, 148);
    public static readonly Color ButtonColour = Color.FromBytes(120, 196, 92);

    /// <summary>
    /// When true, SetStatus decides visibility from progress: hidden at exactly 0 or 1, shown in
    /// between. An error shows the panel either way.
    /// </summary>
    public bool HIDE_WHEN_INSTALLING = true;

    [NonSerialized] public Canvas? Canvas;
    [NonSerialized] public SceneObject? Panel;
    [NonSerialized] public Slider? progressPc;
    [NonSerialized] public LocalisedRichText? statusText;
    [NonSerialized] public SceneObject? refreshButton;
    [NonSerialized] public SceneObject? veil;

    /// <summary>
    /// Null means no gate is tracked, and then HidePanel destroys the screen unless a preview is
    /// on.
    /// </summary>
    [NonSerialized] private ContentGate? _gate;
    [NonSerialized] private bool _destroyed;
    /// <summary>
    /// Set by Preview and not cleared afterwards; it stands in for a resolved gate in SetStatus and
    /// keeps HidePanel from destroying the screen.
    /// </summary>
    [NonSerialized] private bool _preview;

    private event Action? _onRequestedRetry;

    /// <summary>This screen offers no cancel, so the event never fires.</summary>
    public event Action? OnUserRequestedCancel
    {
        add { }
        remove { }
    }

    /// <summary>Kept beside the interface's retry event, which is the one the refresh button raises.</summary>
    public event Action? OnRequestedRetry
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Handlers must subscribe through an IContentGateUI reference to be kept here and called by
    /// OnRefreshClicked; the public event of the same name discards them.
    /// </summary>
    event Action? IContentGateUI.OnRequestedRetry
    {
        add => _onRequestedRetry += value;
        remove => _onRequestedRetry -= value;
    }

    public ContentGateUIPresentationState PresentationState { get; private set; }

    public bool AutoDestroy { get; set; }

    /// <summary>Whether the screen has been removed.</summary>
    public bool IsRemoved => _destroyed;

    public ContentGate? Gate => _gate;

    protected override void Awake() => Build();

    /// <summary>Lays out the screen under this object; does nothing once built.</summary>
    public void Build()
    {
        // Panel doubles as the built marker, because Awake, Begin, Preview and the provider may
        // all call Build on the same object.
        if (Panel is not null)
        {
            return;
        }

        Canvas = SceneObject.GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        Canvas.SortingOrder = 900;
        if (SceneObject.GetComponent<CanvasScaler>() is null)
        {
            var scaler = SceneObject.AddComponent<CanvasScaler>();
            scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = ReferenceResolution;
            scaler.MatchWidthOrHeight = 0.5f;
        }

        RectTransform veilRect = UIFactory.CreateStretched("Veil", this);
        veilRect.SceneObject.AddComponent<Image>().Color = VeilColour;
        veil = veilRect.SceneObject;

        Image panel = UIFactory.CreateImage("Panel", this, Vector2.Zero, new Vector2(820, 420), null, PanelColour);
        Panel = panel.SceneObject;

        Image track = UIFactory.CreateImage("Progress", panel, new Vector2(0, 40), new Vector2(680, 56), null, TrackColour);
        RectTransform fillArea = UIFactory.CreateStretched("FillArea", track, 6f);
        Image fill = UIFactory.CreateImage("Fill", fillArea, Vector2.Zero, Vector2.Zero, null, FillColour);
        // The fill is created with zero size and takes its extent from the stretch over the fill
        // area, which is inset from the track by 6.
        fill.RectTransform.Stretch();
        progressPc = track.SceneObject.AddComponent<Slider>();
        progressPc.FillRect = fill.RectTransform;
        // The bar only reports progress, so the player can't drag it.
        progressPc.Interactable = false;
        progressPc.SetValueWithoutNotify(0f);

        Label status = UIFactory.CreateLabel("Status", panel, string.Empty, new Vector2(0, -60), new Vector2(740, 90), 44f);
        status.Color = Ink;
        statusText = status.SceneObject.AddComponent<LocalisedRichText>();
        statusText.SetTextKey(DownloadingKey);

        Button refresh = UIFactory.CreateButton("Refresh", panel, new Vector2(0, 90), new Vector2(110, 110), "\u21BB", OnRefreshClicked, null, ButtonColour, 66f);
        refreshButton = refresh.SceneObject;
        refreshButton.SetActive(false);
    }

    public bool Begin(ContentGate gate, bool allowCancel)
    {
        // Begin may come before Awake has run, so the parts are made sure of first.
        Build();
        refreshButton?.SetActive(false);
        // SetStatus keeps the larger of the old and new values, so a new gate has to start from 0
        // or it would inherit the last one's progress.
        ShowProgress(0f);
        // One gate at a time: End must release the current gate before another is accepted.
        if (_gate is not null)
        {
            LogUtils.ErrorLog("[GATEUI] Already tracking gate " + _gate.Name);
            return false;
        }

        _gate = gate;
        return true;
    }

    public bool End()
    {
        if (_gate is null)
        {
            LogUtils.ErrorLog("[GATEUI] No gate tracked");
            return false;
        }

        // Cleared before HidePanel, which destroys the screen only when no gate is tracked. With
        // the old order the panel would merely be switched off.
        _gate = null;
        if (PresentationState == ContentGateUIPresentationState.Presented)
        {
            PresentationState = ContentGateUIPresentationState.NotPresented;
            HidePanel();
        }
        else
        {
            DestroyUI();
        }

        return true;
    }

    public void SetPresentationState(ContentGateUIPresentationState presentationState)
    {
        if (presentationState == PresentationState)
        {
            return;
        }

        PresentationState = presentationState;
        // Leaving Presented hides the panel, or removes the screen when neither gate nor preview
        // holds it. Entering it shows the panel at once only if HIDE_WHEN_INSTALLING is false;
        // otherwise the next SetStatus decides.
        if (presentationState != ContentGateUIPresentationState.Presented)
        {
            HidePanel();
        }
        else if (!HIDE_WHEN_INSTALLING)
        {
            ShowPanel();
        }
    }

    /// <summary>Shows the error with the refresh button, or the byte-weighted progress on a bar that never moves back.</summary>
    public void SetStatus(AggregateAvailabilityStatus status)
    {
        ArgumentNullException.ThrowIfNull(status);
        AvailabilityStatus aggregate = status.GetAggregate();
        // Errors are handled first and return early, so the hiding rule below can't cover the
        // refresh button. The bar stays switched off until OnRefreshClicked or Begin calls
        // ShowProgress.
        if (GatingUtils.IsCatalogAvailabilityStateError(status.CatalogState) || GatingUtils.IsAvailabilityStateError(aggregate.State))
        {
            ShowPanel();
            SetBar(0f);
            statusText?.SetTextKey(ErrorKey);
            refreshButton?.SetActive(true);
            progressPc?.SceneObject.SetActive(false);
            return;
        }

        if (_preview || _gate is { HasResolvedContentDependency: true })
        {
            // With the bar at 0.6, a report of 0.4 leaves it at 0.6 and one of 0.7 moves it on.
            SetBar(Math.Max(aggregate.Progress, progressPc?.Value ?? 0f));
            if (aggregate.Progress == 1f)
            {
                statusText?.SetTextKey(InstallingKey);
            }
        }
        else
        {
            // Until the gate has resolved its dependencies the bar is held at 0, which also
            // discards any value the maximum above would have kept.
            SetBar(0f);
        }

        if (HIDE_WHEN_INSTALLING)
        {
            // The reported progress is tested, not the bar's value. Without a gate or preview, a
            // report of 0 or 1 destroys the screen through HidePanel.
            if (aggregate.Progress == 0f || aggregate.Progress == 1f)
            {
                HidePanel();
            }
            else
            {
                ShowPanel();
            }
        }
    }

    /// <summary>Deletes downloaded archives of the wrong size inside the install folders, then asks the gate to retry.</summary>
    public void OnRefreshClicked()
    {
        statusText?.SetTextKey(DownloadingKey);
        // Archives are cleared before the retry is raised, so the retry doesn't find them in
        // place. Without the service this step is skipped and the retry still goes out.
        if (ServiceManager.Get<DLCService>() is { } service)
        {
            DeleteWrongSizeArchives(new DLCServiceDownloadSource(service), InstallFolders());
        }

        _onRequestedRetry?.Invoke();
        refreshButton?.SetActive(false);
        ShowProgress(0f);
    }

    /// <summary>The download service's install folders, the only places refresh deletes from.</summary>
    public static string[] InstallFolders() =>
    [
        FileSystem.GetPath(StorageType.Permanent, DLCService.k_gameContentInstallDirectory),
        FileSystem.GetPath(StorageType.Permanent, DLCService.k_otaContentInstallDirectory),
    ];

    /// <summary>
    /// Removes every archive beside an installation path whose length differs from the file's download size. Only
    /// files inside the given install folders are touched, whatever path a file reports; a file error skips that file.
    /// </summary>
    public static int DeleteWrongSizeArchives(IContentDownloadService service, IEnumerable<string> installFolders)
    {
        ArgumentNullException.ThrowIfNull(service);
        string[] roots = installFolders.Select(Folder).ToArray();
        int deleted = 0;
        foreach (string id in service.GetAllDLCFileIdsForManifestType(ManifestType.GameContent).Concat(service.GetAllDLCFileIdsForManifestType(ManifestType.OTAContent)))
        {
            try
            {
                string installation = service.GetDLCFileInstallationPath(id);
                // An empty path would otherwise become a bare ".zip" resolved against the current
                // directory.
                if (installation.Length == 0)
                {
                    continue;
                }

                // The extension is appended, not swapped: "pack.dat" gives "pack.dat.zip". The
                // full path also resolves "..", so the prefix test sees the real folder.
                string archive = Path.GetFullPath(installation + ArchiveExtension);
                if (!roots.Any(root => archive.StartsWith(root, StringComparison.Ordinal)))
                {
                    LogUtils.WarningLog("[GATEUI] Left an archive outside the install folders: " + archive);
                    continue;
                }

                var info = new FileInfo(archive);
                // An archive of exactly the expected length is kept. If 1000 bytes are expected,
                // one of 400 or 1200 is deleted.
                if (info.Exists && info.Length != service.GetDLCFileDownloadSize(id))
                {
                    info.Delete();
                    // Counted only after Delete returns, so a failed deletion isn't included. An
                    // id listed in both manifests finds no file the second time and isn't counted
                    // twice.
                    deleted++;
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                LogUtils.WarningLog("[GATEUI] Couldn't check the archive of " + id + ": " + exception.Message);
            }
        }

        return deleted;
    }

    /// <summary>Shows a status as for a gate whose packs are known, without a gate, to look at the screen.</summary>
    public void Preview(AggregateAvailabilityStatus status)
    {
        Build();
        // Must be set before SetStatus, which may call HidePanel and would then destroy the
        // screen. A previewed progress of 0 or 1 still ends hidden while HIDE_WHEN_INSTALLING is
        // true.
        _preview = true;
        ShowPanel();
        SetStatus(status);
    }

    public void HidePanel()
    {
        if (_gate is null && !_preview)
        {
            DestroyUI();
            return;
        }

        Panel?.SetActive(false);
        veil?.SetActive(false);
    }

    public void ShowPanel()
    {
        Panel?.SetActive(true);
        veil?.SetActive(true);
    }

    private void DestroyUI()
    {
        // The flag makes repeated removal harmless and is what IsRemoved reports.
        if (_destroyed)
        {
            return;
        }

        _destroyed = true;
        // Canvas is null until Build has run, so an unbuilt screen destroys its own object
        // instead.
        SceneObject.Destroy(Canvas is not null ? Canvas.SceneObject : SceneObject);
    }

    private void ShowProgress(float value)
    {
        progressPc?.SceneObject.SetActive(true);
        SetBar(value);
    }

    private void SetBar(float value) => progressPc?.SetValueWithoutNotify(value);

    /// <summary>
    /// Ends each root with exactly one separator so that the prefix test matches whole folder
    /// names: "/data/dlc/" doesn't accept "/data/dlc2/a.zip".
    /// </summary>
    private static string Folder(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)) + Path.DirectorySeparatorChar;
}
