/*
 * Builds the repository's content with PackBuild.Run, starts the test backend over that output and
 * downloads every pack as a client would. The path goes from login to the version list filtered by
 * the build's version name, then to that version's manifest by uuid, and last to each entry's
 * link. Names, MD5 values and bytes are compared with the files the builder wrote.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Tests;

namespace Tumbletap.Tools.PackBuilder.Tests;

/// <summary>The local backend started over the builder's outputs publishes the content version with every archive.</summary>
public sealed class PublishingTests
{
    [Fact]
    public async Task TheBackendServesEveryBuiltArchiveUnderItsOwnName()
    {
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "content", "Packs", "PackLayout.json")))
        {
            root = Path.GetDirectoryName(root)!;
        }

        // Only the path is made here; the folder doesn't exist yet, so the builder has to create
        // it.
        string output = Path.Combine(Path.GetTempPath(), "tumbletap-packbuilder-tests", Guid.NewGuid().ToString("N"), "content");
        PackBuildResult result = PackBuild.Run(Path.Combine(root, "content"), output, ["*"]);
        Assert.Null(result.Error);

        await using var backend = await TestBackend.StartAsync(contentFolder: output);
        var token = (string)(await backend.LoginAsync())["sessionToken"]!;
        // Filtering by the new build's VersionName must give exactly one manifest, whose uuid is
        // needed for the next request.
        var (_, list) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/dlc/versions?filter[version_name]=" + result.VersionName, bearer: token));
        JsonNode listed = Assert.Single(list!["versionedManifests"]!.AsArray())!;
        var (_, body) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/dlc/versions/" + listed["uuid"], bearer: token));
        var entries = body!["versionedManifest"]!["dlcList"]!.AsArray();

        // Both sides are sorted, so the backend may list the packs in any order, but none may be
        // missing or added.
        Assert.Equal(result.PackFiles.Order(StringComparer.Ordinal), entries.Select(e => (string)e!["fileName"]!).Order(StringComparer.Ordinal));
        foreach (JsonNode? entry in entries)
        {
            var link = new Uri((string)entry!["link"]!);
            // The last segment of the link must be the pack's file name, since the name carries
            // the pack name and hash.
            Assert.Equal((string)entry["fileName"]!, link.Segments[^1]);
            using var response = await backend.Client.SendAsync(new HttpRequestMessage(HttpMethod.Get, link));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            byte[] bytes = await response.Content.ReadAsByteArrayAsync();
            Assert.Equal(Convert.ToHexStringLower(MD5.HashData(bytes)), (string)entry["md5"]!);
            Assert.Equal(File.ReadAllBytes(Path.Combine(output, "Backend", "Packs", (string)entry["fileName"]!)), bytes);
        }
    }
}
