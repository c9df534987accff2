using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Tumbletap.Engine;

/// <summary>
/// The numbered error panel of a stopped start: hidden until a failure, then it shows the failure's code and offers
/// the player the diagnostic lines to copy and the support page. It owns its label, its code and the support address.
/// </summary>
public sealed class BootFlowErrorUI : Behaviour
{
    public const string DescriptionKey = "S[BOOT_ERROR]";
    public const string CodeValueName = "CODE";
    public const string EnglishQuery = "l=en";
    public const string NoSupportAddressWarning = "[BootFlowErrorUI] There is no support address to open";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(BootFlowErrorUI));

    public LocalisedRichText? _descriptionLabel;
    public string _descriptionTextKey = CodeValueName;
    public string _supportURL = string.Empty;
    public TFBErrorCodes _errorCode;

    /// <summary>The panel's card, shown with the panel.</summary>
    public ErrorPopup? _popup;

    /// <summary>The code the panel shows.</summary>
    public TFBErrorCodes ErrorCode => _errorCode;

    /// <summary>Whether the panel is on screen.</summary>
    public bool IsShowing => SceneObject.ActiveSelf;

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Shows the panel with the code's number in its text.</summary>
    public void ShowWithErrorCode(TFBErrorCodes code)
    {
        // Active first: the layout finds its buttons' labels only in an active panel.
        SceneObject.SetActive(true);
        if (_popup is null)
        {
            BootFlowErrorLayout.Fill(this);
        }

        string number = ((int)code).ToString(CultureInfo.InvariantCulture);
        if (_descriptionLabel is { Label: { } label })
        {
            // Before the localisation service exists the label keeps a plain text with the code.
            label.Text = CodeValueName + " " + number;
        }

        _descriptionLabel?.SetDynamicText(_descriptionTextKey, number);
        _popup?.Show();
        _errorCode = code;
    }

    /// <summary>The copy button's action: the diagnostic lines on the clipboard, each ended by a line separator.</summary>
    public void CopyInfo() => string.Concat(InfoLines().Select(static line => line + Environment.NewLine)).CopyToClipboard();

    /// <summary>The diagnostic lines in their order; the backend id, the language and the level only when they exist.</summary>
    public List<string> InfoLines()
    {
        var lines = new List<string> { string.Format(CultureInfo.InvariantCulture, "Error Code: {0}", (int)_errorCode) };
        TryAddGameManagerID(lines);
        lines.Add("GameVersion: " + Application.Version);
        lines.Add("Region: " + CultureInfoHelper.GetTwoLetterCountryIsoCode());
        lines.Add("DeviceOS: " + DeviceInfo.OperatingSystem);
        lines.Add("DeviceModel: " + DeviceInfo.DeviceModel);
        TryAddLanguage(lines);
        TryAddPlayerProgress(lines);
        return lines;
    }

    /// <summary>The support button's action: the support page with the device's country in its language parameter.</summary>
    public void OpenSupportLink()
    {
        if (string.IsNullOrWhiteSpace(_supportURL))
        {
            Debug.Warn(NoSupportAddressWarning);
            return;
        }

        string country = Uri.EscapeDataString(CultureInfoHelper.GetTwoLetterCountryIsoCode());
        Application.OpenUrl(_supportURL.Replace(EnglishQuery, "l=" + country, StringComparison.Ordinal));
    }

    private static void TryAddGameManagerID(List<string> lines)
    {
        try
        {
            if (ServiceManager.Get<GameManagerService>() is { } backend)
            {
                lines.Add("GMID: " + backend.Id);
            }
        }
        catch (Exception exception)
        {
            Debug.Warn("[BootFlowErrorUI] The backend id is left out: " + exception.Message);
        }
    }

    private static void TryAddLanguage(List<string> lines)
    {
        if (ServiceManager.Get<LocalisationService>() is { } localisation)
        {
            lines.Add("Language: " + localisation.GetLanguage());
        }
    }

    private static void TryAddPlayerProgress(List<string> lines)
    {
        try
        {
            if (Player.CurrentPlayer() is { } player && player.Get<ProgressDataStore>() is { } progress && player.Get<EventDataStore>() is { } events)
            {
                lines.Add(events.EndOfContentActive
                    ? "StageNumber: " + progress._levelCounterHidden.ToString(CultureInfo.InvariantCulture)
                    : "LevelNumber: " + progress._levelCounter.ToString(CultureInfo.InvariantCulture));
            }
        }
        catch (Exception exception)
        {
            Debug.Warn("[BootFlowErrorUI] The level is left out: " + exception.Message);
        }
    }
}
