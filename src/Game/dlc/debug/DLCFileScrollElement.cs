using System.Globalization;
using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane.Core.DLCService.Debug;

/// <summary>One row of the content files list: a file's id, size, state, error, uninstall flag and download bar, with its priority input and buttons.</summary>
public class DLCFileScrollElement : Behaviour
{
    public const string StatusText = "Status: {0}";
    public const string ErrorText = "Error: {0}";
    public const string UninstallRequestedText = "Uninstall Requested: {0}";
    public const string PriorityText = "Priority: {0}";
    public const string SizeText = "Size: {0} Kb";
    public const string SizeUnknownText = "Size: Unknown";
    public const string ProgressText = "{0}%";

    public Label? assetIdText;
    public Label? assetSize;
    public Label? assetStateText;
    public Label? assetErrorText;
    public Label? uninstallRequestedText;
    public Label? downloadPriorityInputPlaceholderText;
    public Label? downloadProgressText;
    public Image? downloadProgressBackgroundImage;
    public Image? downloadProgressImage;
    public InputField? downloadPriorityInput;
    public Button? resetErrorStateButton;
    public Button? uninstallButton;

    private string m_dlcFileId = string.Empty;
    private DLCService? m_dlcService;

    /// <summary>The file this row shows; empty until initialised.</summary>
    public string DLCFileId => m_dlcFileId;

    /// <summary>Keeps the file and the service and shows the id; without a service or an id it does nothing.</summary>
    public void Initialise(string? dlcFileId, DLCService? dlcService)
    {
        if (dlcService is null || string.IsNullOrEmpty(dlcFileId))
        {
            return;
        }

        m_dlcFileId = dlcFileId;
        m_dlcService = dlcService;
        if (assetIdText is not null)
        {
            assetIdText.Text = dlcFileId;
        }
    }

    /// <summary>The number typed into the priority input, which is then cleared; 0 for no input, an empty one or one that is not a number.</summary>
    public float GetDownloadPriorityAndReset()
    {
        if (downloadPriorityInput is null || downloadPriorityInput.Text.Length == 0)
        {
            return 0f;
        }

        float priority = float.TryParse(downloadPriorityInput.Text, NumberStyles.Float, CultureInfo.CurrentCulture, out float parsed) ? parsed : 0f;
        downloadPriorityInput.Text = string.Empty;
        return priority;
    }

    public void OnResetErrorStateButtonPressed()
    {
        m_dlcService?.ResetDLCFileErrorState(m_dlcFileId);
        ClearInput();
    }

    public void OnUninstallButtonPressed()
    {
        m_dlcService?.RequestDLCFileUninstall(m_dlcFileId);
        ClearInput();
    }

    /// <summary>Shows the file as it is now; a file that no longer exists switches its row off.</summary>
    public void Refresh()
    {
        if (m_dlcService is null)
        {
            return;
        }

        if (!m_dlcService.DLCFileExists(m_dlcFileId))
        {
            SceneObject.SetActive(false);
            return;
        }

        DLCFile.FSMState state = m_dlcService.GetDLCFileState(m_dlcFileId);
        SetText(assetStateText, string.Format(CultureInfo.InvariantCulture, StatusText, state));
        SetText(assetErrorText, string.Format(CultureInfo.InvariantCulture, ErrorText, m_dlcService.GetDLCFileError(m_dlcFileId)));
        SetText(uninstallRequestedText, string.Format(CultureInfo.InvariantCulture, UninstallRequestedText, m_dlcService.IsDLCFileUninstallRequested(m_dlcFileId)));
        SetText(downloadPriorityInputPlaceholderText, string.Format(CultureInfo.CurrentCulture, PriorityText, m_dlcService.GetDLCFileDownloadPriority(m_dlcFileId)));
        long size = m_dlcService.GetDLCFileDownloadSize(m_dlcFileId);
        SetText(assetSize, size == 0 ? SizeUnknownText : string.Format(CultureInfo.InvariantCulture, SizeText, size / 1024));

        float full = downloadProgressBackgroundImage?.RectTransform.Rect.Width ?? 0f;
        bool hasProgress = m_dlcService.TryGetDownloadProgressForFile(m_dlcFileId, out float progress);
        (float fraction, float width, Color colour, bool? reset, bool? uninstall) = BarFor(state, hasProgress, progress, full);

        if (reset is { } showReset && resetErrorStateButton is not null)
        {
            resetErrorStateButton.SceneObject.SetActive(showReset);
        }

        if (uninstall is { } showUninstall && uninstallButton is not null)
        {
            uninstallButton.SceneObject.SetActive(showUninstall);
        }

        if (downloadProgressImage is not null)
        {
            RectTransform bar = downloadProgressImage.RectTransform;
            bar.SizeDelta = new Vector2(width - (bar.AnchorMax.X - bar.AnchorMin.X) * full, bar.SizeDelta.Y);
            bar.AnchoredPosition = new Vector2(0f, bar.AnchoredPosition.Y);
            downloadProgressImage.Color = colour;
        }

        SetText(downloadProgressText, string.Format(CultureInfo.InvariantCulture, ProgressText, (int)MathF.Floor(fraction * 100f)));
    }

    /// <summary>
    /// What the row shows for a state: the fraction, the bar's width out of the full width, its colour, and whether the
    /// reset and uninstall buttons show (null leaves them as they are).
    /// </summary>
    public static (float Fraction, float Width, Color Colour, bool? Reset, bool? Uninstall) BarFor(DLCFile.FSMState state, bool hasProgress, float progress, float full) =>
        state switch
        {
            DLCFile.FSMState.Initialise => (0f, full, Color.Yellow, false, false),
            DLCFile.FSMState.ReadyToDownload => (0f, 0f, Color.White, false, false),
            DLCFile.FSMState.Downloading when hasProgress => (progress, MathF.Floor(full * progress), Color.Green, false, true),
            DLCFile.FSMState.Downloading => (0f, full, Magenta, false, true),
            DLCFile.FSMState.ReadyToInstall or DLCFile.FSMState.Installing => (1f, full, Color.Yellow, false, true),
            DLCFile.FSMState.Installed => (1f, full, Color.Green, false, true),
            DLCFile.FSMState.CriticalError => (0f, full, Color.Red, true, true),
            _ => (0f, 0f, Color.White, null, null),
        };

    /// <summary>The bar's colour while a download has no request yet.</summary>
    public static readonly Color Magenta = new(1f, 0f, 1f);

    protected override void Awake()
    {
        resetErrorStateButton?.OnClick.AddListener(OnResetErrorStateButtonPressed);
        uninstallButton?.OnClick.AddListener(OnUninstallButtonPressed);
    }

    private void ClearInput()
    {
        if (downloadPriorityInput is not null)
        {
            downloadPriorityInput.Text = string.Empty;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
