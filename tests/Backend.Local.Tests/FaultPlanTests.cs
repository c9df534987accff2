using System.Net;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Local.Tests;

/// <summary>Each fault as a plain client sees it, rules in order, and plan files read or refused.</summary>
public sealed class FaultPlanTests
{
    private const string Time = "/time/now/utc";
    private const string FullBody = "{\"data\":{\"time\":\"2026-03-01T12:00:00.000Z\"}}";

    [Fact]
    public async Task StatusAndCutAnswersAreWhatTheClientReads()
    {
        await using var backend = await TestBackend.StartAsync(new FaultPlan(
            FaultRule.Answer("GET", Time, 503, "{\"error\":\"down\"}", times: 1),
            FaultRule.Cut("GET", Time, 10, times: 1)));

        using (var down = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, Time)))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, down.StatusCode);
            Assert.Equal("{\"error\":\"down\"}", await down.Content.ReadAsStringAsync());
        }

        using (var cut = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, Time)))
        {
            Assert.Equal(HttpStatusCode.OK, cut.StatusCode);
            Assert.Equal(FullBody[..10], await cut.Content.ReadAsStringAsync());
        }

        using var normal = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, Time));
        Assert.Equal(FullBody, await normal.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task TruncatedAnswerBreaksTheTransfer()
    {
        await using var backend = await TestBackend.StartAsync(new FaultPlan(FaultRule.Truncate("GET", Time, 12, times: 1)));
        using (var response = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, Time), HttpCompletionOption.ResponseHeadersRead))
        {
            Assert.Equal(FullBody.Length, response.Content.Headers.ContentLength);
            await Assert.ThrowsAnyAsync<Exception>(() => response.Content.ReadAsStringAsync());
        }

        var (status, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, Time));
        Assert.Equal(HttpStatusCode.OK, status);
    }

    [Fact]
    public async Task StallSendsThePartThenTheRest()
    {
        await using var backend = await TestBackend.StartAsync(new FaultPlan(FaultRule.Stall("GET", Time, 8, 300)));
        using var response = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, Time), HttpCompletionOption.ResponseHeadersRead);
        using var body = await response.Content.ReadAsStreamAsync();
        var buffer = new byte[FullBody.Length];
        var first = 0;
        while (first < 8) first += await body.ReadAsync(buffer.AsMemory(first));
        Assert.Equal(8, first);
        var read = first;
        int got;
        while ((got = await body.ReadAsync(buffer.AsMemory(read))) > 0) read += got;
        Assert.Equal(FullBody, System.Text.Encoding.UTF8.GetString(buffer, 0, read));
        Assert.Contains(TimeSpan.FromMilliseconds(300), backend.Clock.Waits);
    }

    [Fact]
    public async Task DelayedAnswerIsTheNormalOne()
    {
        await using var backend = await TestBackend.StartAsync(new FaultPlan(FaultRule.Delay("GET", Time, 200, times: 1)));
        var (status, body) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, Time));
        Assert.Contains(TimeSpan.FromMilliseconds(200), backend.Clock.Waits);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(FullBody, body!.ToJsonString());
    }

    [Fact]
    public async Task RulesApplyInOrderOnTheirRouteTemplate()
    {
        await using var backend = await TestBackend.StartAsync(FaultPlan.Parse("""
            {"rules": [
              {"method": "GET", "route": "/players/{playerId}", "status": 500, "times": 1},
              {"method": "GET", "route": "/players/{playerId}", "status": 429, "times": 2},
              {"method": "POST", "route": "/players/login", "status": 502, "times": 1}
            ]}
            """));
        var (loginFault, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Post, "/players/login", gameCode: null, body: TestBackend.LoginBody()));
        Assert.Equal(HttpStatusCode.BadGateway, loginFault);
        Assert.Equal(0, backend.Count("players"));
        var me = await backend.LoginAsync();
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
        {
            statuses.Add((await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/players/" + me["playerId"], bearer: (string)me["sessionToken"]!))).Status);
        }

        Assert.Equal([HttpStatusCode.InternalServerError, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests, HttpStatusCode.OK], statuses);
        var (social, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/players/" + me["playerId"] + "/social-networks", bearer: (string)me["sessionToken"]!));
        Assert.Equal(HttpStatusCode.OK, social);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"rules\": {}}")]
    [InlineData("{\"rules\": [{\"route\": \"/time/now/utc\", \"status\": 500}]}")]
    [InlineData("{\"rules\": [{\"method\": \"GET\", \"status\": 500}]}")]
    [InlineData("{\"rules\": [{\"method\": \"GET\", \"route\": \"time\", \"status\": 500}]}")]
    [InlineData("{\"rules\": [{\"method\": \"GET\", \"route\": \"/time/now/utc\"}]}")]
    [InlineData("{\"rules\": [{\"method\": \"GET\", \"route\": \"/time/now/utc\", \"status\": 500, \"delayMs\": 5}]}")]
    [InlineData("{\"rules\": [{\"method\": \"GET\", \"route\": \"/time/now/utc\", \"status\": 700}]}")]
    [InlineData("{\"rules\": [{\"method\": \"GET\", \"route\": \"/time/now/utc\", \"status\": 500, \"times\": 0}]}")]
    [InlineData("{\"rules\": [{\"method\": \"GET\", \"route\": \"/time/now/utc\", \"stallAfter\": 5}]}")]
    [InlineData("{\"rules\": [{\"method\": \"GET\", \"route\": \"/time/now/utc\", \"cutAfter\": -1}]}")]
    [InlineData("{\"rules\": [{\"method\": \"GET\", \"route\": \"/time/now/utc\", \"cutAfter\": 3, \"body\": \"x\"}]}")]
    [InlineData("{\"rules\": [{\"method\": \"GET\", \"route\": \"/time/now/utc\", \"delay\": 3}]}")]
    public void BrokenPlansAreRefusedWithTheProblem(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), "tumbletap-backend-tests", Guid.NewGuid().ToString("N") + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        try
        {
            var error = Assert.Throws<BackendStartException>(() => FaultPlan.Load(path));
            Assert.StartsWith("Fault plan " + path + ": ", error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void ShippedSamplePlanParses()
    {
        var sample = Path.Combine(AppContext.BaseDirectory, "faults", "sample-faults.json");
        var plan = FaultPlan.Load(sample);
        Assert.Equal([FaultAction.Status, FaultAction.Delay, FaultAction.Truncate, FaultAction.Cut, FaultAction.Stall], plan.Rules.Select(r => r.Action));
    }
}
