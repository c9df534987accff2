using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Asks the player to confirm a report of another player's name; on confirmation it mutes the name, files the
/// report with customer support while a busy indicator shows, and closes. Closing is refused while a report runs.
/// </summary>
public class ReportPlayerPopup : TFBPopup
{
    public const string ObjectName = "ReportPlayerPopup";
    public const string TitleKey = "T[REPORT_PLAYER]";
    public const string BodyKey = "S[REPORT_PLAYER]";
    public const string CancelKey = "B[REPORT_CANCEL]";
    public const string ConfirmKey = "B[REPORT_PLAYER]";
    public const string NamePlaceholder = "NAME";
    public const string ReportFailedMessage = "[ReportPlayerPopup] The report failed";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(ReportPlayerPopup));

    [NonSerialized] public QMGPlayerProfileModel? _profile;
    public SceneObject? _loadingUI;
    public LocalisedRichText? _body;
    [NonSerialized] public bool _awaitingResult;

    /// <summary>The report under way, or null; tests await it.</summary>
    [NonSerialized] public Task? _report;

    public static SceneObject CreateTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<ReportPlayerPopup>(ObjectName, TitleKey, ribbon: "Red");
        Flag(card);
        popup._body = MessagePopupLayout.Body(card, BodyKey, InfoPopup.BodyWithIconY, InfoPopup.BodyWithIconHeight, 40f);
        popup._mainButton = MessagePopupLayout.PairButton(card, "Cancel", CancelKey, left: true, "Blue", popup, nameof(TryDismiss));
        MessagePopupLayout.PairButton(card, "Confirm", ConfirmKey, left: false, "Red", popup, nameof(ConfirmReport));

        // The close button and the back key ask the popup, which refuses while a report runs.
        Button close = PopupTemplates.CloseButton(popup, card);
        popup._closeButton = null;
        popup._UIBackButton = close;
        close.OnClick.AddPersistentListener(popup, nameof(TryDismiss));

        CanvasGroup spinner = LoadingSpinner.Create(card);
        spinner.Alpha = 1f;
        spinner.BlocksRaycasts = true;
        popup._loadingUI = spinner.SceneObject;
        popup._loadingUI.SetActive(false);
        return popup.SceneObject;
    }

    /// <summary>The message a repeated report gets: the report's flag in place of the message's star, without sparkles.</summary>
    public static SceneObject CreateErrorTemplate()
    {
        InfoPopup popup = InfoPopup.Build<InfoPopup>(InfoPopup.ReportErrorName, "T[REPORT_ERROR]", "S[REPORT_ERROR]", withButton: true, withSparkles: false);
        if (popup._icon is { } star && star.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is { } card)
        {
            // The request carries no icon, so the template's own shows: the flag, drawn from the menu atlas at once.
            star.SceneObject.SetActive(false);
            popup._icon = null;
            Flag(card);
        }

        return popup.SceneObject;
    }

    /// <summary>Keeps the profile to report and hides the busy indicator; the name shows masked by the filter.</summary>
    public void InitWithPlayer(QMGPlayerProfileModel? profile)
    {
        _profile = profile;
        _loadingUI?.SetActive(false);
        _body?.SetDynamicText(NamePlaceholder, Filtered(profile?.nickname ?? string.Empty));
    }

    /// <summary>Mutes the name, then files the report; a second press while one runs starts nothing.</summary>
    public void ConfirmReport()
    {
        if (_awaitingResult || IsDismissed())
        {
            return;
        }

        _awaitingResult = true;
        _report = Report();
    }

    /// <summary>Closes the popup unless a report is running.</summary>
    public void TryDismiss()
    {
        if (_awaitingResult)
        {
            return;
        }

        _loadingUI?.SetActive(false);
        Dismiss();
    }

    private async Task Report()
    {
        string nickname = _profile?.nickname ?? string.Empty;
        if (nickname.Length > 0)
        {
            Player.CurrentPlayer()?.Get<BannedNamesDatastore>()?.AddName(nickname);
        }

        _loadingUI?.SetActive(true);
        ReportResult result = ReportResult.Error_Generic;
        try
        {
            string filtered = Filtered(nickname);
            result = ServiceManager.Get<CustomerSupportService>() is { } support
                ? await support.ReportPlayerNameAsync(_profile?.id, nickname, filtered)
                : ReportResult.Error_Generic;
        }
        catch (Exception exception)
        {
            // Whatever went wrong, the popup must not stay stuck refusing to close.
            Debug.Error(ReportFailedMessage, exception);
        }
        finally
        {
            if (IsAlive)
            {
                _loadingUI?.SetActive(false);
            }

            if (result == ReportResult.Error_AlreadyReported)
            {
                ServiceManager.Get<EventService>()?.Popup.OnShowPlayerReportErrorPopup.Call(CallbackData.Empty);
            }

            _awaitingResult = false;
            if (IsAlive && !IsDismissed())
            {
                Dismiss();
            }
        }
    }

    private static Image Flag(RectTransform card) =>
        ProfileLayout.Icon(card, "Icon", "Icon_Flag", new System.Numerics.Vector2(0, InfoPopup.IconY), MessagePopupLayout.IconSize.X);

    private static string Filtered(string name) => name.Length == 0 ? name : ServiceManager.Get<ProfanityFilterService>()?.ReplaceAll(name) ?? name;
}
