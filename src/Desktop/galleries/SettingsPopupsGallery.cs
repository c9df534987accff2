using System.Globalization;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The settings popups' gallery entries: "Popups/MenuSettings" and "Popups/GameSettings" ask for the two settings
/// popups through their bus events, as the menu's gear and the game screen's settings button do, and
/// "Popups/Credits" asks for the credits, which scroll and close by themselves. A level lost by leaving it from the
/// in-level settings is written as "game lost: REASON".
/// </summary>
public static class SettingsPopupsGallery
{
    public const string MenuSettings = "MenuSettings";
    public const string GameSettings = "GameSettings";
    public const string Credits = "Credits";
    public const string GameLostFormat = "game lost: {0}";

    public static void Register()
    {
        PopupGalleryScene.Kinds[MenuSettings] = (_, _) => Raise(e => e.Popup.OnShowSettingsMenuPopup.Call(new PromiseCallbackData(static _ => { })));
        PopupGalleryScene.Kinds[GameSettings] = (_, _) => Raise(e =>
        {
            e.Core.OnGameLost.Add(static d => Console.WriteLine(string.Format(CultureInfo.InvariantCulture, GameLostFormat, d?.Value)));
            e.Popup.OnShowSettingsGamePopup.Call(new PromiseCallbackData(static _ => { }));
        });
        PopupGalleryScene.Kinds[Credits] = (_, _) => Raise(e => e.Popup.OnShowCreditsPopup.Call(CallbackData.Empty));
    }

    /// <summary>Raises the request once the popup manager listens, on the first update.</summary>
    internal static void Raise(Action<EventService> raise) => new SceneObject(nameof(RequestOnFirstUpdate)).AddComponent<RequestOnFirstUpdate>().Raise = raise;

    /// <summary>Raises its request on its first update, once the popup manager listens.</summary>
    private sealed class RequestOnFirstUpdate : Behaviour
    {
        public Action<EventService>? Raise { get; set; }

        protected override void Update()
        {
            if (Raise is not null && ServiceManager.Get<EventService>() is { } bus)
            {
                Action<EventService> raise = Raise;
                Raise = null;
                raise(bus);
            }
        }
    }
}
