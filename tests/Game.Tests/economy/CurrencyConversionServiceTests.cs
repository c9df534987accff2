/*
 * Exercises CurrencyConversionService with a fake download, an adjustable clock and a temporary
 * cache folder for each test. A test arranges the cache file, the clock and the next answer, runs
 * the refresh routine to its end, and then checks conversions, the cooldown and the recorded
 * requests. The delegates given to the service read the test's fields when called, so a field can
 * change between refreshes. The last test instead lets ServiceManager and the headless host's
 * steps drive the routine.
 */
using System.Collections;
using System.Text;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Economy;

public sealed class CurrencyConversionServiceTests : IDisposable
{
    private const string Address = "https://rates.test/latest.json";
    /// <summary>
    /// Rates are units per one USD, so 10 EUR is 10 / 0.5 = 20 USD, and 20 * 0.25 = 5 GBP. ZZZ and
    /// NEG supply a zero and a negative rate, which must be refused.
    /// </summary>
    private const string Table = "{\"base\":\"USD\",\"rates\":{\"USD\":1,\"EUR\":0.5,\"GBP\":0.25,\"ZZZ\":0,\"NEG\":-3}}";

    private readonly HeadlessHost host = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "rates-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> requests = new();
    private DateTime now = DateTime.UtcNow;
    /// <summary>
    /// Until a test assigns another answer, each download fails: an error text, status 0 and no
    /// body.
    /// </summary>
    private RateTableDownload answer = new("No connection", 0, null);
    private string? address = Address;

    public CurrencyConversionServiceTests()
    {
        // The folder must exist before Cache writes into it, because File.WriteAllText doesn't
        // create directories.
        Directory.CreateDirectory(folder);
        Service = new CurrencyConversionService(() => address, folder, () => now, url =>
        {
            requests.Add(url);
            return Task.FromResult(answer);
        });
    }

    private CurrencyConversionService Service { get; }

    private string CachePath => Path.Combine(folder, "QRT_CurrencyTable.json");

    public void Dispose()
    {
        // ServiceManager is static, so a service added by one test would otherwise stay registered
        // for the next.
        ServiceManager.ResetForTests();
        host.Dispose();
        Directory.Delete(folder, true);
    }

    private static RateTableDownload Ok(string body, long status = 200) => new(null, status, Encoding.UTF8.GetBytes(body));

    private void Refresh()
    {
        // Steps the routine without waiting between steps. That works because the fake download
        // returns a task that has already completed.
        IEnumerator routine = Service.RefreshConversionData();
        while (routine.MoveNext())
        {
        }
    }

    private void Cache(string text, double hoursAgo)
    {
        File.WriteAllText(CachePath, text);
        // The age is set after the write, since writing stamps the file with the real time. It
        // counts back from the test clock, which the service also reads.
        File.SetLastWriteTimeUtc(CachePath, now.AddHours(-hoursAgo));
    }

    [Fact]
    public void ConvertsThroughTheTable()
    {
        Assert.Equal("QRT_CurrencyTable.json", Service.GetConversionFilename());
        // Converting a currency to itself needs no table, while two different currencies fail
        // until one is loaded.
        Assert.True(Service.ConvertCurrency("USD", 7.5, "USD", out double same));
        Assert.Equal(7.5, same);
        Assert.False(Service.ConvertCurrency("EUR", 10, "USD", out _));

        Cache(Table, 1);
        Refresh();
        Assert.True(Service.HasRetrievedTable());
        Assert.True(Service.ConvertCurrency("EUR", 10, "USD", out double dollars));
        Assert.Equal(20, dollars, 9);
        Assert.True(Service.ConvertCurrency("EUR", 10, "GBP", out double pounds));
        Assert.Equal(5, pounds, 9);
        Assert.False(Service.ConvertCurrency("CHF", 10, "USD", out _));
        Assert.False(Service.ConvertCurrency("EUR", 10, "CHF", out _));
        Assert.False(Service.GetRateForConversion("ZZZ", "USD", out _));
        Assert.False(Service.ConvertCurrency("NEG", 10, "USD", out _));
    }

    [Fact]
    public void AFreshCacheIsUsedWithoutADownloadUntilTheDayIsOver()
    {
        Cache(Table, 1);
        Refresh();
        Assert.Empty(requests);
        Assert.True(Service.HasRetrievedTable());
        // A cache one hour old has 24 - 1 = 23 hours left, or 82800 seconds, checked to within
        // five seconds.
        Assert.InRange(Service.RetrieveCooldown, (23 * 3600) - 5, (23 * 3600) + 5);
    }

    [Fact]
    public void ADayOldCacheIsFetchedAgain()
    {
        // The old cache holds a different EUR rate: 0.8 would give 1.25 dollars, so the result of
        // 1 / 0.5 = 2 shows that the downloaded table is in force.
        Cache("{\"rates\":{\"EUR\":0.8}}", 25);
        answer = Ok(Table);
        Refresh();
        Assert.Equal(new[] { Address }, requests);
        Assert.Equal(Table, File.ReadAllText(CachePath));
        Assert.Equal(CurrencyConversionService.DownloadRetrySeconds, Service.RetrieveCooldown);
        Assert.True(Service.ConvertCurrency("EUR", 1, "USD", out double dollars));
        Assert.Equal(2, dollars, 9);
    }

    [Fact]
    public void WithoutNetworkOrCacheItTriesAgainEvery300Seconds()
    {
        Refresh();
        Assert.False(Service.HasRetrievedTable());
        Assert.Equal(CurrencyConversionService.ErrorRetrySeconds, Service.RetrieveCooldown);
        Assert.False(File.Exists(CachePath));
        // A direct call isn't held back by the cooldown, so the second refresh makes a second
        // request.
        Refresh();
        Assert.Equal(2, requests.Count);
        Assert.Equal(CurrencyConversionService.ErrorRetrySeconds, Service.RetrieveCooldown);
    }

    /// <summary>
    /// The error status comes with a well-formed table, so only the status can cause its refusal.
    /// The other two arrive with status 200 and are refused for their content.
    /// </summary>
    public static TheoryData<string, long, string> RefusedAnswers => new()
    {
        { "an error status", 500, "{\"rates\":{\"EUR\":9}}" },
        { "an error page", 200, "<html>Service unavailable</html>" },
        { "a document without rates", 200, "{\"error\":\"quota\"}" },
    };

    [Theory]
    [MemberData(nameof(RefusedAnswers))]
    public void ARefusedAnswerLeavesThePreviousCacheInPlace(string name, long status, string body)
    {
        Assert.NotNull(name);
        // At 30 hours the cache is old enough to trigger a download, yet it still serves
        // conversions once the answer is refused: 1 GBP / 0.25 = 4 USD.
        Cache(Table, 30);
        answer = Ok(body, status);
        Refresh();
        Assert.Single(requests);
        Assert.Equal(Table, File.ReadAllText(CachePath));
        Assert.True(Service.ConvertCurrency("GBP", 1, "USD", out double dollars));
        Assert.Equal(4, dollars, 9);
        Assert.Equal(CurrencyConversionService.ErrorRetrySeconds, Service.RetrieveCooldown);
    }

    [Fact]
    public void ABrokenCacheIsAnErrorOfTheAttempt()
    {
        // One hour old, so its age is acceptable and the cut-off JSON is what makes the attempt
        // fail.
        Cache("{\"rates\":", 1);
        Refresh();
        Assert.False(Service.HasRetrievedTable());
        Assert.Equal(CurrencyConversionService.ErrorRetrySeconds, Service.RetrieveCooldown);
    }

    [Fact]
    public void WithoutAnAddressNothingIsAttempted()
    {
        address = null;
        Refresh();
        Assert.Empty(requests);
        Assert.False(Service.IsRefreshInProgress);
    }

    [Fact]
    public void UpdatesStartTheRoutineAndTheForegroundRefreshesADueTable()
    {
        ServiceManager.Add(Service);
        // Passes the host's application updates on to ServiceManager, which is how the added
        // service gets to run without a direct Refresh.
        Kelvane.Core.AppLifecycle.AppLifecycle.GetInstance().OnApplicationUpdated += ServiceManager.Update;
        Cache(Table, 1);
        answer = Ok(Table);
        host.Step();
        Assert.True(host.StepUntil(Service.HasRetrievedTable, 10));
        Assert.Empty(requests);

        // The file was an hour old, so it is now 26 hours old. Entering the foreground must bring
        // the cooldown to zero or below, and later steps then make the request.
        now = now.AddHours(25);
        Service.OnApplicationDidEnterForeground();
        Assert.True(Service.RetrieveCooldown <= 0);
        Assert.True(host.StepUntil(() => requests.Count == 1, 10));
        // The request is recorded before the routine has handled its answer, so further steps let
        // it finish. The cooldown is then compared to one decimal place, as updates are still
        // running.
        host.Step(2);
        Assert.Equal(CurrencyConversionService.DownloadRetrySeconds, Service.RetrieveCooldown, 1);
    }
}
