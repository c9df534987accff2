using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Desktop;

/// <summary>
/// The offers of extra moves in the galleries: "Popups/OutOfMoves" and "Popups/AreYouSure" over the backdrop with
/// sample costs (a reserved life, a first-try ticket pair, an event panel); "Popups/OutOfMoves/Coins" plays a level
/// until its moves run out and presses the coin button twice in one frame, and "Popups/OutOfMoves/NoFlight" does the
/// same without the moves' flight template. Those two play on a data folder of their own, so the player's saved coins
/// are left alone, and write "offer: answer N at landing|dismissal|close" per answer and "offer: closed, coins A->B".
/// </summary>
public static class MovesOfferGallery
{
    public const string OutOfMoves = "OutOfMoves";
    public const string AreYouSure = "AreYouSure";
    public const string Coins = PopupGalleryScene.Prefix + OutOfMoves + "/Coins";
    public const string NoFlight = PopupGalleryScene.Prefix + OutOfMoves + "/NoFlight";
    public const int Level = 5;

    /// <summary>Adds the backdrop entries; the executable calls this before the popup gallery registers its scenes.</summary>
    public static void AddKinds()
    {
        PopupGalleryScene.Kinds[OutOfMoves] = (_, _) => SettingsPopupsGallery.Raise(e =>
        {
            UseSamples();
            e.Popup.OnShowOutOfMovesPopup.Call(new PromiseIntCallbackData(Write));
        });
        PopupGalleryScene.Kinds[AreYouSure] = (_, _) => SettingsPopupsGallery.Raise(e =>
        {
            UseSamples();
            e.Popup.OnShowAreYouSurePopup.Call(new PromiseIntCallbackData(Write));
        });
    }

    /// <summary>Adds the two entries that play a level out of its moves.</summary>
    public static void Register(SceneRegistry scenes, PlaySettings play)
    {
        PlaySettings level = play with { StartLevel = Level, LevelFile = null, Autoplay = false, StartsOnGameScreen = true, RefillLives = true };
        scenes.Register(Coins, scene => Build(scene, level, withFlight: true));
        scenes.Register(NoFlight, scene => Build(scene, level, withFlight: false));
    }

    /// <summary>Whether a scene name is one of the entries that spend the gallery player's coins.</summary>
    public static bool SpendsCoins(string? scene) => scene is Coins or NoFlight;

    private static void Write(IntCallbackData? answer) =>
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "answer: {0}", answer?.Value ?? 0));

    private static void UseSamples()
    {
        LevelPopupPanels.LifeReserved = static () => true;
        LevelPopupPanels.LoseRows = static () =>
            [new() { quantity = 3, firstTry = true, spriteAtlas = GameAtlases.WheelOfWonder, spriteName = DynamicLoseInfoUI.TicketSprite }];
        var streak = new GameEvent(new EventDefinition { id = "streak", eventType = EventTypes.eWinStreak, uiConfig = [new EventUI(), new EventUI()] }, []);
        streak._progress = 3;
        streak._endProgress = 5;
        LevelPopupPanels.EventPanels = type => [("WinStreakOutOfMoves", streak)];
        var goal = new SceneObject("SampleObjectives").AddComponent<ObjectiveController>();
        MovesOfferPopup.FindObjectives = () => goal;
    }

    private static void Build(Scene scene, PlaySettings play, bool withFlight)
    {
        // The probe runs the level out of moves; a level's tutorial would stand over the board and wait for a tap.
        Kelvane.DebugMenu.UIStatusPage.Tutorial = false;
        PlayScene.Build(scene, play);
        new SceneObject("MovesOfferGallery").AddComponent<Director>().WithFlight = withFlight;
    }

    /// <summary>Runs the level out of moves, buys the moves with two presses in one frame and writes what the offer did.</summary>
    public sealed class Director : Behaviour
    {
        public bool WithFlight = true;

        private bool _outOfMoves;
        private OutOfMovesPopup? _popup;
        private long _coinsBefore;
        private bool _reported;

        protected override void Update()
        {
            if (!_outOfMoves)
            {
                RunOutOfMoves();
                return;
            }

            if (_popup is null)
            {
                if (PopupController.GetInstance().GetCurrentPopup() is OutOfMovesPopup { } shown && shown.GetState() == Popup.RunState.Active)
                {
                    Press(shown);
                }

                return;
            }

            if (!_reported && _popup.GetState() == Popup.RunState.InActive)
            {
                _reported = true;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "offer: closed, coins {0}->{1}", _coinsBefore, CoinManager.Instance.GetBalance(false)));
            }
        }

        private void RunOutOfMoves()
        {
            if (ScreenManager.Instance.CurrentScreen is not GameScreen || ObjectCache.GetObject<InputManager>(CacheBindings.Default) is not { InputEnabled: true }
                || ObjectCache.GetObject<MoveManager>(CacheBindings.Default) is not { } moves) return;
            if (!WithFlight && CollectionManager.GetInstance() is { } flights)
            {
                flights._definition = [.. flights._definition.Where(static d => d.type != CollectionManager.CollectionType.eMovesVariant1)];
            }

            _outOfMoves = true;
            moves.DebugMoveOverride(0);
        }

        private void Press(OutOfMovesPopup popup)
        {
            _popup = popup;
            _coinsBefore = CoinManager.Instance.GetBalance(false);
            Callback<IntCallbackData>.CallbackDelegate? inner = popup._promise;
            popup.SetPromise(answer =>
            {
                int moves = answer?.Value ?? 0;
                string at = moves <= 0 ? "close" : popup.GetState() == Popup.RunState.Active ? "landing" : "dismissal";
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "offer: answer {0} at {1}", moves, at));
                inner?.Invoke(answer);
            });
            Button? coins = popup.MainButton;
            coins?.Click();
            coins?.Click();
        }
    }
}
