using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// "Ads/Flow": the rewarded-lives advert run through the ad flow as an offering screen runs it, without asking
/// whether the unit may be offered. The ad manager keeps the placement loaded; once it is, the flow starts: on a
/// player who has not answered the advertising consent its popup comes first and the gallery confirms it, then the
/// advert plays and is closed once its countdown has ended. Writes "flow: success PLACEMENT" or "flow: failure
/// PLACEMENT" and "watched: UNIT COUNT" (the unit's watches today), headless too.
/// </summary>
public static class AdFlowGalleryScene
{
    public const string Name = "Ads/Flow";
    public const string LinePrefix = "flow: ";
    public const string WatchedPrefix = "watched: ";
    public const AdManager.AdUnits Unit = AdManager.AdUnits.eRewardedLives;

    /// <summary>Seconds the consent popup stays in view before the gallery confirms it.</summary>
    public const float ConsentConfirmSeconds = 1f;

    /// <summary>Seconds the gallery waits for the placement to load before it runs the flow anyway.</summary>
    public const float LoadWaitSeconds = 10f;

    public static string Placement => AdManager.kOutOfLivesAdUnit;

    public static void Build()
    {
        Canvas canvas = AdsGalleryScene.Backdrop(Placement + " through the ad flow", out Label log);
        PopupManager.AutomaticPlayerEnabled = false;
        PopupTemplates.CreatePopupCanvas();
        var popups = new SceneObject("PopupManager").AddComponent<PopupManager>();
        popups._popups = PopupLoaders.MainScene();
        if (AdManager.Ensure() is not { } ads || AdMediationStart.Presenter is not { } presenter)
        {
            Write(log, "not registered");
            return;
        }

        presenter.CloseAt = WindowAdPresenter.Unattended;
        ads.AddRequiredAdUnit(Unit, true);
        var driver = canvas.SceneObject.AddComponent<FlowDriver>();
        driver.Log = log;
    }

    private static void Write(Label log, string line)
    {
        Console.WriteLine(line);
        log.Text = log.Text.Length == 0 ? line : log.Text + "\n" + line;
    }

    /// <summary>Starts the flow once the placement is loaded, confirms the consent popup and writes the outcome.</summary>
    private sealed class FlowDriver : Behaviour
    {
        public Label? Log;
        private float _waited;
        private float _consentShown;
        private bool _started;

        protected override void Update()
        {
            if (Log is null)
            {
                return;
            }

            if (!_started)
            {
                _waited += Time.DeltaTime;
                bool loaded = ServiceManager.Get<QuillmoorAdService>()?.CanShowRewardedVideoAd(Placement) == true;
                if (!loaded && _waited < LoadWaitSeconds)
                {
                    return;
                }

                _started = true;
                Write(Log, "starting the flow" + (loaded ? string.Empty : " (not loaded)"));
                AdFlowController.Instance.TryShowAd(Placement, Placement, () => Ended(true), () => Ended(false));
                return;
            }

            if (SceneObject.FindObjectOfType<NonIDFAAdsPopup>() is { } consent && consent.GetState() == Popup.RunState.Active)
            {
                _consentShown += Time.DeltaTime;
                if (_consentShown >= ConsentConfirmSeconds)
                {
                    _consentShown = float.NegativeInfinity;
                    Write(Log, "consent confirmed");
                    consent.OnConfirm();
                }
            }
        }

        private void Ended(bool success)
        {
            AdManager? ads = AdManager.GetInstance();
            ads?.RemoveRequiredAdUnit(Unit, true);
            Write(Log!, LinePrefix + (success ? "success " : "failure ") + Placement);
            int today = Player.CurrentPlayer()?.Get<AdDataStore>()?.GetAdsWatched(new AdManager.AdUnitConfig { adUnit = Unit, watchPeriod = 1 }) ?? 0;
            Write(Log!, WatchedPrefix + Unit + " " + today);
        }
    }
}
