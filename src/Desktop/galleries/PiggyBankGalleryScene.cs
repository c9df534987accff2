using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The piggy bank's screens in the galleries, each over a bank of the authored definition whose occurrence runs from
/// now, so they look the same on any day: "PiggyBank/Break" the break popup of a bought silver bank after two taps,
/// "PiggyBank/Result" the won popup's bank panel with its coins in flight, and "PiggyBank/Upgrade" the next tier's
/// popup over the map; "PiggyBank" the map's piggy button with the sale popup of a full bank, and "PiggyBank/End"
/// the last-chance popup of an ended bank over the map.
/// </summary>
public static class PiggyBankGalleryScene
{
    public const string Prefix = "PiggyBank/";
    public const string Break = "Break";
    public const string Result = "Result";
    public const string Upgrade = "Upgrade";
    public const string Sale = "PiggyBank";
    public const string End = "End";
    public const int EndCoins = 1500;
    public const string EventId = "PiggyBank";
    public const string SampleCachedPurchase = "1200=eSilver2=PIGGY_STANDARD";
    public const int SampleCoins = 1200;

    /// <summary>Taps given on the break popup, and game seconds between them.</summary>
    public const int BreakTaps = 2;
    public const float TapGap = 0.5f;

    /// <summary>Game seconds after the coins take off at which the result panel's clock stops.</summary>
    public const float FlightStill = 0.35f;

    public static void Register(SceneRegistry scenes, PlaySettings play)
    {
        scenes.Register(Prefix + Break, scene => PopupGalleryScene.Build(scene, _ => Probe().Run = ShowBreak));
        scenes.Register(Prefix + Upgrade, _ =>
        {
            TabMenuGalleryScene.Build(play, null);
            Probe().Run = ShowUpgrade;
        });
        scenes.Register(Sale, _ =>
        {
            TabMenuGalleryScene.Build(play, null, store: true);
            Probe().Run = ShowSale;
        });
        scenes.Register(Prefix + End, _ =>
        {
            TabMenuGalleryScene.Build(play, null, store: true);
            Probe().Run = ShowLastChance;
        });
        scenes.Register(Prefix + Result, scene =>
        {
            PlayScene.Build(scene, play with { Autoplay = false });
            new SceneObject(nameof(WinCeremonyGalleryScene)).AddComponent<WinCeremonyGalleryScene>().SkipToPopup = true;
            Probe().Run = StillResultInFlight;
        });
    }

    /// <summary>
    /// The authored bank, alone among the live events, with an occurrence running from a minute ago for two days,
    /// at the tier and coins given; none when the embedded settings lack it.
    /// </summary>
    public static PiggyBankEvent? RunningBank(int tier, int coins)
    {
        if (!EconomyStartup.ApplyEmbeddedEventsModel() || EventManager.GetDefinitionForEvent(EventId) is not { } definition)
        {
            Console.WriteLine("gallery: no authored event " + EventId);
            return null;
        }

        RunFromNow(definition);
        LocalEventConfig.LocalEventPool = [definition];
        EventManager manager = EventManager.GetInstance();
        manager.RefreshLocalEventPool();
        // A bank the manager made earlier keeps a definition of its own: it runs from now as well.
        if (manager.GetEventOfType<PiggyBankEvent>() is { } made)
        {
            RunFromNow(made.Definition);
        }

        manager.Update();
        if (manager.GetActiveEventOfType<PiggyBankEvent>() is not { } bank)
        {
            Console.WriteLine("gallery: the bank does not run");
            return null;
        }

        bank.SetPiggyBankTier(tier);
        bank.FetchPiggyBankTier();
        bank.SetProgress(coins);
        bank.UpdateProgressManually();
        return bank;
    }

    private static void RunFromNow(EventDefinition definition)
    {
        int now = TimeUtils.GetUtcNow();
        definition.startTime = now - 60;
        definition.endTime = now + 2 * TimeUtils.kDayInSeconds;
        definition.duration = definition.endTime - definition.startTime;
        definition.repeatCount = 0;
        definition.cooldown = 0;
    }

    private static GalleryProbe Probe() => new SceneObject(nameof(GalleryProbe)).AddComponent<GalleryProbe>();

    // A bought silver bank is kept, its popup asked for, and tapped twice once it is up.
    private static bool ShowBreak(GalleryProbe probe, EventService bus)
    {
        if (probe.Step == 0)
        {
            PiggyBankEvent? bank = RunningBank(0, 500);
            PlayerImpl.CurrentPlayer().Get<PiggyBankDataStore>()?.SetEventOverride(PiggyBankEvent.CachedPurchaseKey, SampleCachedPurchase);
            bus.Popup.OnShowPiggyBankBreak.Call(new CallbackData<(PiggyBankEvent?, Action?)>((bank, null)));
            probe.Step = 1;
            return false;
        }

        if (PopupController.GetInstance().GetCurrentPopup() is not PiggyBankBreakPopup { } popup || popup.GetState() != Popup.RunState.Active)
        {
            return false;
        }

        probe.Wait += Time.DeltaTime;
        if (probe.Wait < TapGap)
        {
            return false;
        }

        probe.Wait = 0f;
        popup.TapToBreak();
        return popup._tapsInput >= BreakTaps;
    }

    // The second tier is announced once the map is up.
    private static bool ShowUpgrade(GalleryProbe probe, EventService bus)
    {
        if (ScreenManager.Instance.CurrentScreen is not TabMenuScreen { Presented: true })
        {
            return false;
        }

        if (RunningBank(1, 1000) is { } bank)
        {
            bus.Popup.OnShowPiggyBankUpgrade.Call(new CallbackData<PiggyBankEvent>(bank));
        }

        return true;
    }

    // A full bank whose introduction was seen: its button joins the map's row, then its sale popup opens.
    private static bool ShowSale(GalleryProbe probe, EventService bus)
    {
        if (ScreenManager.Instance.CurrentScreen is not TabMenuScreen { Presented: true })
        {
            return false;
        }

        if (probe.Step == 0)
        {
            if (RunningBank(0, 0) is { } bank)
            {
                bank.SetProgress(bank.GetCapcity());
                bank.UpdateProgressManually();
                bank.SetIntroPopupSeen();
                bank.SetFullPopupReminderShown();
            }

            probe.Step = 1;
            return false;
        }

        // The button takes a moment to join the row; the popup comes after it.
        probe.Wait += Time.DeltaTime;
        if (probe.Wait < TapGap)
        {
            return false;
        }

        if (EventManager.GetInstance().GetActiveEventOfType<PiggyBankEvent>() is { } piggy)
        {
            bus.Popup.OnShowPiggyBankEvent.Call(new CallbackData<(PiggyBankEvent, Action)>((piggy, null!)));
        }

        return true;
    }

    // A bank ends with coins in it while the map is up; the idle map offers it once more.
    private static bool ShowLastChance(GalleryProbe probe, EventService bus)
    {
        if (ScreenManager.Instance.CurrentScreen is not TabMenuScreen { Presented: true })
        {
            return false;
        }

        RunningBank(1, EndCoins)?.End(false);
        return true;
    }

    // The bank runs before the level is won, so the win drops its coins in; the clock stops while they fly.
    private static bool StillResultInFlight(GalleryProbe probe, EventService bus)
    {
        if (probe.Step == 0)
        {
            RunningBank(0, SampleCoins);
            probe.Step = 1;
        }

        if (PopupController.GetInstance().GetCurrentPopup() is not WinPopup { _metaInfo: PiggyBankMetaUI { FlightCount: > 0 } })
        {
            return false;
        }

        probe.Wait += Time.DeltaTime;
        if (probe.Wait < FlightStill)
        {
            return false;
        }

        Time.TimeScale = 0f;
        return true;
    }

    /// <summary>Runs its step each frame, once the bus is there, until the step says it is done.</summary>
    private sealed class GalleryProbe : Behaviour
    {
        public Func<GalleryProbe, EventService, bool>? Run { get; set; }

        public int Step { get; set; }

        public float Wait { get; set; }

        protected override void Update()
        {
            if (Run is not null && ServiceManager.Get<EventService>() is { } bus && Run(this, bus))
            {
                Run = null;
            }
        }
    }
}
