/*
 * Tests GetDLCManifestDataAsync, which needs two requests: a lookup of /dlc/versions by version
 * name, then a fetch of the entry found, by its uuid and with the query that FilterQuery builds.
 * Answers are therefore scripted in that order, and Sent[0] is the lookup while Sent[1] is the
 * fetch. Every failure is expected as an answer with WasError set, not as an exception.
 */
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;

namespace Tumbletap.Game.Tests.Backend;

/// <summary>The content-manifest client over a scripted transport: the version lookup, the filtered fetch and their errors.</summary>
public sealed class GMGameDLCServiceTests : IDisposable
{
    private const string Uuid = "0b6f9a52-5a3e-4a57-9d0b-1c2d3e4f5a6b";
    /// <summary>
    /// The fetch wraps one manifest in versionedManifest, while the lookup returns a
    /// versionedManifests array of shorter entries.
    /// </summary>
    private const string Manifest =
        "{\"versionedManifest\":{\"updatedAt\":\"2026-03-01T12:00:00.000Z\",\"dlcList\":[],\"gameCode\":\"tf\",\"uuid\":\"" + Uuid
        + "\",\"versionName\":\"beta-1\",\"allFilesProcessed\":true}}";

    private readonly TransportRig rig = new();
    private readonly StandInGameManagerService client = new() { Id = "player", HasSession = true, IsOffline = false };
    private readonly GMGameDLCService service;

    public GMGameDLCServiceTests()
    {
        rig.Auth.SessionToken = "token";
        service = new GMGameDLCService(client, null, rig.Dispatcher);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The default uuid is the one that the path of the second request is checked against.
    /// </summary>
    private static string Entry(string name, string uuid = Uuid) =>
        "{\"updatedAt\":\"2026-03-01T12:00:00.000Z\",\"gameCode\":\"tf\",\"uuid\":\"" + uuid + "\",\"versionName\":\"" + name + "\"}";

    private static (string, string) ListType => ("Content-Type", GameDLCManifestListResponse.ContentType);

    /// <summary>
    /// The second row fails although only one entry is named beta-1, so a lookup with more than one
    /// entry is refused as a whole. BETA-1 fails because case counts. An empty list, a missing list
    /// and a failed request all give the same error.
    /// </summary>
    public static TheoryData<string, bool, int, string?> Lookups => new()
    {
        // The answer to the lookup, whether the client is online, requests sent, and the error (null for the manifest).
        { "{\"versionedManifests\":[" + Entry("beta-1") + "]}", true, 2, null },
        { "{\"versionedManifests\":[" + Entry("beta-1") + "," + Entry("beta-2", "9b6f9a52-5a3e-4a57-9d0b-1c2d3e4f5a6b") + "]}", true, 1, GMGameDLCService.NoManifestError + "beta-1" },
        { "{\"versionedManifests\":[" + Entry("BETA-1") + "]}", true, 1, GMGameDLCService.NoManifestError + "beta-1" },
        { "{\"versionedManifests\":[]}", true, 1, GMGameDLCService.NoManifestError + "beta-1" },
        { "{}", true, 1, GMGameDLCService.NoManifestError + "beta-1" },
        { "error", true, 1, GMGameDLCService.NoManifestError + "beta-1" },
        { "{\"versionedManifests\":[" + Entry("beta-1") + "]}", false, 0, GMGameDLCService.OfflineError },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void TheLookupNeedsExactlyOneEntryOfThatName(string lookup, bool online, int requests, string? error)
    {
        client.IsOffline = !online;
        if (lookup == "error")
        {
            // The dispatcher retries a failed request on its own; every attempt fails.
            rig.Transport.Otherwise = _ => ScriptedTransport.Response(503, "{\"message\":\"down\"}");
        }
        else
        {
            // Both answers are queued for every row; where the lookup is refused the manifest
            // stays unused, and the request count shows that no fetch was made.
            rig.Transport.Answer(200, lookup, ListType).Answer(200, Manifest, ("Content-Type", GameDLCManifestResponse.ContentType));
        }

        GameDLCManifestResponse answer = rig.Await(service.GetDLCManifestDataAsync("beta-1", "android", "en", "high"));

        // Lookups count as one at most, because retries repeat them: several 503 answers still
        // give 1. Other paths count in full, so a good run gives 1 + 1 = 2.
        Assert.Equal(requests, rig.Transport.Sent.Count(r => r.Url.AbsolutePath != "/dlc/versions") + Math.Min(1, rig.Transport.Sent.Count(r => r.Url.AbsolutePath == "/dlc/versions")));
        Assert.Equal(error != null, answer.WasError);
        Assert.Equal(error, answer.ErrorMessage);
        if (requests > 0)
        {
            Assert.Equal("/dlc/versions?filter[version_name]=beta-1", rig.Transport.Sent[0].Url.PathAndQuery);
            Assert.Equal(GameDLCManifestListResponse.ContentType, rig.Transport.Sent[0].Headers["Accept"]);
        }

        if (error == null)
        {
            Assert.Equal("/dlc/versions/" + Uuid, rig.Transport.Sent[1].Url.AbsolutePath);
            Assert.Equal(GameDLCManifestResponse.ContentType, rig.Transport.Sent[1].Headers["Accept"]);
            Assert.Equal("beta-1", answer.versionedManifest!.versionName);
            Assert.True(answer.versionedManifest.allFilesProcessed);
        }
    }

    [Fact]
    public void AnEmptyVersionSendsNothing()
    {
        GameDLCManifestResponse answer = rig.Await(service.GetDLCManifestDataAsync(string.Empty, "android", "en", "high"));

        Assert.Empty(rig.Transport.Sent);
        // Status 0 shows that the refusal comes before any request.
        Assert.Equal((true, 0, GMGameDLCService.NoVersionError), (answer.WasError, answer.StatusCode, answer.ErrorMessage));
    }

    /// <summary>
    /// The order is device type, language, content scale, whatever is left out, and no filter at
    /// all gives an empty string without a question mark. The last row also expects the hyphen as
    /// %2D, which Uri.EscapeDataString alone would leave unchanged.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "")]
    [InlineData("", "en", "", "?filter[language]=en")]
    [InlineData("android", "en", "high", "?filter[device_type]=android&filter[language]=en&filter[content-scale]=high")]
    [InlineData("ios", "", "low", "?filter[device_type]=ios&filter[content-scale]=low")]
    [InlineData("", "es-419 b&c", "", "?filter[language]=es%2D419%20b%26c")]
    public void FiltersComeInOrderEscapedAndEmptyOnesAreLeftOut(string platform, string language, string quality, string query)
    {
        Assert.Equal(query, GMGameDLCService.FilterQuery(platform, language, quality));
    }

    [Fact]
    public void AFailedFetchAnswersItsStatus()
    {
        // The lookup succeeds and only the fetch is refused, so the 410 must come through from the
        // second request.
        rig.Transport.Answer(200, "{\"versionedManifests\":[" + Entry("beta-1") + "]}", ListType).Answer(410, "{\"message\":\"gone\"}");

        GameDLCManifestResponse answer = rig.Await(service.GetDLCManifestDataAsync("beta-1", string.Empty, "en", string.Empty));

        Assert.Equal("?filter[language]=en", rig.Transport.Sent[1].Url.Query);
        Assert.True(answer.WasError);
        Assert.Equal(410, answer.StatusCode);
    }
}
