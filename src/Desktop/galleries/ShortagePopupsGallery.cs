using System.Globalization;
using Kelvane.Patterns.Observer;

namespace Tumbletap.Desktop;

/// <summary>
/// The shortage popups' gallery entries over the backdrop: "Popups/OutOfLives" (with its video offer),
/// "Popups/OutOfCredits", "Popups/RetryWithBoost" (the explanation) and "Popups/LevelLostWithBoostPopup" (the lose
/// popup with the retry offer), each asked for through its bus event on a player of its own. Each answer is written as
/// "answer: VALUE".
/// </summary>
public static class ShortagePopupsGallery
{
    public const string OutOfLives = "OutOfLives";
    public const string OutOfCredits = "OutOfCredits";
    public const string RetryWithBoost = "RetryWithBoost";
    public const string LevelLostWithBoost = "LevelLostWithBoostPopup";

    public static void Register()
    {
        PopupGalleryScene.Kinds[OutOfLives] = (_, _) => SettingsPopupsGallery.Raise(e =>
        {
            OutOfLivesPopup.CanShowVideo = static () => true;
            e.Popup.OnShowOutOfLivesPopup.Call(new PromiseCallbackData(Write));
        });
        PopupGalleryScene.Kinds[OutOfCredits] = (_, _) => SettingsPopupsGallery.Raise(e =>
            e.Popup.OnShowOutOfCreditsPopup.Call(new PromiseCallbackData(Write)));
        PopupGalleryScene.Kinds[RetryWithBoost] = (_, _) => SettingsPopupsGallery.Raise(e =>
            e.Popup.OnShowRetryWithBoostPopup.Call(new PromiseCallbackData(Write)));
        PopupGalleryScene.Kinds[LevelLostWithBoost] = (_, _) => SettingsPopupsGallery.Raise(e =>
        {
            LosePopup.LifeWasTaken = static () => true;
            PopupRequests.CanShowRetryBoostAd = static () => true;
            e.Popup.OnShowLevelLostPopup.Call(new LoseCallbackData(Write, EventService.LoseReason.eOutOfMoves));
        });
    }

    /// <summary>Whether a scene name is one of these entries, which may spend the gallery player's coins and lives.</summary>
    public static bool SpendsCoins(string? scene) =>
        scene is not null && (new[] { OutOfLives, OutOfCredits, RetryWithBoost, LevelLostWithBoost }.Any(k => scene == PopupGalleryScene.Prefix + k)
            || ShortageProbesGallery.Names.Contains(scene));

    private static void Write(BoolCallbackData? answer) =>
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, LevelPopupsGallery.AnswerFormat, answer?.Value == true ? "true" : "false"));
}
