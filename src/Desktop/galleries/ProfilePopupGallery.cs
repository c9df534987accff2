using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The profile popups' gallery entries over sample profiles: "Popups/ProfileEditor" (the player's own profile, kept
/// on this device only; "/NameBanned" with the developer override banning custom names) and
/// "Popups/OtherPlayerProfilePopup" (another player whose nickname holds a size tag, which shows as typed).
/// </summary>
public static class ProfilePopupGallery
{
    public const string Editor = "ProfileEditor";
    public const string Other = "OtherPlayerProfilePopup";
    public const string NameBanned = "NameBanned";
    public const string SampleNickname = "Maple Quill";
    public const string OtherNickname = "<size=200>Bo</size>";

    /// <summary>Adds the entries; the executable calls this before the popup gallery registers its scenes.</summary>
    public static void AddKinds()
    {
        PopupGalleryScene.Kinds[Editor] = (manager, variant) =>
        {
            SampleProfile();
            if (variant == NameBanned)
            {
                DebugMenuSettings.Instance.SetOverrideBans(true);
                DebugMenuSettings.Instance.SetCustomNameBan(true);
            }

            AvatarPopupGallery.OnFirstFrame(manager, () => ServiceManager.Get<EventService>()?.Popup.OnShowProfileEditorPopup.Call(CallbackData.Empty));
        };
        PopupGalleryScene.Variants[Editor] = [NameBanned];
        PopupGalleryScene.Kinds[Other] = (manager, _) =>
        {
            SampleProfile();
            var other = new QMGPlayerProfileModel { id = "sample-other", nickname = OtherNickname, picture = "img4" };
            List<PublicScoreModel> scores =
            [
                new() { type = "player_level", value = 37 }, new() { type = "gold_medals", value = 12 },
                new() { type = "silver_medals", value = 5 }, new() { type = "bronze_medals", value = 23 },
            ];
            AvatarPopupGallery.OnFirstFrame(manager, () => ServiceManager.Get<EventService>()?.Popup.OnShowOtherPlayerPopup.Call(
                new CallbackData<(QMGPlayerProfileModel?, List<PublicScoreModel>)>((other, scores))));
        };
    }

    // A profile service of the gallery's own, holding a sample and sending nothing, registered before start-up
    // makes the backend's, so trying the editor never changes the player's stored profile.
    private static void SampleProfile()
    {
        if (ServiceManager.Get<QMGPlayerProfileService>() is not null)
        {
            return;
        }

        var profile = new ServerPlayerProfile { Id = "gallery-7f3a9c", Nickname = SampleNickname, Picture = "img3" };
        profile.SetExtraData(PlayerProfilePopup.GoldKey, 4);
        profile.SetExtraData(PlayerProfilePopup.SilverKey, 9);
        profile.SetExtraData(PlayerProfilePopup.BronzeKey, 15);
        ServiceManager.Add(new QMGPlayerProfileService(null) { PlayerProfile = profile });
    }
}
