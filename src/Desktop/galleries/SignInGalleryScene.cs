using Core.SocialLinking;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The sign-in panels over a seeded sample board, for looking at them in the window: "SignIn/NAME". "SignIn/Link"
/// links the Facebook login through the linking service a second after the game is prepared, answering the save
/// choice by itself with the other account's save ("SignIn/Link/Local" keeps this device's), so it runs unattended;
/// each step is written as "link: ..." and the end as "link: ended player ID". "SignIn/Options" shows the sign-in
/// options, "SignIn/SaveChoice" the save choice between two sample saves and "SignIn/Confirm" the typed confirmation of
/// a save written by a newer client ("SignIn/Confirm/Valid" of one this client can read); each answer is written as "signin: ...".
/// </summary>
public static class SignInGalleryScene
{
    public const string Prefix = "SignIn/";

    public const string LoginPanel = "LoginPanel";
    public const string Link = "Link";
    public const string LinkLocal = "Link/Local";
    public const string Options = "Options";
    public const string SaveChoice = "SaveChoice";
    public const string Confirm = "Confirm";
    public const string ConfirmValid = "Confirm/Valid";

    /// <summary>The client version the confirmation's sample save was written with: newer than any build of ours.</summary>
    public const string NewerClientVersion = "99.0.0";

    /// <summary>How long the scene shows before the link starts.</summary>
    public const float LinkDelay = 1f;

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Prefix + LoginPanel, Build);
        scenes.Register(Prefix + Link, scene => BuildLink(scene, RelinkingResult.RemoteStateChosen));
        scenes.Register(Prefix + LinkLocal, scene => BuildLink(scene, RelinkingResult.LocalStateChosen));
        scenes.Register(Prefix + Options, scene => PopupGalleryScene.Build(scene, manager => AvatarPopupGallery.OnFirstFrame(manager,
            static () => ServiceManager.Get<EventService>()?.Popup.OnShowSignInOptionsPopup.Call(Kelvane.Patterns.Observer.CallbackData.Empty))));
        scenes.Register(Prefix + SaveChoice, scene => PopupGalleryScene.Build(scene, manager => AvatarPopupGallery.OnFirstFrame(manager,
            static () => ServiceManager.Get<EventService>()?.Popup.OnShowSignInAlternateSavePopup.Call(new AlternateSaveData
            {
                _socialProvider = Kelvane.GameManager.SocialNetwork.Facebook,
                _playerResult = SignInGallerySaves.Sample(null),
                _callbackResult = static choice => Console.WriteLine("signin: chose " + choice),
            }))));
        scenes.Register(Prefix + Confirm, scene => BuildConfirm(scene, NewerClientVersion));
        scenes.Register(Prefix + ConfirmValid, scene => BuildConfirm(scene, null));
    }

    // The typed confirmation of taking the account's save, written by the given client version.
    private static void BuildConfirm(Scene scene, string? version) => PopupGalleryScene.Build(scene, manager => AvatarPopupGallery.OnFirstFrame(manager,
        () => ServiceManager.Get<EventService>()?.Popup.OnShowSignInAlternateConfirmPopup.Call(new AlternateConfirmData
        {
            _socialProvider = Kelvane.GameManager.SocialNetwork.Facebook,
            _playerResult = SignInGallerySaves.Sample(version),
            _relinkingResult = RelinkingResult.RemoteStateChosen,
            _callbackConfirmed = static () => Console.WriteLine("signin: confirmed"),
            _callbackCancelled = static () => Console.WriteLine("signin: cancelled"),
        })));

    /// <summary>Whether the scene is one of the links; a headless run steps it at real time, since the backend answers in real time.</summary>
    public static bool Owns(string? scene) => scene is Prefix + Link or Prefix + LinkLocal;

    private static void Build(Scene scene)
    {
        MatchingScene.Build(scene);
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        SocialLoginStart.Start()?.LogInWithReadPermissions(Core.SocialLinking.Providers.FacebookSocialLinkingProvider.ReadPermissions, static _ => { });
    }

    private static void BuildLink(Scene scene, RelinkingResult choice)
    {
        MatchingScene.Build(scene);
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        PopupTemplates.CreatePopupCanvas();
        var manager = new SceneObject("PopupManager").AddComponent<PopupManager>();
        manager._popups = PopupLoaders.MainScene();
        manager._popupsToPreload = PopupLoaders.Preload();
        if (ServiceManager.Get<EventService>() is { } bus)
        {
            bus.Popup.OnShowInfoPopup.Add(static d => Console.WriteLine("link: popup " + d?._title?._key));
            bus.Popup.OnShowSignInAlternateSavePopup.Add(d =>
            {
                Console.WriteLine("link: save choice answered " + choice);
                d?._callbackResult?.Invoke(choice);
            });
            bus.Popup.OnShowSignInAlternateConfirmPopup.Add(static d =>
            {
                Console.WriteLine("link: confirmed");
                d?._callbackConfirmed?.Invoke();
            });
        }

        manager.Invoke(static () =>
        {
            if (ServiceManager.Get<SocialLinkingService>() is not { } linking)
            {
                Console.WriteLine("link: no linking service");
                return;
            }

            Console.WriteLine("link: started");
            linking.LinkToFacebook(static () => Console.WriteLine("link: ended player " + Kelvane.PlayerImpl.PlayerID));
        }, LinkDelay);
    }
}
