/*
 * Checks the rules for lives: timed refills up to five, bonus lives, debits, the countdown text,
 * and the promise that takes a life when a level is lost or abandoned. A test stages the stored
 * counts and refill clock in the scope's bank, calls LifeManager, then reads the bank or the
 * events it raised. Time moves only when a test advances the scope's clock, so the second counts
 * are exact.
 */
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Monetisation.Ads;

namespace Tumbletap.Game.Tests.Economy.Lives;

public sealed class LifeManagerTests : IDisposable
{
    private readonly LivesTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Stages the stock before fetching the manager. Tests also call it midway to restage and carry
    /// on with the manager they hold, which works because that manager reads the stored values.
    /// Leaving out the bonus resets it to zero, and a negative age puts the last collection in the
    /// future.
    /// </summary>
    private LifeManager Lives(int lives, int secondsSinceCollection = 0, int bonus = 0)
    {
        scope.Set(CurrencyIds.kLives, lives);
        scope.Set(CurrencyIds.kBonusLives, bonus);
        scope.Set(CurrencyIds.kLastLifeCollectionTime, LivesTestScope.Now - secondsSinceCollection);
        return LifeManager.GetInstance();
    }

    /// <summary>
    /// Needed by tests that expect countdown text, since no countdown is sent without this service.
    /// </summary>
    private void StartLocalisation() =>
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));

    [Fact]
    public void ANewPlayerIsRefilledAndTheClockStartsNow()
    {
        // Nothing is stored beforehand, and fetching the manager is enough to fill the stock
        // without a call to Update.
        LifeManager manager = LifeManager.GetInstance();

        Assert.Equal(5, scope.Get(CurrencyIds.kLives));
        Assert.Equal(LivesTestScope.Now, scope.Get(CurrencyIds.kLastLifeCollectionTime));
        Assert.True(manager.CanPlayLevel());
        Assert.Equal(0, manager.GetTimeUntilLivesRefilled());
    }

    /// <summary>
    /// One life falls due every 1200 seconds. After 2500 seconds two are added, the clock moves
    /// 2400, and the 100 left over count towards the next, due in 1100. From four lives only one
    /// fits, so the clock moves 1200 although 3600 have passed. A collection 600 seconds ahead adds
    /// nothing and makes the wait 1800.
    /// </summary>
    [Theory]
    [InlineData(2, 2500, 4, 2400, 1100)]
    [InlineData(4, 3 * 1200, 5, 1200, 0)]
    [InlineData(2, -600, 2, 0, 1800)]
    public void OnePeriodicRunRefillsWhatFellDue(int before, int since, int after, int clockMoved, int untilNext)
    {
        StartLocalisation();
        LifeManager manager = Lives(before, since);
        long collection = scope.Get(CurrencyIds.kLastLifeCollectionTime);
        var countdowns = new List<string>();
        manager.OnLifeCountdownChanged += countdowns.Add;

        manager.Update();

        Assert.Equal(after, scope.Get(CurrencyIds.kLives));
        Assert.Equal(collection + clockMoved, scope.Get(CurrencyIds.kLastLifeCollectionTime));
        if (after < 5)
        {
            Assert.Equal(untilNext, manager.GetSecondsUntilNextCollection());
        }
        else
        {
            Assert.Equal("Full", countdowns[^1]);
        }
    }

    /// <summary>
    /// A count above the cap is neither cut down nor refilled. A count of -2 gains the two lives
    /// due after 2500 seconds and reaches 0.
    /// </summary>
    [Theory]
    [InlineData(7, 2500, 7, "7")]
    [InlineData(-2, 2500, 0, "0")]
    public void AStoredCountOutsideTheRangeIsShownAsItIsAndOnlyRefilled(int stored, int since, int after, string shown)
    {
        LifeManager manager = Lives(stored, since);
        string? count = null;
        manager.OnLifeCountChanged += (text, _) => count = text;

        manager.Update();

        // The first run reports the count as it stood before its own refill, so the refilled
        // number is shown only by the second run.
        Assert.Equal(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), count);
        Assert.Equal(after, scope.Get(CurrencyIds.kLives));
        manager.Update();
        Assert.Equal(shown, count);
    }

    [Fact]
    public void BonusLivesGoFirstAndOnlyADebitFromAFullStockRestartsTheClock()
    {
        LifeManager manager = Lives(5, 700, bonus: 1);
        long collection = scope.Get(CurrencyIds.kLastLifeCollectionTime);

        // The bonus life is spent first, which leaves the five regular lives and the clock alone.
        // The next debit breaks a full stock and starts the clock at the present.
        Assert.True(manager.TryDebit());
        Assert.Equal((5, 0), (scope.Get(CurrencyIds.kLives), scope.Get(CurrencyIds.kBonusLives)));
        Assert.Equal(collection, scope.Get(CurrencyIds.kLastLifeCollectionTime));
        Assert.Equal(1, scope.Get(CurrencyIds.kCanRestoreLife));

        Assert.True(manager.TryDebit());
        Assert.Equal(LivesTestScope.Now, scope.Get(CurrencyIds.kLastLifeCollectionTime));

        // Below the cap a refill is already under way, so the debit keeps the 500 seconds gained
        // towards it.
        Lives(3, 500);
        long three = scope.Get(CurrencyIds.kLastLifeCollectionTime);
        Assert.True(manager.TryDebit());
        Assert.Equal((2, three), (scope.Get(CurrencyIds.kLives), scope.Get(CurrencyIds.kLastLifeCollectionTime)));

        Lives(0);
        // Comparing the whole bank as text shows that a refused debit writes nothing at all.
        string saved = scope.Bank.ToJSON();
        Assert.False(manager.TryDebit());
        Assert.False(manager.CanPlayLevel());
        Assert.Equal(saved, scope.Bank.ToJSON());
    }

    [Fact]
    public void ACreditAtTheCapIsABonusLifeWhenTheCapMayBeExceeded()
    {
        LifeManager manager = Lives(5);
        var reports = new List<(string, bool)>();
        manager.OnLifeCountChanged += (text, isNew) => reports.Add((text, isNew));

        // At the cap the first argument decides whether the life is kept as a bonus. The result is
        // false either way, and true further down where the regular stock grows from 3 to 4.
        Assert.False(manager.Credit(false, false));
        Assert.Equal(0, scope.Get(CurrencyIds.kBonusLives));
        Assert.False(manager.Credit(true, false));
        Assert.Equal(1, scope.Get(CurrencyIds.kBonusLives));
        // Only the credit that was kept is reported, and its text gives the regular count without
        // the bonus.
        Assert.Equal(("5", true), Assert.Single(reports));
        Assert.Equal(6, manager.GetTotalLives());

        Lives(3, 300);
        // Two lives are missing and 300 seconds of the first period have passed, so 2100 remain.
        Assert.Equal(2 * 1200 - 300, manager.GetTimeUntilLivesRefilled());
        Assert.True(manager.Credit(true, false));
        Assert.Equal(4, scope.Get(CurrencyIds.kLives));
    }

    [Theory]
    [InlineData(3, 0, 0, "07:05")]
    [InlineData(4, 0, 1200 - 42, "00:42")]
    [InlineData(5, 2, 0, "+ 2")]
    [InlineData(5, 0, 0, "Full")]
    public void TheCountdownReadsTheTimeTheBonusLivesOrTheCapText(int lives, int bonus, int since, string expected)
    {
        StartLocalisation();
        // The row with three lives ignores its own age column and uses 775 seconds, leaving 425,
        // or 07:05.
        LifeManager manager = Lives(lives, lives == 3 ? 1200 - 425 : since, bonus);
        string? shown = null;
        manager.OnLifeCountdownChanged += text => shown = text;

        manager.TryReportLifeCountdown();

        Assert.Equal(expected, shown);
    }

    [Fact]
    public void WithoutTheLocalisationServiceNoCountdownIsSent()
    {
        // Three lives would normally give a countdown, so the silence comes from the missing
        // service.
        LifeManager manager = Lives(3);
        string? shown = null;
        manager.OnLifeCountdownChanged += text => shown = text;

        manager.TryReportLifeCountdown();

        Assert.Null(shown);
    }

    /// <summary>
    /// The period is 1200 seconds: after 1300 away the stock is still full, after 600 it is one
    /// short.
    /// </summary>
    [Theory]
    [InlineData(1300, 5)]
    [InlineData(600, 4)]
    public void ALevelLeftUnfinishedWithAFullStockCostsALifeOnlyWithinThePeriod(int awaySeconds, int livesAfter)
    {
        LifeManager manager = Lives(5, 3000);
        manager.AddDeductionPromise();
        // Read before the promise is applied, because the refill clock is expected to take this
        // value when the life is lost.
        long stamp = scope.Get(CurrencyIds.kLifeDeductionExpiration);
        LivesTestScope.Advance(awaySeconds);

        manager.ApplyDeductionPromises(true);

        Assert.Equal(livesAfter, scope.Get(CurrencyIds.kLives));
        if (livesAfter == 4)
        {
            Assert.Equal(stamp, scope.Get(CurrencyIds.kLastLifeCollectionTime));
        }

        // Applying the promise clears it, yet the manager still remembers that there was one. The
        // deduction is reported once in both rows, even where the stock ends full.
        Assert.False(manager.HasLifeDeductionPromise());
        Assert.True(manager.HadLifeDeductionPromise());
        Assert.Equal(1, scope.Deductions);
    }

    [Fact]
    public void AWinReleasesTheReservationAndALossTakesIt()
    {
        LifeManager manager = Lives(5);
        manager.AddDeductionPromise();
        Assert.True(manager.HasLifeDeductionPromise());
        // Once the promise is removed, applying finds nothing to take or report. The second
        // promise is left in place and costs one life.
        manager.RemoveDeductionPromise();
        manager.ApplyDeductionPromises(false);
        Assert.Equal((5, 0), (scope.Get(CurrencyIds.kLives), scope.Deductions));

        manager.AddDeductionPromise();
        manager.ApplyDeductionPromises(false);
        Assert.Equal((4, 1), (scope.Get(CurrencyIds.kLives), scope.Deductions));
    }

    [Fact]
    public void ALossUnderInfiniteLivesTakesNoLifeButIsStillReported()
    {
        LifeManager manager = Lives(2);
        manager.TriggerInfiniteLives(600);
        manager.AddDeductionPromise();

        manager.ApplyDeductionPromises(false);

        // The stock is untouched, but the loss is reported and the stored promise is cleared.
        Assert.Equal((2, 1, 0L), (scope.Get(CurrencyIds.kLives), scope.Deductions, scope.Get(CurrencyIds.kLifePersistentDeduction)));
        // One second past the 600 granted, asking for the countdown is enough to clear the stored
        // infinite lives, without a call to Update.
        LivesTestScope.Advance(601);
        manager.TryReportLifeCountdown();
        Assert.Equal(0, scope.Get(CurrencyIds.kInfiniteLife));
    }

    [Fact]
    public void APlayerWithoutLivesAsksForTheRewardedLivesAdvert()
    {
        scope.Set(CurrencyIds.kLives, 0);
        scope.Set(CurrencyIds.kLastLifeCollectionTime, LivesTestScope.Now);
        // The advert manager is started before the life manager is fetched, as fetching it with no
        // lives is what asks for the rewarded unit.
        AdManager ads = AdsTestScope.StartManager();

        LifeManager.GetInstance();

        Assert.Contains(AdManager.AdUnits.eRewardedLives, ads.RequiredRewardedUnits);
    }
}
