/// <summary>
/// The main scene's popup loaders and preload list: each popup kind with its template, priority and root.
/// Later kinds join this list as their popups are built.
/// </summary>
public static class PopupLoaders
{
    /// <summary>The kinds made when the scene's popup manager starts, so their first showing doesn't wait on building.</summary>
    public static PopupType[] Preload() => [];

    /// <summary>Registers the templates of the main scene's popups and gives a fresh loader for each.</summary>
    public static PopupLoader[] MainScene()
    {
        PopupTemplates.Register();
        PopupTemplates.Register(TermsOfServicePopup.ObjectName, TermsOfServicePopup.CreateTemplate);
        PopupTemplates.Register(PermissionInfoPopup.ObjectName, PermissionInfoPopup.CreateTemplate);
        PopupTemplates.Register(PermissionSettingsPopup.ObjectName, PermissionSettingsPopup.CreateTemplate);
        PopupTemplates.Register(SettingsMenuPrivacyPopup.ObjectName, SettingsMenuPrivacyPopup.CreateTemplate);
        PopupTemplates.Register(IDFAPopup.ObjectName, IDFAPopup.CreateTemplate);
        PopupTemplates.Register(NonIDFAAdsPopup.ObjectName, NonIDFAAdsPopup.CreateTemplate);
        PopupTemplates.Register(RateGamePopupImpl.ObjectName, RateGamePopupImpl.CreateTemplate);
        PopupTemplates.Register(PurchaseStatePopup.ObjectName, PurchaseStatePopup.CreateTemplate);
        PopupTemplates.Register(GlobalAnnouncementPopup.ObjectName, GlobalAnnouncementPopup.CreateTemplate);
        return
        [
            // These three fit a safe area of their own, so they sit under the whole canvas.
            Loader(PopupType.eTermsOfService, TermsOfServicePopup.ObjectName, safeAreaRoot: false),
            Loader(PopupType.ePermissionsInfo, PermissionInfoPopup.ObjectName, safeAreaRoot: false),
            Loader(PopupType.ePermissionsSettings, PermissionSettingsPopup.ObjectName, safeAreaRoot: false),
            Loader(PopupType.ePrivacySettings, SettingsMenuPrivacyPopup.ObjectName),
            Loader(PopupType.eIDFA, IDFAPopup.ObjectName),
            Loader(PopupType.eNonIDFA, NonIDFAAdsPopup.ObjectName),
            Loader(PopupType.eRateUs, RateGamePopupImpl.ObjectName),
            Loader(PopupType.ePurchaseState, PurchaseStatePopup.ObjectName),
            Loader(PopupType.eGlobalAnnouncementPopup, GlobalAnnouncementPopup.ObjectName),
        ];
    }

    /// <summary>A loader of a kind whose template is registered under "Popups/" + its name, at the kind's priority.</summary>
    public static PopupLoader Loader(PopupType type, string templateName, Features features = 0, bool safeAreaRoot = true) => new()
    {
        _type = type,
        _templateName = PopupTemplates.ResourceFolder + templateName,
        _priority = PopupPriorities.Of(type),
        _dependantFeatures = features,
        _usePopupRootSafeArea = safeAreaRoot,
    };
}
