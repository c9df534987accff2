using Core.SocialLinking;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The sign-in panels over a seeded sample board, for looking at them in the window: "SignIn/NAME". "SignIn/Link"
/// links the Facebook login through the linking service a second after the game is prepared, taking the other
/// account's save when the identity belongs to another player ("SignIn/Link/Local" keeps this device's), since the
/// save-choice popups are not drawn yet; each step is written as "link: ..." and the end as "link: ended player ID".
/// </summary>
public static class SignInGalleryScene
{
    public const string Prefix = "SignIn/";

    public const string LoginPanel = "LoginPanel";
    public const string Link = "Link";
    public const string LinkLocal = "Link/Local";

    /// <summary>How long the scene shows before the link starts.</summary>
    public const float LinkDelay = 1f;

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(Prefix + LoginPanel, Build);
        scenes.Register(Prefix + Link, scene => BuildLink(scene, RelinkingResult.RemoteStateChosen));
        scenes.Register(Prefix + LinkLocal, scene => BuildLink(scene, RelinkingResult.LocalStateChosen));
    }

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
