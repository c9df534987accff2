/*
 * Registers one scene per name in Screens, each putting a single consent screen over the sample
 * board. Registering only stores a builder. When a scene is built, the board and atlases are set
 * up first, then a popup manager is created and given its popup list, and a switch on the name
 * opens the screen. The Document screen is created and shown directly by its view with canned page
 * text, while the others are opened by sending the manager the request that matches their popup
 * event.
 */
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>One consent screen over a seeded sample board, for looking at it in the window: "Consent/NAME".</summary>
public static class ConsentGalleryScene
{
    public const string Prefix = "Consent/";

    public const string SamplePage = "<h1>Tumbletap terms of service</h1><p>These terms apply when you play Tumbletap. By playing you agree to them.</p>"
        + "<h2>Playing the game</h2><p>Tumbletap is a puzzle game. You may play it for your own enjoyment.</p>"
        + "<section id=\"privacy\"><h1>Tumbletap privacy notice</h1><p>This notice says what Tumbletap keeps about you and why.</p>"
        + "<ul><li>A player id made for this computer</li><li>Your saved progress</li></ul></section>";

    /// <summary>
    /// Each name is both the scene's suffix and the key the switch in Build tests. A name added
    /// here without its own case would open the IDFA popup, because that one is the default branch.
    /// </summary>
    public static readonly string[] Screens = ["Document", "PermissionSettings", "PermissionInfo", "TermsNotice", "Privacy", "NonIDFA", "IDFA"];

    public static void Register(SceneRegistry scenes)
    {
        foreach (string screen in Screens)
        {
            string name = screen;
            scenes.Register(Prefix + name, scene => Build(scene, name));
        }
    }

    private static void Build(Scene scene, string screen)
    {
        MatchingScene.Build(scene);
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        PopupManager.AutomaticPlayerEnabled = false;
        var manager = new SceneObject("PopupManager").AddComponent<PopupManager>();
        // The list has to be in place before the switch below, whose requests go to this manager.
        manager._popups = PopupLoaders.MainScene();
        switch (screen)
        {
            case "Document":
                // The replacement ignores its argument and returns a finished task, so the sample
                // page is used whatever address Show is given. It is set before Show so that the
                // view can't ask the previous Fetch first.
                TermsOfServiceView.Fetch = _ => Task.FromResult<(string?, string?)>((null, SamplePage));
                TermsOfServiceView.Create().Show("http://terms.localhost/versioned/1.html", null);
                break;
            case "PermissionSettings":
                manager.Request(nameof(EventService.PopupEvents.OnShowPermissionSettingsPopup), new BoolCallbackData(true));
                break;
            case "PermissionInfo":
                manager.Request(nameof(EventService.PopupEvents.OnShowPermissionInfoPopup), new BoolCallbackData(true));
                break;
            case "TermsNotice":
                manager.Request(nameof(EventService.PopupEvents.OnShowTermsOfServicePopup), CallbackData.Empty);
                break;
            case "Privacy":
                manager.Request(nameof(EventService.PopupEvents.OnShowSettingsPrivacyPopup), CallbackData.Empty);
                break;
            case "NonIDFA":
                manager.Request(nameof(EventService.PopupEvents.OnShowNonIDFAPopup), new CallbackData<Action<bool>>(_ => { }));
                break;
            default:
                manager.Request(nameof(EventService.PopupEvents.OnShowIDFAPopup), new CallbackData<(string, Action)>(("gallery", () => { })));
                break;
        }
    }
}
