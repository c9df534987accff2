using System.Net;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Faults;

namespace Tumbletap.Backend.Local.Tests.Rates;

/// <summary>The exchange-rate table: open to clients without a session or game code, logged, and faulted by its route.</summary>
public sealed class ExchangeRateTests
{
    [Fact]
    public async Task TheTableIsServedToAClientThatSendsNoCredentials()
    {
        await using var backend = await TestBackend.StartAsync();
        using var answer = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, "/latest.json", gameCode: null));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("application/json", Assert.Single(answer.Content.Headers.GetValues("Content-Type")));
        var rates = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["rates"]!.AsObject();
        foreach (var code in new[] { "EUR", "GBP", "JPY", "CAD", "AUD", "BRL", "MXN", "INR", "KRW" })
        {
            Assert.True(rates[code]!.GetValue<double>() > 0, code);
        }

        Assert.Contains(backend.Log, line => line.Contains("GET /latest.json 200", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"rates\":{\"EUR\":0.5}}", 0.5)]
    [InlineData("{\"rates\":{\"EUR\":0}}", 0.86)]
    [InlineData("{\"no\":1}", 0.86)]
    public async Task TheContentFolderTableIsServedWhenItIsWhole(string table, double euro)
    {
        var content = Path.Combine(Path.GetTempPath(), "tumbletap-backend-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "Backend"));
        await File.WriteAllTextAsync(Path.Combine(content, "Backend", "exchange-rates.json"), table);
        await using var backend = await TestBackend.StartAsync(contentFolder: content);
        using var answer = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, "/latest.json"));
        var rates = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["rates"]!;
        Assert.Equal(euro, rates["EUR"]!.GetValue<double>());
    }

    [Fact]
    public async Task TheFaultPlanNamesTheRoute()
    {
        var faults = new FaultPlan(FaultRule.Answer("GET", "/latest.json", 503, "{}", 1));
        await using var backend = await TestBackend.StartAsync(faults);
        using var first = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, "/latest.json", gameCode: null));
        using var second = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, "/latest.json", gameCode: null));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, first.StatusCode);
        Assert.Equal(HttpStatusCode.OK, second.StatusCode);
    }
}
