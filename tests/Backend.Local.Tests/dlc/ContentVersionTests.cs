/*
 * Publishes one content version, 1.4.0, and checks how clients find it by name, how its manifest
 * is narrowed by device type, language and content scale, and what a second publishing changes.
 * Versions go in through the server object and are read back over HTTP with a session token.
 * PublishThree supplies the shared set of three files, whose differing restrictions drive the
 * filter cases; FileDownloadTests relies on the same set.
 */
using System.Net;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Dlc;

namespace Tumbletap.Backend.Local.Tests.Dlc;

/// <summary>Content versions: the lookup by name, the filtered manifest, and what publishing a version again keeps.</summary>
public sealed class ContentVersionTests
{
    // Device type, language and content scale filters (null leaves one out), and the files that pass.
    public static TheoryData<string?, string?, string?, string[]> Filters => new()
    {
        { null, null, null, ["levels_android.zip", "texts_any.zip", "open.zip"] },
        { "android", null, null, ["levels_android.zip", "texts_any.zip", "open.zip"] },
        { "ios", null, null, ["texts_any.zip", "open.zip"] },
        { null, "fr", null, ["texts_any.zip", "open.zip"] },
        { null, "en", "high", ["levels_android.zip", "texts_any.zip", "open.zip"] },
        { "android", "en", "low", ["texts_any.zip", "open.zip"] },
        { "toaster", "xx", "ultra", ["texts_any.zip", "open.zip"] },
    };

    /// <summary>
    /// A file passes a filter if its own list for that property is empty, holds "any", or holds the
    /// value asked for, and it must pass every filter given. With android, en and low,
    /// levels_android.zip matches the first two but is published only for high, so it drops out. An
    /// unknown value such as toaster is no error and simply leaves the unrestricted files.
    /// </summary>
    [Theory]
    [MemberData(nameof(Filters))]
    public async Task ManifestHoldsTheFilesEachFilterLetsThrough(string? deviceType, string? language, string? contentScale, string[] expected)
    {
        await using var backend = await TestBackend.StartAsync();
        var version = PublishThree(backend);
        var token = (string)(await backend.LoginAsync())["sessionToken"]!;

        var query = new List<string>();
        if (deviceType != null) query.Add("filter[device_type]=" + deviceType);
        if (language != null) query.Add("filter[language]=" + language);
        if (contentScale != null) query.Add("filter[content-scale]=" + contentScale);
        // With no filters the question mark is left off too, so the first case requests the bare
        // manifest address.
        var path = "/dlc/versions/" + version.Uuid + (query.Count == 0 ? string.Empty : "?" + string.Join("&", query));
        using var response = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, path, bearer: token));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/vnd.kelvane.versioned.manifest.v1+json", Assert.Single(response.Content.Headers.GetValues("Content-Type")));
        var manifest = JsonNode.Parse(await response.Content.ReadAsStringAsync())!["versionedManifest"]!;
        Assert.Equal(version.Uuid, (string)manifest["uuid"]!);
        Assert.Equal("1.4.0", (string)manifest["versionName"]!);
        Assert.Equal("tf", (string)manifest["gameCode"]!);
        Assert.True((bool)manifest["allFilesProcessed"]!);
        var list = manifest["dlcList"]!.AsArray();
        // The order counts here: files come back in the order they were published, which is not
        // alphabetical, as open.zip stands last.
        Assert.Equal(expected, list.Select(entry => (string)entry!["fileName"]!));
        Assert.All(list, entry => Assert.True((bool)entry!["processed"]!));
    }

    [Fact]
    public async Task LookupListsExactlyTheVersionOfThatName()
    {
        await using var backend = await TestBackend.StartAsync();
        var version = PublishThree(backend);
        var token = (string)(await backend.LoginAsync())["sessionToken"]!;

        // The name is escaped so that the trailing space in one of the lookups below reaches the
        // server as part of the value.
        async Task<JsonArray> Lookup(string name)
        {
            using var response = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, "/dlc/versions?filter[version_name]=" + Uri.EscapeDataString(name), bearer: token));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("application/vnd.kelvane.versioned.manifest-list.v1+json", Assert.Single(response.Content.Headers.GetValues("Content-Type")));
            return JsonNode.Parse(await response.Content.ReadAsStringAsync())!["versionedManifests"]!.AsArray();
        }

        var entry = Assert.Single(await Lookup("1.4.0"))!;
        Assert.Equal(version.Uuid, (string)entry["uuid"]!);
        Assert.Equal("1.4.0", (string)entry["versionName"]!);
        Assert.Equal("tf", (string)entry["gameCode"]!);
        // This is the backend's own clock at publishing, written in UTC with milliseconds.
        Assert.Equal("2026-03-01T12:00:00.000Z", (string)entry["updatedAt"]!);
        // A name that matches nothing gives 200 with an empty list, not an error. The match is
        // exact, so "1.4.0" followed by a space is a different name.
        Assert.Empty(await Lookup("1.4.1"));
        Assert.Empty(await Lookup("1.4.0 "));

        // Each failure has its own status: a missing name filter or an id that is not a UUID gives
        // 422, a well-formed but unknown id gives 410, and a missing token gives 401 even though
        // the version exists.
        var (noFilter, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/dlc/versions", bearer: token));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, noFilter);
        var (unknown, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/dlc/versions/" + Guid.NewGuid().ToString("D"), bearer: token));
        Assert.Equal(HttpStatusCode.Gone, unknown);
        var (malformed, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/dlc/versions/not-a-uuid", bearer: token));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, malformed);
        var (anonymous, _) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/dlc/versions/" + version.Uuid));
        Assert.Equal(HttpStatusCode.Unauthorized, anonymous);
    }

    [Fact]
    public async Task PublishingAgainReplacesTheFilesAndKeepsTheId()
    {
        await using var backend = await TestBackend.StartAsync();
        var first = PublishThree(backend);
        // Publishing identical files under the same name counts as no change and returns an equal
        // result.
        var unchanged = PublishThree(backend);
        Assert.Equal(first, unchanged);

        // The new list takes the place of the old one instead of being merged into it, so a single
        // file remains in the manifest. The id stays the same, while UpdatedAt must move strictly
        // forward so that the change can be noticed.
        var replaced = backend.Server.PublishContentVersion("1.4.0", [new ContentFileSource(backend.WriteSource("only.zip", TestBackend.Bytes(10, 9)), [], [], [])]);
        Assert.Equal(first.Uuid, replaced.Uuid);
        Assert.True(replaced.UpdatedAt > first.UpdatedAt);

        var token = (string)(await backend.LoginAsync())["sessionToken"]!;
        var (_, body) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/dlc/versions/" + first.Uuid, bearer: token));
        Assert.Equal("only.zip", (string)Assert.Single(body!["versionedManifest"]!["dlcList"]!.AsArray())!["fileName"]!);
        // The version was published three times under one name and still takes up one row.
        Assert.Equal(1, backend.Count("content_versions"));
    }

    /// <summary>
    /// The three lists are device types, languages and content scales, in that order. One file is
    /// restricted in all three, one says "any", and one has empty lists, which lets it through just
    /// the same. FileDownloadTests rebuilds the expected contents from these sizes and seeds, for
    /// example 3000 bytes with seed 1, so a change here must be repeated there.
    /// </summary>
    internal static ContentVersionInfo PublishThree(TestBackend backend) =>
        backend.Server.PublishContentVersion("1.4.0",
        [
            new ContentFileSource(backend.WriteSource("levels_android.zip", TestBackend.Bytes(3000, 1)), ["android"], ["en", "de"], ["high"]),
            new ContentFileSource(backend.WriteSource("texts_any.zip", TestBackend.Bytes(700, 2)), ["any"], ["any"], ["any"]),
            new ContentFileSource(backend.WriteSource("open.zip", TestBackend.Bytes(1, 3)), [], [], []),
        ]);
}
