/*
 * Checks that published files can be downloaded whole, in part and after a broken connection, and
 * that nothing else can be fetched through the same address. The files come from
 * ContentVersionTests.PublishThree, and the expected bytes are rebuilt from the same size and seed
 * instead of being read from disk. A file's MD5 links the pieces: it appears in the manifest,
 * serves as the ETag, and comes back in If-Range to show that a resumed download still concerns
 * the same bytes. Downloads need no session token, unlike the manifest that leads to them.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Dlc;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Backend.Local.Publications;

namespace Tumbletap.Backend.Local.Tests.Dlc;

/// <summary>Downloads of published files: their hashes and sizes, resumed ranges, and names that are not published.</summary>
public sealed class FileDownloadTests
{
    /// <summary>
    /// Chooses the If-Range header of a request: left out, set to the file's real tag, or set to a
    /// tag belonging to different bytes.
    /// </summary>
    public enum Validator
    {
        None,
        Own,
        Other,
    }

    // Range start (null: no Range), end (null: open), If-Range, expected status and the bytes expected.
    public static TheoryData<long?, long?, Validator, HttpStatusCode, long, long> Ranges => new()
    {
        { null, null, Validator.None, HttpStatusCode.OK, 0, 3000 },
        { 1200, null, Validator.Own, HttpStatusCode.PartialContent, 1200, 1800 },
        { 1200, null, Validator.None, HttpStatusCode.PartialContent, 1200, 1800 },
        { 10, 19, Validator.Own, HttpStatusCode.PartialContent, 10, 10 },
        { 1200, null, Validator.Other, HttpStatusCode.OK, 0, 3000 },
        { 3000, null, Validator.Own, HttpStatusCode.RequestedRangeNotSatisfiable, 0, 0 },
    };

    [Fact]
    public async Task EachLinkServesBytesMatchingItsEntry()
    {
        await using var backend = await TestBackend.StartAsync();
        var version = ContentVersionTests.PublishThree(backend);
        var token = (string)(await backend.LoginAsync())["sessionToken"]!;
        var (_, body) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/dlc/versions/" + version.Uuid, bearer: token));
        var list = body!["versionedManifest"]!["dlcList"]!.AsArray();
        Assert.Equal(3, list.Count);
        foreach (var entry in list)
        {
            var link = new Uri((string)entry!["link"]!);
            // Links are absolute and point back at this same backend, with the file name as the
            // last segment.
            Assert.Equal(backend.Server.BaseAddress, link.GetLeftPart(UriPartial.Authority));
            Assert.Equal((string)entry["fileName"]!, link.Segments[^1]);

            // The downloader sends no token and no game code.
            using var response = await backend.Client.SendAsync(new HttpRequestMessage(HttpMethod.Get, link));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            var bytes = await response.Content.ReadAsByteArrayAsync();
            var md5 = (string)entry["md5"]!;
            Assert.Equal(Convert.ToHexStringLower(MD5.HashData(bytes)), md5);
            // The size in the manifest, the bytes received and the Content-Length header must all
            // agree, as a client needs the size to know when a download is complete.
            Assert.Equal((long)entry["size"]!, bytes.Length);
            Assert.Equal(bytes.Length, response.Content.Headers.ContentLength);
            Assert.Equal("application/octet-stream", Assert.Single(response.Content.Headers.GetValues("Content-Type")));
            // The tag is the quoted MD5 and must be strong, because If-Range only accepts strong
            // tags for resuming.
            Assert.Equal("\"" + md5 + "\"", response.Headers.ETag!.Tag);
            Assert.False(response.Headers.ETag.IsWeak);
            Assert.Contains("bytes", response.Headers.AcceptRanges);
        }
    }

    /// <summary>
    /// Range ends are inclusive, so 10 to 19 is ten bytes, and an open range from 1200 yields the
    /// remaining 1800 of 3000. A foreign tag turns the request into a full 200 answer, which keeps
    /// a client from joining halves of two different files. Starting at 3000, one past the last
    /// byte, gives 416.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ranges))]
    public async Task RangesResumeOnlyTheSameBytes(long? from, long? to, Validator validator, HttpStatusCode status, long offset, long length)
    {
        await using var backend = await TestBackend.StartAsync();
        var bytes = TestBackend.Bytes(3000, 1);
        ContentVersionTests.PublishThree(backend);
        var tag = "\"" + Convert.ToHexStringLower(MD5.HashData(bytes)) + "\"";

        var request = new HttpRequestMessage(HttpMethod.Get, "/dlc/files/levels_android.zip");
        if (from != null) request.Headers.Range = new RangeHeaderValue(from, to);
        // The other tag is well formed and quoted, so the server has to reject it by comparing
        // values, not because it cannot be parsed.
        if (validator != Validator.None) request.Headers.IfRange = new RangeConditionHeaderValue(validator == Validator.Own ? tag : "\"0123456789abcdef0123456789abcdef\"");
        using var response = await backend.Client.SendAsync(request);
        Assert.Equal(status, response.StatusCode);
        var body = await response.Content.ReadAsByteArrayAsync();
        // A refused range still reports the full size after the slash, so the client can correct
        // itself. There are no file bytes to compare, hence the early return.
        if (status == HttpStatusCode.RequestedRangeNotSatisfiable)
        {
            Assert.Equal("bytes */3000", response.Content.Headers.GetValues("Content-Range").Single());
            return;
        }

        Assert.Equal(bytes.AsSpan((int)offset, (int)length).ToArray(), body);
        Assert.Equal(length, response.Content.Headers.ContentLength);
        if (status == HttpStatusCode.PartialContent)
        {
            // The last position is inclusive: 1200 + 1800 - 1 gives 2999.
            Assert.Equal(new ContentRangeHeaderValue(offset, offset + length - 1, 3000), response.Content.Headers.ContentRange);
        }
    }

    [Fact]
    public async Task ABrokenDownloadResumesFromWhereItStopped()
    {
        const string route = "/dlc/files/{fileName}";
        // The rule names the route template, not the path of one file, and applies once, so the
        // first download is cut and the resuming request goes through whole.
        await using var backend = await TestBackend.StartAsync(new FaultPlan(FaultRule.Truncate("GET", route, 1000, times: 1)));
        var bytes = TestBackend.Bytes(3000, 1);
        ContentVersionTests.PublishThree(backend);

        var received = new MemoryStream();
        // Returning as soon as the headers arrive is essential. With default buffering the cut
        // would make SendAsync itself throw, and both the tag and the bytes received so far would
        // be lost.
        using (var cut = await backend.Client.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/dlc/files/levels_android.zip"), HttpCompletionOption.ResponseHeadersRead))
        {
            // The full length is announced although the body will be cut short, which is how the
            // client notices that bytes are missing.
            Assert.Equal(3000, cut.Content.Headers.ContentLength);
            var tag = cut.Headers.ETag!;
            await using var stream = await cut.Content.ReadAsStreamAsync();
            // The copy fails, but what was written to received before the failure stays there. Any
            // exception type is accepted, since only the failure matters.
            await Assert.ThrowsAnyAsync<Exception>(() => stream.CopyToAsync(received));

            var resume = new HttpRequestMessage(HttpMethod.Get, "/dlc/files/levels_android.zip");
            // Resuming starts at the count of bytes that really arrived instead of a fixed 1000,
            // so the test does not depend on how much the client had read before the cut.
            resume.Headers.Range = new RangeHeaderValue(received.Length, null);
            resume.Headers.IfRange = new RangeConditionHeaderValue(tag);
            using var rest = await backend.Client.SendAsync(resume);
            Assert.Equal(HttpStatusCode.PartialContent, rest.StatusCode);
            received.Write(await rest.Content.ReadAsByteArrayAsync());
        }

        Assert.Equal(bytes, received.ToArray());
    }

    /// <summary>
    /// The names cover escaped path separators, dot segments, subfolders, the database file and a
    /// name in the wrong case. Each must give 404, the wrong case because names are matched
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("..%2Flevels_android.zip")]
    [InlineData("..%2F..%2Fbackend.db")]
    [InlineData("%2E%2E")]
    [InlineData("..")]
    [InlineData(".hidden")]
    [InlineData("files%2Flevels_android.zip")]
    [InlineData("sources/levels_android.zip")]
    [InlineData("never_published.zip")]
    [InlineData("LEVELS_ANDROID.ZIP")]
    [InlineData("backend.db")]
    public async Task NamesNotPublishedAnswer404(string name)
    {
        await using var backend = await TestBackend.StartAsync();
        ContentVersionTests.PublishThree(backend);
        // This file really exists in the folder of served files, so a 404 for it shows that
        // publication decides, not presence on disk.
        File.WriteAllText(Path.Combine(backend.Folder, "files", ".hidden"), "secret");
        using var response = await backend.Client.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/dlc/files/" + name));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task SameNameWithOtherBytesIsRefused()
    {
        await using var backend = await TestBackend.StartAsync();
        ContentVersionTests.PublishThree(backend);
        // The new file has the same name and the same length of one byte, and only the seed
        // differs, so the refusal must come from comparing content. Download addresses hold no
        // version, which means a name can stand for only one set of bytes across versions.
        var other = backend.WriteSource("open.zip", TestBackend.Bytes(1, 4));
        var refused = Assert.Throws<PublicationException>(() => backend.Server.PublishContentVersion("2.0", [new ContentFileSource(other, [], [], [])]));
        Assert.Contains("open.zip", refused.Message);
        // A name starting with a dot is refused even though no published file conflicts with it.
        Assert.Throws<PublicationException>(() => backend.Server.PublishContentVersion("2.0", [new ContentFileSource(backend.WriteSource(".secret", [1]), [], [], [])]));

        var token = (string)(await backend.LoginAsync())["sessionToken"]!;
        var (_, list) = await backend.SendAsync(TestBackend.Request(HttpMethod.Get, "/dlc/versions?filter[version_name]=2.0", bearer: token));
        // Neither refused attempt may leave a trace: version 2.0 is not listed, open.zip still
        // serves its first byte, and the file table keeps its three rows.
        Assert.Empty(list!["versionedManifests"]!.AsArray());
        using var response = await backend.Client.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/dlc/files/open.zip"));
        Assert.Equal(TestBackend.Bytes(1, 3), await response.Content.ReadAsByteArrayAsync());
        Assert.Equal(3, backend.Count("content_files"));
    }
}
