using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Platform.AnalyticsRecords;
using Tumbletap.Platform.HelpDesk;

namespace Tumbletap.Desktop;

/// <summary>
/// Customer support's views, for looking at them in the window: "Support/Report" (the report popup over another
/// player's profile, as its report button asks for it), "Popups/ReportPlayerPopup" (the report popup alone) and
/// "Support/Conversation" (the help desk's screen with a prefilled report conversation and what goes with it, on a
/// help desk of the gallery's own that records nothing).
/// </summary>
public static class SupportGalleryScene
{
    public const string Prefix = "Support/";
    public const string Report = "Report";
    public const string Conversation = "Conversation";
    public const string ReportedId = "sample-other";
    public const string ReportedNickname = "Damn Bo";

    public static void Register(SceneRegistry scenes)
    {
        PopupGalleryScene.Kinds[ReportPlayerPopup.ObjectName] = (manager, _) => AvatarPopupGallery.OnFirstFrame(manager, RequestReport);
        scenes.Register(Prefix + Report, scene => PopupGalleryScene.Build(scene, manager =>
        {
            PopupGalleryScene.Kinds[ProfilePopupGallery.Other](manager, null);
            new SceneObject("ReportOverProfile").AddComponent<ReportOverProfile>().Manager = manager;
        }));
        scenes.Register(Prefix + Conversation, scene => PopupGalleryScene.Build(scene, _ => ShowConversation()));
    }

    private static void RequestReport() => ServiceManager.Get<EventService>()?.Popup.OnShowReportPlayerPopup.Call(
        new CallbackData<QMGPlayerProfileModel>(new QMGPlayerProfileModel { id = "players/" + ReportedId, nickname = ReportedNickname, picture = "img4" }));

    // The conversation a report the backend accepted opens, on a help desk that keeps it in memory only.
    private static void ShowConversation()
    {
        var helpDesk = new HelpDeskStandIn(HelpDeskFaqs.Load(), AnalyticsSink.InMemory());
        HelpDeskView.Create(helpDesk);
        var support = new CustomerSupportService(null, null, new HelpDeskProvider(helpDesk, HelpDeskSettings.Of("gallery", "gallery.local", "gallery")));
        support.SetUserID("gallery-7f3a9c");
        support.OpenReportConversation(ReportedId, ReportedNickname, "**** Bo");
    }

    /// <summary>Presses the report button of the other player's profile once it is fully shown.</summary>
    private sealed class ReportOverProfile : Behaviour
    {
        [NonSerialized] public PopupManager? Manager;

        protected override void Update()
        {
            if (Manager?.GetPopup(PopupType.eOtherPlayerProfilePopup).Popup is OtherPlayerProfilePopup profile && profile.GetState() == Popup.RunState.Active)
            {
                Manager = null;
                profile.OnReportButtonPressed();
            }
        }
    }
}
