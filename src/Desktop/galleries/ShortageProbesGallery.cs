using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The shortage popups played through, on a player of their own: "Popups/OutOfLives/Coins" presses Play on the map with
/// no lives and 100 coins and presses the refill's coin button twice in one frame; "Popups/OutOfLives/Close" asks for
/// the popup in a level with no lives and presses its close button. Both write "lives: answer True|False" per answer
/// and "lives: closed, lives A->B, coins C->D" once the popup has gone and its hearts have landed.
/// "Popups/RetryWithBoost/Video" loses a level whose explanation was seen, takes the retry offer, lets the video
/// succeed and writes "retry: bonus TYPES" as the next attempt drops its bonus pieces.
/// </summary>
public static class ShortageProbesGallery
{
    public const string Coins = PopupGalleryScene.Prefix + ShortagePopupsGallery.OutOfLives + "/Coins";
    public const string Close = PopupGalleryScene.Prefix + ShortagePopupsGallery.OutOfLives + "/Close";
    public const string RetryVideo = PopupGalleryScene.Prefix + ShortagePopupsGallery.RetryWithBoost + "/Video";
    public const int StartCoins = 100;
    public const string AnswerFormat = "lives: answer {0}";
    public const string ClosedFormat = "lives: closed, lives {0}->{1}, coins {2}->{3}";
    public const string BonusFormat = "retry: bonus {0}";

    public static readonly string[] Names = [Coins, Close, RetryVideo];

    public static void Register(SceneRegistry scenes, PlaySettings play)
    {
        PlaySettings level = play with { StartLevel = MovesOfferGallery.Level, LevelFile = null, Autoplay = false, StartsOnGameScreen = true, RefillLives = true };
        // A fresh player enters the first level at once while a life is left; with none the start shows the map.
        PlaySettings map = play with { StartLevel = null, LevelFile = null, Autoplay = false, StartsOnGameScreen = false, RefillLives = false };
        scenes.Register(Coins, scene =>
        {
            PlayScene.Build(scene, map);
            SetLives(0);
            SetCoins(StartCoins);
            OutOfLivesPopup.CanShowVideo = static () => false;
            new SceneObject(nameof(LivesDirector)).AddComponent<LivesDirector>().OnMap = true;
        });
        scenes.Register(Close, scene =>
        {
            PlayScene.Build(scene, level);
            new SceneObject(nameof(LivesDirector)).AddComponent<LivesDirector>();
        });
        scenes.Register(RetryVideo, scene =>
        {
            // The probe watches the retry's bombs; a level's tutorial popup would stand over the board and wait for a tap.
            Kelvane.DebugMenu.UIStatusPage.Tutorial = false;
            PlayScene.Build(scene, level);
            new SceneObject(nameof(RetryDirector)).AddComponent<RetryDirector>();
        });
    }

    /// <summary>The player's lives, regular and bonus, as the counter adds them up.</summary>
    public static long Lives()
    {
        Bank bank = PlayerImpl.CurrentPlayer().Get<Bank>()!;
        return bank.GetBalance(CurrencyIds.kLives) + bank.GetBalance(CurrencyIds.kBonusLives);
    }

    /// <summary>Leaves the player <paramref name="lives"/> lives, the next one due a full wait from now.</summary>
    private static void SetLives(int lives)
    {
        // A new player's lives are filled on first use, so that comes first.
        LifeManager.GetInstance();
        Bank bank = PlayerImpl.CurrentPlayer().Get<Bank>()!;
        bank.SetBalance(CurrencyIds.kLives, lives);
        bank.SetBalance(CurrencyIds.kBonusLives, 0);
        LifeManager.GetInstance().ResetCollectionTime();
    }

    private static void SetCoins(int coins)
    {
        PlayerImpl.CurrentPlayer().Get<Bank>()!.SetBalance(CurrencyIds.kCoins, coins);
        CoinManager.Instance.FireUpdate();
    }

    // The start's loading screen covers the first screen for a while; the probes press nothing under it.
    private static bool LoadingShown() => SceneObject.FindObjectOfType<LoadingUI>() is not null;

    private static bool LevelTakesInput() =>
        !LoadingShown() && ScreenManager.Instance.CurrentScreen is GameScreen && ObjectCache.GetObject<InputManager>(CacheBindings.Default) is { InputEnabled: true };

    /// <summary>Brings up the out-of-lives popup, answers it by pressing one of its buttons and writes what it did.</summary>
    public sealed class LivesDirector : Behaviour
    {
        public bool OnMap;

        private bool _asked;
        private OutOfLivesPopup? _popup;
        private long _livesBefore;
        private int _coinsBefore;
        private bool _reported;

        protected override void Update()
        {
            if (!_asked)
            {
                _asked = OnMap ? PressPlay() : AskInLevel();
                return;
            }

            if (_popup is null)
            {
                if (PopupController.GetInstance().GetCurrentPopup() is OutOfLivesPopup { } shown && shown.GetState() == Popup.RunState.Active)
                {
                    Press(shown);
                }

                return;
            }

            if (!_reported && _popup.GetState() == Popup.RunState.InActive && _popup.LivesPending == 0)
            {
                _reported = true;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, ClosedFormat, _livesBefore, Lives(), _coinsBefore,
                    CoinManager.Instance.GetBalance(false)));
            }
        }

        private static bool PressPlay()
        {
            if (LoadingShown() || SceneObject.FindObjectOfType<ProgressTab>() is not { TabEnabled: true, IsLocked: false, PlayButtonInteractable: true, Owner.Presented: true } tab)
                return false;
            tab.Play();
            return true;
        }

        private static bool AskInLevel()
        {
            if (!LevelTakesInput() || ServiceManager.Get<EventService>() is not { } bus) return false;
            SetLives(0);
            bus.Popup.OnShowOutOfLivesPopup.Call(new PromiseCallbackData(static _ => { }));
            return true;
        }

        private void Press(OutOfLivesPopup popup)
        {
            _popup = popup;
            _livesBefore = Lives();
            _coinsBefore = CoinManager.Instance.GetBalance(false);
            Callback<BoolCallbackData>.CallbackDelegate? inner = popup._promise;
            popup.SetPromise(answer =>
            {
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, AnswerFormat, answer?.Value == true));
                inner?.Invoke(answer);
            });
            if (OnMap)
            {
                Button? coins = popup.MainButton;
                coins?.Click();
                coins?.Click();
            }
            else
            {
                popup.UIBackButton?.Click();
            }
        }
    }

    /// <summary>Loses the level with the explanation seen, takes the retry offer with a video that succeeds and writes the bonus pieces.</summary>
    public sealed class RetryDirector : Behaviour
    {
        private EventService? _bus;
        private bool _lost;
        private bool _offerTaken;

        protected override void Update()
        {
            if (!_lost)
            {
                if (!LevelTakesInput() || ServiceManager.Get<EventService>() is not { } bus || AdManager.GetInstance() is not { } ads) return;
                // The out-of-moves offer has the retry video preloaded by the time a level is lost; the gallery loses at once.
                ads.AddRequiredAdUnit(AdManager.AdUnits.eRetryWihBoostAdUnit, true);
                if (!ads.CanShowAd(AdManager.AdUnits.eRetryWihBoostAdUnit, true)) return;
                _lost = true;
                _bus = bus;
                bus.Game.OnForceSpawnRetryBoost.Add(OnBonus);
                PlayerImpl.CurrentPlayer().Get<AdDataStore>()?.OnViewedRetryBoostInfoPopup();
                GameManager.DebugLose();
                return;
            }

            if (!_offerTaken && PopupController.GetInstance().GetCurrentPopup() is LoseWithRetryBoost { } lose && lose.GetState() == Popup.RunState.Active)
            {
                _offerTaken = true;
                // The stand-in network's video is watched to its end and closed, as a player would.
                if (AdMediationStart.Presenter is { } presenter) presenter.CloseAt = WindowAdPresenter.Unattended;
                lose._adNotAvailableAnimator?.GetComponent<Button>()?.Click();
            }
        }

        protected override void OnDestroy() => _bus?.Game.OnForceSpawnRetryBoost.Remove(OnBonus);

        private static void OnBonus(CallbackData<TokenType[]>? bonus) =>
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, BonusFormat, string.Join(" ", bonus?.Value ?? [])));
    }
}
