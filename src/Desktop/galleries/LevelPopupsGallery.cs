using System.Globalization;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>
/// The level popups' gallery entries: "Popups/LevelLost", "Popups/LevelExit" and "Popups/LevelInfo" ask for the lose,
/// exit and level info popups through their bus events, with sample costs (a reserved life, a first-try ticket pair,
/// event tokens) and two event panels that take turns. Each answer is written as "answer: VALUE".
/// </summary>
public static class LevelPopupsGallery
{
    public const string LevelLost = "LevelLost";
    public const string LevelExit = "LevelExit";
    public const string LevelInfo = "LevelInfo";
    public const string AnswerFormat = "answer: {0}";

    public static void Register()
    {
        PopupGalleryScene.Kinds[LevelLost] = (_, _) => SettingsPopupsGallery.Raise(e =>
        {
            UseSamples();
            e.Popup.OnShowLevelLostPopup.Call(new LoseCallbackData(Write, EventService.LoseReason.eOutOfMoves));
        });
        PopupGalleryScene.Kinds[LevelExit] = (_, _) => SettingsPopupsGallery.Raise(e =>
        {
            UseSamples();
            e.Popup.OnShowLevelExitPopup.Call(new PromiseCallbackData(Write));
        });
        PopupGalleryScene.Kinds[LevelInfo] = (_, _) => SettingsPopupsGallery.Raise(e =>
        {
            UseSamples();
            e.Popup.OnShowLevelInfoPopup.Call(new PromiseCallbackData(Write));
        });
    }

    private static void Write(BoolCallbackData? answer) =>
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, AnswerFormat, answer?.Value == true ? "true" : "false"));

    private static void UseSamples()
    {
        LosePopup.LifeWasTaken = static () => true;
        LevelPopupPanels.LifeReserved = static () => true;
        LevelPopupPanels.LoseRows = static () =>
        [
            new() { tokenType = TokenType.ShopEvent, quantity = 5 },
            new() { quantity = 3, firstTry = true, spriteAtlas = GameAtlases.WheelOfWonder, spriteName = DynamicLoseInfoUI.TicketSprite },
        ];
        LevelInfoPopup.ObjectiveKinds = static _ => [TokenType.Red, TokenType.Blue, TokenType.Green];
        GameEvent streak = SampleEvent("streak", EventTypes.eWinStreak, 3, 5);
        GameEvent challenge = SampleEvent("challenge", EventTypes.eCollectionChallenge, 12, 30);
        LevelPopupPanels.EventPanels = type => type switch
        {
            PopupType.eLevelInfo => [("WinStreakLevelInfo", streak), ("CollectionChallengeLevelInfo", challenge)],
            _ => [("WinStreakExitLevel", streak), ("CollectionChallengeExitLevel", challenge)],
        };
    }

    private static GameEvent SampleEvent(string id, EventTypes type, float progress, float end)
    {
        var sample = new GameEvent(new EventDefinition { id = id, eventType = type, uiConfig = [new EventUI(), new EventUI()] }, []);
        sample._progress = progress;
        sample._endProgress = end;
        return sample;
    }
}
