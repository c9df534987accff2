/*
 * Asks the kill-switch route for the analytics mode with different keys in the x-api-key header.
 * The key the server expects comes from Configs/AnalyticsTokens.json in a content folder, which
 * StartWithSettingsAsync writes before it starts the backend. Ask builds the request without a
 * game code, so the key alone decides between 200 and 401. Other tests call KeyOf directly to pin
 * where the key comes from when a setting is given or the content has no file.
 */
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging.Abstractions;
using Tumbletap.Backend.Local.KillSwitch;

namespace Tumbletap.Backend.Local.Tests.KillSwitch;

/// <summary>The product-analytics kill switch: only the key is checked, and the key stays out of the log.</summary>
public sealed class KillSwitchTests
{
    /// <summary>
    /// Forty characters in mixed case; WrongKeys relies on both, for its 39-character prefix and
    /// its lower-case copy.
    /// </summary>
    private const string Key = "Kq7s2PzL0vB9nXc4RtY8wE1aU6iO3pHjGfDkMlNb";

    private static Task<TestBackend> StartWithKeyAsync() =>
        StartWithSettingsAsync("{\"AdjustAppTokenGP\": \"x\", \"amplitudeKillSwitchAPIKey\": \"" + Key + "\"}");

    private static async Task<TestBackend> StartWithSettingsAsync(string settings)
    {
        // A folder with a new GUID keeps the settings of one test away from those of another.
        var content = Path.Combine(Path.GetTempPath(), "tumbletap-backend-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "Configs"));
        await File.WriteAllTextAsync(Path.Combine(content, "Configs", "AnalyticsTokens.json"), settings);
        return await TestBackend.StartAsync(contentFolder: content);
    }

    private static HttpRequestMessage Ask(string? key)
    {
        var request = TestBackend.Request(HttpMethod.Get, "/live/qmg1", gameCode: null);
        // Null leaves the header out, while an empty string still tries to send it with an empty
        // value; WrongKeys has both. Adding without validation lets odd values through unchanged.
        if (key != null) request.Headers.TryAddWithoutValidation("x-api-key", key);
        return request;
    }

    /// <summary>
    /// No header, an empty one, the key one character short, one character long, and in the wrong
    /// case: only an exact, case-sensitive match of the full length may pass.
    /// </summary>
    public static TheoryData<string?> WrongKeys => new() { null, "", Key[..39], Key + "x", Key.ToLowerInvariant() };

    [Theory]
    [MemberData(nameof(WrongKeys))]
    public async Task AMissingOrWrongKeyIsRefusedWithoutAMode(string? key)
    {
        await using var backend = await StartWithKeyAsync();
        using var answer = await backend.Client.SendAsync(Ask(key));
        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        // The refusal must still be a JSON object, since the parse would throw on an empty body,
        // but it may not reveal the mode.
        Assert.Null(JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["analytics"]);
    }

    [Fact]
    public async Task TheKeyWithoutAGameCodeGetsTheModeAndTheModeCanBeChanged()
    {
        await using var backend = await StartWithKeyAsync();
        using var first = await backend.Client.SendAsync(Ask(Key));
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal("application/json", first.Content.Headers.ContentType!.MediaType);
        Assert.Equal("{\"analytics\":\"ALL\"}", await first.Content.ReadAsStringAsync());

        // The mode is changed on the running server and the next request sees it, with no restart.
        backend.Server.SetKillSwitchMode("VITAL");
        using var second = await backend.Client.SendAsync(Ask(Key));
        Assert.Equal("VITAL", JsonNode.Parse(await second.Content.ReadAsStringAsync())!["analytics"]!.GetValue<string>());

        Assert.Contains(backend.Log, line => line.Contains("GET /live/qmg1 200", StringComparison.Ordinal));
        // The log must hold neither the key nor the header's name, in whatever case, though the
        // line above shows the request itself is logged.
        Assert.DoesNotContain(backend.Log, line => line.Contains(Key, StringComparison.Ordinal) || line.Contains("x-api-key", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public async Task WithoutTheContentsSettingsTheBuiltInKeyIsTheKey()
    {
        // With no setting and a folder that does not exist, KeyOf falls back to the built-in key;
        // a backend started without content settings must accept that same value.
        string builtIn = KillSwitchRoutes.KeyOf(null, Path.Combine(Path.GetTempPath(), "no-such-content"), NullLogger.Instance);
        Assert.Equal(40, builtIn.Length);
        await using var backend = await TestBackend.StartAsync();
        using var answer = await backend.Client.SendAsync(Ask(builtIn));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // A setting is trimmed and used as the key.
        Assert.Equal("from the setting", KillSwitchRoutes.KeyOf(" from the setting ", backend.ContentFolder, NullLogger.Instance));
    }

    [Fact]
    public async Task WithoutAConfiguredKeyEveryRequestIsRefused()
    {
        // The settings file exists but has no key entry. The empty header matters here: a missing
        // key must not count as equal to an empty one.
        await using var backend = await StartWithSettingsAsync("{\"AdjustAppTokenGP\": \"x\"}");
        using var empty = await backend.Client.SendAsync(Ask(""));
        using var any = await backend.Client.SendAsync(Ask(Key));
        Assert.Equal(HttpStatusCode.Unauthorized, empty.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, any.StatusCode);
        Assert.Contains(backend.Log, line => line.Contains("No kill-switch key is set", StringComparison.Ordinal));
    }
}
