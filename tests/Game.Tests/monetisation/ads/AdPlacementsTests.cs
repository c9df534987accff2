/*
 * Feeds ad placements to the game as remote settings and checks which units AdManager then offers.
 * Placement and Model build the JSON text, Start embeds it as an asset under a
 * RemoteSettingsService, and a settings update makes the manager take its units anew. Remote
 * placements replace the economy's configs as a whole; the two are not merged. The install window
 * of a placement is judged at such an update and not when an ad is asked for, so moving the clock
 * alone changes nothing. The last tests compare the shipped economy with the shipped remote
 * placements.
 */
using Kelvane;
using Kelvane.Core.RemoteSettingsService;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework.RemoteSettings;
using Unit = AdManager.AdUnits;

namespace Tumbletap.Game.Tests.Monetisation.Ads;

/// <summary>The unit configs the remote placements model makes, and the shipped configs of every unit.</summary>
public sealed class AdPlacementsTests : IDisposable
{
    private const string EmbeddedPath = "Tests/AdPlacements";
    private static readonly DateTime Noon = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Holds models offered during a test; they reach the service only when it refreshes.
    /// </summary>
    private readonly ScriptedBackend backend = new();
    private RemoteSettingsService? service;
    private AdsTestScope? scope;

    public void Dispose()
    {
        // The scope ends before the asset its settings were read from is released; left
        // registered, the asset would still be there for the next test.
        scope?.Dispose();
        Resources.Release(EmbeddedPath);
    }

    /// <summary>
    /// The extra text goes in right after the reward, so it has to bring its own leading comma, as
    /// in ",\"WatchLimit\":1".
    /// </summary>
    private static string Placement(string unit, string extra = "", string categories = "[\"eNonSpender\",\"eWhale\"]") =>
        "{\"PlacementID\":\"p-" + unit + "\",\"AdUnit\":\"" + unit + "\",\"AffectedPlayerCategories\":" + categories + ",\"Reward\":4" + extra + "}";

    /// <summary>
    /// Without placements the list is written as "[]", which is a model that offers nothing and not
    /// the same as no model.
    /// </summary>
    private static string Model(int priority, params string[] placements) =>
        "{\"TypeAndVersion\":\"" + GameAdPlacementsModel.k_typeAndVersion + "\",\"Priority\":" + priority + ",\"AdPlacements\":[" + string.Join(",", placements) + "]}";

    // The manager starts over the economy's configs with a remote model embedded as the given document, if any.
    private AdsTestScope Start(string? embedded, params AdManager.AdUnitConfig[] configs)
    {
        // The scope calls this while it is being built, so the settings are in place when the
        // manager starts.
        scope = new AdsTestScope(false, () =>
        {
            // An earlier registration under the same path is dropped first, so that the service
            // reads this document.
            Resources.Release(EmbeddedPath);
            // Null leaves the placements model out of the document entirely.
            string document = RemoteSettingsTestScope.Document(embedded is null ? string.Empty : "\"Kelvane.GameAdPlacementsModel\":" + embedded);
            AssetCatalogue.Register(EmbeddedPath, () => TextAsset.FromText(EmbeddedPath, document));
            service = new RemoteSettingsService(backend, RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(GameAdPlacementsModel).Assembly), EmbeddedPath);
            return new GlobalRemoteSettingsProvider(service);
        }, configs);
        return scope;
    }

    /// <summary>
    /// Makes the service load its settings again by switching the user. The host is stepped because
    /// the task needs frames to finish, and GetResult then rethrows an error that IsCompleted alone
    /// would hide.
    /// </summary>
    private void Update()
    {
        Task refresh = service!.SwitchUser();
        Assert.True(scope!.Host.StepUntil(() => refresh.IsCompleted, 60));
        refresh.GetAwaiter().GetResult();
    }

    private bool Offered(Unit unit) => scope!.Manager.CanShowAd(unit, false);

    [Fact]
    public void TheRemotePlacementsReplaceTheConfiguredUnits()
    {
        // The economy configures only eRewardedMoves and the remote model does not name it, so it
        // must disappear and not stay beside the remote units.
        Start(Model(0, Placement("eRewardedLives", ",\"WatchLimit\":1,\"CooldownSeconds\":600"), Placement("eVideoGift", categories: "[]")),
            AdsTestScope.Config(Unit.eRewardedMoves));

        Assert.False(Offered(Unit.eRewardedMoves));
        Assert.True(Offered(Unit.eRewardedLives));
        Assert.Equal(4, scope!.Manager.GetAdReward(Unit.eRewardedLives));
        // A placement without categories never applies.
        Assert.False(Offered(Unit.eVideoGift));
        // After one watch both the limit of 1 and the cooldown of 600 seconds, taken from the
        // remote text, refuse the unit.
        scope.Manager.AdWatched(Unit.eRewardedLives);
        Assert.False(Offered(Unit.eRewardedLives));
    }

    [Fact]
    public void ARemoteModelWithoutPlacementsLeavesNothingOfferable()
    {
        Start(Model(0), AdsTestScope.Config(Unit.eRewardedMoves), AdsTestScope.Config(Unit.eRewardedLives));

        // An empty remote list still replaces the economy's units.
        Assert.Empty(EconomyConfig.Ads.AdUnitConfig);
        Assert.All(Enum.GetValues<Unit>(), unit => Assert.False(Offered(unit)));
    }

    [Fact]
    public void WithoutRemoteSettingsTheConfiguredUnitsStay()
    {
        // Remote settings always hold a model of each kind, the defaults' at least; a run without them has none.
        scope = new AdsTestScope(AdsTestScope.Config(Unit.eRewardedMoves));

        Assert.True(Offered(Unit.eRewardedMoves));
    }

    [Fact]
    public void ADeliveredModelReplacesTheUnitsAtItsUpdate()
    {
        Start(Model(0, Placement("eRewardedMoves")));
        // Offering only hands the model to the backend, so the embedded units still hold on the
        // next line. Its priority of 5 is above the embedded model's 0.
        backend.Offer(GameAdPlacementsModel.k_typeAndVersion, Model(5, Placement("eWheelOfWonderAdUnit")));
        Assert.True(Offered(Unit.eRewardedMoves));

        Task refresh = service!.TryToRefreshRemoteSettingsAndSaveAsync();
        Assert.True(scope!.Host.StepUntil(() => refresh.IsCompleted, 60));

        Assert.False(Offered(Unit.eRewardedMoves));
        Assert.True(Offered(Unit.eWheelOfWonderAdUnit));
    }

    [Fact]
    public void APlacementForDayThreeOnIsAdmittedOnlyAtASettingsUpdateFromDayThree()
    {
        AdsTestScope.SetClock(Noon, TimeSpan.Zero);
        Start(Model(0, Placement("eSideMapAdUnit", ",\"MinDaysSinceInstall\":3")));
        // The first start is set to now on the player that Start has prepared, and the Update
        // after it judges the window with that value.
        PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!.TimeFirstStarted = TimeUtils.GetUtcNow();
        Update();
        Assert.False(Offered(Unit.eSideMapAdUnit));

        // One second short of three days counts as two whole days, so even an update does not
        // admit the placement yet.
        AdsTestScope.SetClock(Noon.AddDays(3).AddSeconds(-1), TimeSpan.Zero);
        Update();
        Assert.False(Offered(Unit.eSideMapAdUnit));
        AdsTestScope.SetClock(Noon.AddDays(3), TimeSpan.Zero);
        // The third day is reached, but the unit was left out at the last update and stays out
        // until the next one.
        Assert.False(Offered(Unit.eSideMapAdUnit));

        Update();
        Assert.True(Offered(Unit.eSideMapAdUnit));
    }

    /// <summary>
    /// Both ends belong to the window: 2 to 4 admits day 4 and refuses day 1. A minimum of -2 is
    /// compared like any number, and day 0 passes it.
    /// </summary>
    public static TheoryData<int, int, long, bool> InstallWindowCases => new()
    {
        // Min, max, days since the first start, admitted. Only -1 is no bound here.
        { -1, -1, 400, true },
        { 3, -1, 2, false },
        { 3, -1, 3, true },
        { -1, 5, 5, true },
        { -1, 5, 6, false },
        { -2, -1, 0, true },
        { 2, 4, 1, false },
        { 2, 4, 4, true },
    };

    [Theory]
    [MemberData(nameof(InstallWindowCases))]
    public void APlacementsInstallWindowCountsWholeDaysSinceTheFirstStart(int min, int max, long days, bool admitted)
    {
        AdsTestScope.SetClock(Noon, TimeSpan.Zero);
        Start(null);
        // The extra 100 seconds put the start safely inside the wanted day: for 5 days the age is
        // 432100 seconds, which divided by 86400 gives 5 whole days.
        PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!.TimeFirstStarted = (int)(TimeUtils.GetUtcNow() - (days * 86400) - 100);

        Assert.Equal(admitted, new OTAAdPlacement { MinDaysSinceInstall = min, MaxDaysSinceInstall = max }.SatisfiesDaysSinceInstall());
    }

    [Fact]
    public void APlacementBecomesAUnitConfigWithItsCategoriesTogether()
    {
        // Neighbouring fields carry different values, so a minimum swapped with its maximum would
        // be noticed. The separate categories have to end up as combined flags in one value.
        var placement = new OTAAdPlacement
        {
            PlacementID = "p1", AdUnit = Unit.eTreasureHuntAdUnit, AffectedPlayerCategories = [PlayerCategory.Category.eMinnow, PlayerCategory.Category.eTuna],
            WatchLimit = 2, WatchPeriod = 3, Reward = 9, MinCoinBalance = 1, MaxCoinBalance = 2, DaysSinceLastPurchaseMin = 3, DaysSinceLastPurchaseMax = 4,
            MinLevel = 5, MaxLevel = 6, PlayerHasMadePurchase = true, MinDaysSinceInstall = 7, MaxDaysSinceInstall = 8, CooldownSeconds = 60,
        };

        AdManager.AdUnitConfig config = placement.ConvertToAdUnit();

        // The install days 7 and 8 are not among the compared values; the window is judged on the
        // placement itself by SatisfiesDaysSinceInstall.
        Assert.Equal(
            (Unit.eTreasureHuntAdUnit, PlayerCategory.Category.eMinnow | PlayerCategory.Category.eTuna, 2, 3, 9, 1, 2, 3, 4, 5, 6, true, "p1", 60),
            (config.adUnit, config.affectedPlayerCategories, config.watchLimit, config.watchPeriod, config.reward, config.minCoinBalance, config.maxCoinBalance,
                config.daysSinceLastPurchaseMin, config.daysSinceLastPurchaseMax, config._minLevel, config._maxLevel, config._mustHaveMadePurchase, config._placementId,
                config.cooldownSeconds));
    }

    public static TheoryData<Unit, int, int, int> ShippedUnits => new()
    {
        // Unit, reward, watches a day, cooldown in seconds.
        { Unit.eRewardedMoves, 5, 5, 0 },
        { Unit.eRewardedLives, 1, 3, 600 },
        { Unit.eVideoGift, 0, 3, 0 },
        { Unit.eRewardedLevelUp, 0, 5, 0 },
        { Unit.eRewardedLevelProgression, 0, 5, 0 },
        { Unit.eRewardedEventRewards, 0, 5, 0 },
        { Unit.eRetryWihBoostAdUnit, 0, 3, 0 },
        { Unit.eTreasureHuntAdUnit, 0, 3, 0 },
        { Unit.eWheelOfWonderAdUnit, 0, 3, 0 },
        { Unit.eSideMapAdUnit, 0, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(ShippedUnits))]
    public void TheEconomyAndTheDeliveredPlacementsConfigureEveryUnitAlikeForEverySpender(Unit unit, int reward, int limit, int cooldown)
    {
        Start(null);
        // Start was given no configs, so the economy has to load its shipped ones before they can
        // be compared.
        EconomyConfig.Init();
        // A second service reads the shipped settings document instead of the one embedded for the
        // tests.
        var delivered = new RemoteSettingsService(backend, RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(GameAdPlacementsModel).Assembly), "Settings/GameSettings");
        Assert.True(delivered.TryGetDataModelCopy(out GameAdPlacementsModel? model));

        AdManager.AdUnitConfig shipped = Assert.Single(EconomyConfig.Ads.AdUnitConfig, c => c.adUnit == unit);
        // A unit may have several placements with different install windows, but exactly one of
        // them may admit the player; two or none would fail here.
        AdManager.AdUnitConfig remote = Assert.Single(model!.AdPlacements, p => p.AdUnit == unit && p.SatisfiesDaysSinceInstall()).ConvertToAdUnit();
        foreach (AdManager.AdUnitConfig config in new[] { shipped, remote })
        {
            // Both sources are held to the same values: a limit counted over one day, all spender
            // categories, and the placement that AdManager itself uses for the unit.
            Assert.Equal((reward, limit, 1, cooldown, AdsTestScope.AllCategories, AdManager.GetAdUnitString(unit)),
                (config.reward, config.watchLimit, config.watchPeriod, config.cooldownSeconds, config.affectedPlayerCategories, config._placementId));
            // DateTime.MinValue stands for a unit never watched, so the cooldown cannot be what
            // refuses the default player.
            Assert.True(AdManager.Applies(config, AdsTestScope.DefaultState, DateTime.MinValue, Noon));
        }
    }
}
