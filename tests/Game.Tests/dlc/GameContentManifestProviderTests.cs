/*
 * Checks how the provider chooses between the backend's manifest, the cached copy and the built-in
 * one, and how it paces its requests. A test puts the cache, the built-in manifest and the
 * backend's answers in place first, because Start acts on them at once. It then reads the loaded
 * source, the catalogue's files, the cache on disk and the recorded waits. What is loaded and what
 * is cached are checked apart, since a newer manifest may be stored while an older one stays in
 * use.
 */
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.GameManager.DataModel;
using Source = Kelvane.Core.DLCService.ManifestSources.GameContentManifest.Source;
using StartupPolicy = Kelvane.Core.DLCService.GameContentManifestProvider.StartupManifest;
using Reload = Kelvane.Core.DLCService.GameContentManifestProvider.ReloadPolicy;
using State = Kelvane.Core.DLCService.GameContentManifestProvider.FSMState;

namespace Tumbletap.Game.Tests.DLC;

/// <summary>Which manifest the provider loads and caches, and when it asks the backend again.</summary>
public sealed class GameContentManifestProviderTests
{
    private static readonly DateTime Noon = ManifestProviderScope.Noon;

    [Fact]
    public void AMockBuiltInManifestIsLoadedAtOnceOverTheCacheAndTheBackendIsNeverCalled()
    {
        // Five waits are allowed, so a refresh loop would have ample room to send requests. The
        // empty request list therefore shows that the loop never ran, as does the state, which
        // stays at Initialise.
        using var scope = new ManifestProviderScope(freeWaits: 5);
        scope.WriteCache("0.9", "cached.bin");
        // The version alone marks the built-in manifest as the mock. With any other version it
        // would count as Embedded and rank below the cache.
        scope.WriteBuiltIn(GameContentManifest.k_mockManifestVersion, "mock.bin");

        scope.Start();

        Assert.Equal(State.Initialise, scope.Provider.State);
        Assert.Equal(Source.EmbeddedMock, scope.Provider.ManifestSource);
        Assert.Equal(new[] { "mock.bin" }, scope.CatalogueFiles());
        Assert.Empty(scope.Requests);
    }

    [Fact]
    public void TheFirstProcessedManifestIsLoadedAndALaterDifferentOneIsOnlyCached()
    {
        // The loop runs until the wait after the free ones, so one free wait yields two requests,
        // one for each answer below.
        using var scope = new ManifestProviderScope(freeWaits: 1);
        scope.Answer(ManifestProviderScope.Remote("1.0", Noon, true, "a.bin"), ManifestProviderScope.Remote("1.1", Noon.AddHours(1), true, "b.bin"));

        scope.Start();

        Assert.Equal(("1.0", "android", "en", "high"), scope.Requests[0]);
        Assert.Equal(2, scope.Requests.Count);
        Assert.Equal(State.RefreshRemote, scope.Provider.State);
        Assert.Equal(Source.Remote, scope.Provider.ManifestSource);
        Assert.Equal("1.0", scope.Provider.LoadedManifest.version_name);
        Assert.Equal(new[] { "a.bin" }, scope.CatalogueFiles());
        GameContentManifest cached = ManifestProviderScope.OnDisk();
        // Version 1.1 reaches the disk while 1.0 stays loaded. The source is not part of the JSON,
        // so a manifest read back from the cache is marked RemoteCached whatever it was when
        // written.
        Assert.Equal((Source.RemoteCached, "1.1"), (cached.source, cached.version_name));
    }

    [Fact]
    public void WithLocalOverRemoteTheCacheIsLoadedFirstAndANewerManifestWaitsForTheNextStart()
    {
        using var scope = new ManifestProviderScope();
        scope.WriteCache("0.9", "cached.bin");
        scope.Answer(ManifestProviderScope.Remote("1.0", Noon, true, "a.bin"));

        scope.Start(StartupPolicy.LocalOverRemote);

        // The backend is still asked under this policy. Its 1.0 replaces 0.9 on disk only, and the
        // catalogue keeps the files of the version loaded at startup.
        Assert.Equal(Source.RemoteCached, scope.Provider.ManifestSource);
        Assert.Equal(new[] { "cached.bin" }, scope.CatalogueFiles());
        Assert.Equal("1.0", ManifestProviderScope.OnDisk().version_name);
    }

    [Fact]
    public void WithImmediatelyALaterManifestIsLoadedAtOnce()
    {
        using var scope = new ManifestProviderScope(freeWaits: 1);
        // Both answers carry the same update time, so the second is taken for its different
        // version alone.
        scope.Answer(ManifestProviderScope.Remote("1.0", Noon, true, "a.bin"), ManifestProviderScope.Remote("1.1", Noon, true, "b.bin"));

        scope.Start(reload: Reload.Immediately);

        Assert.Equal("1.1", scope.Provider.LoadedManifest.version_name);

        // The file the new manifest no longer lists is purged on the service's next passes.
        Assert.True(scope.Dlc.TickUntil(() => scope.CatalogueFiles().SequenceEqual(new[] { "b.bin" })));
    }

    /// <summary>
    /// The rows walk down the fallback order: the cache wins even when a built-in manifest exists,
    /// the built-in one serves when there is no cache, and with neither the source is None and the
    /// catalogue stays empty.
    /// </summary>
    [Theory]
    [InlineData(true, true, Source.RemoteCached)]
    [InlineData(false, true, Source.Embedded)]
    [InlineData(false, false, Source.None)]
    public void AFailedFirstRequestFallsBackToTheCacheThenTheBuiltInManifest(bool cache, bool builtIn, Source expected)
    {
        using var scope = new ManifestProviderScope();
        if (cache)
        {
            scope.WriteCache("0.9", "cached.bin");
        }

        if (builtIn)
        {
            scope.WriteBuiltIn("0.1", "builtin.bin");
        }

        scope.Answer(ManifestProviderScope.Failure(503, "down"));

        scope.Start();

        Assert.Equal(expected, scope.Provider.ManifestSource);
        // Loading a fallback does not clear the failed result: the status code and message of the
        // request remain readable afterwards.
        Assert.Equal((true, 503, "down"), (scope.Provider.LastRemoteRefreshResult.WasError, scope.Provider.LastRemoteRefreshResult.StatusCode, scope.Provider.LastRemoteRefreshResult.ErrorMessage));
        Assert.Contains(scope.Dlc.Files.Warnings, w => w.Contains("There has been an error while getting the game content manifest from GM! Error: down", StringComparison.Ordinal));
        Assert.Equal(expected == Source.None ? 0 : 1, scope.CatalogueFiles().Count);
    }

    /// <summary>
    /// An answer is taken if its version differs or its update time is later. Thus 1.1 is taken
    /// although five hours older, and 1.0 one hour later is taken too, but 1.0 at the same or an
    /// earlier time is not. Refusing an unchanged manifest is no error; only unprocessed files
    /// produce a message.
    /// </summary>
    public static TheoryData<string, int, bool, bool, string> Evaluations => new()
    {
        // Cached 1.0 at noon. The answer's version, its update time in hours after noon, whether all files are
        // processed; whether it is taken, and the error message.
        { "1.1", -5, true, true, "" },
        { "1.0", 1, true, true, "" },
        { "1.0", 0, true, false, "" },
        { "1.0", -1, true, false, "" },
        { "1.1", 0, false, false, GameContentManifestProvider.NotProcessedMessage },
    };

    [Theory]
    [MemberData(nameof(Evaluations))]
    public void AnAnswerIsTakenWhenItsVersionDiffersOrItIsNewerAndOnlyWhenEveryFileIsProcessed(string version, int hours, bool processed, bool taken, string error)
    {
        using var scope = new ManifestProviderScope();
        // This first start establishes the 1.0 at noon against which every row is judged.
        scope.Answer(ManifestProviderScope.Remote("1.0", Noon, true, "a.bin"));
        scope.Start();

        (GameContentManifestProvider.RemoteRefreshResult result, GameContentManifest manifest) =
            scope.Provider.HandleManifestResponse(ManifestProviderScope.Remote(version, Noon.AddHours(hours), processed, "b.bin"));

        // A refused answer comes back as a manifest whose source is None, not as null, so callers
        // have to test the source.
        Assert.Equal(taken ? Source.Remote : Source.None, manifest.source);
        // The status code stays 0 even for the unprocessed manifest, because the request itself
        // succeeded and only its content was turned down.
        Assert.Equal((error.Length > 0, 0, error), (result.WasError, result.StatusCode, result.ErrorMessage));
    }

    [Fact]
    public void AnUnfinishedManifestIsNeverUsedAndTheFallbackIsLoaded()
    {
        using var scope = new ManifestProviderScope();
        scope.WriteCache("0.9", "cached.bin");
        // The third argument says that not all files are processed. That outweighs the policy,
        // which would otherwise prefer this answer to the cache.
        scope.Answer(ManifestProviderScope.Remote("1.0", Noon, false, "a.bin"));

        scope.Start();

        Assert.Equal(Source.RemoteCached, scope.Provider.ManifestSource);
        Assert.Equal(GameContentManifestProvider.NotProcessedMessage, scope.Provider.LastRemoteRefreshResult.ErrorMessage);
        Assert.Contains(scope.Dlc.Files.Warnings, w => w == "[DLCService] " + GameContentManifestProvider.NotProcessedMessage);
    }

    [Fact]
    public void RefreshDelaysGrowWithFullJitterUnderTheBounds()
    {
        using var scope = new ManifestProviderScope(freeWaits: 3);

        scope.Start();

        // The same seed repeats the provider's own draws, so the number and order of the calls to
        // Next must match the provider's exactly.
        var random = new Random(ManifestProviderScope.Seed);
        // Each delay is the minimum of 120 seconds plus a random share of a window that doubles
        // from 120 to 240 to 480 and then stays at the maximum of 480.
        int[] expected = { 120 + random.Next(0, 120), 120 + random.Next(0, 240), 120 + random.Next(0, 480), 120 + random.Next(0, 480) };
        Assert.Equal(expected, scope.Waits.Select(w => (int)w.TotalSeconds));
        // Next excludes its upper bound while InRange includes both ends, hence 120 + 119 = 239,
        // then 359 and 599.
        Assert.InRange(scope.Waits[0].TotalSeconds, 120, 239);
        Assert.InRange(scope.Waits[1].TotalSeconds, 120, 359);
        Assert.InRange(scope.Waits[2].TotalSeconds, 120, 599);
        Assert.Equal(4u, scope.Provider.AttemptsCount);
        Assert.Equal(4, scope.Requests.Count);
    }

    /// <summary>
    /// Either missing precondition is enough to hold requests back. The loop then polls at a fixed
    /// 5 seconds, and these rounds do not count as attempts, so they cannot lengthen the later
    /// delays.
    /// </summary>
    [Theory]
    [InlineData(false, "1.0")]
    [InlineData(true, "")]
    public void WithoutASessionOrAVersionTheLoopAsksEveryFiveSeconds(bool authenticated, string version)
    {
        using var scope = new ManifestProviderScope(freeWaits: 2);
        scope.Client.HasSession = authenticated;

        scope.Start(version: version);

        Assert.Equal(new[] { 5.0, 5.0, 5.0 }, scope.Waits.Select(w => w.TotalSeconds));
        Assert.Equal(0u, scope.Provider.AttemptsCount);
    }

    /// <summary>
    /// Both bounds are held within 1 to 3600 seconds: 0 becomes 1, 5000 becomes 3600, and 300 is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5000, 3600)]
    [InlineData(300, 300)]
    public void RefreshBoundsAreClamped(long seconds, long stored)
    {
        using var scope = new ManifestProviderScope();

        scope.Provider.MinSecondsForManifestRefresh = seconds;
        scope.Provider.MaxSecondsForManifestRefresh = seconds;

        Assert.Equal((stored, stored), (scope.Provider.MinSecondsForManifestRefresh, scope.Provider.MaxSecondsForManifestRefresh));
    }

    /// <summary>
    /// A single flag maps to its own text. Two languages combined, or no quality level, give an
    /// empty filter, while the platform value All has a text of its own, "any".
    /// </summary>
    [Theory]
    [InlineData(DLCPlatform.Android, DLCLanguage.English, DLCQualityLevel.High, "android", "en", "high")]
    [InlineData(DLCPlatform.All, DLCLanguage.English | DLCLanguage.French, DLCQualityLevel.None, "any", "", "")]
    public void EachFilterTakesExactlyOneFlag(DLCPlatform platform, DLCLanguage language, DLCQualityLevel quality, string p, string l, string q)
    {
        using var scope = new ManifestProviderScope();

        scope.Provider.Initialise(StartupPolicy.RemoteOverLocal, Reload.NextSession, platform, language, quality, "1.0");

        Assert.Equal((p, l, q), scope.Provider.Filters);
    }

    [Fact]
    public void ATamperedCacheIsDeletedWithItsErrorAndTheBuiltInManifestIsUsed()
    {
        using var scope = new ManifestProviderScope();
        scope.WriteCache("0.9", "cached.bin");
        scope.WriteBuiltIn("0.1", "builtin.bin");
        byte[] bytes = File.ReadAllBytes(scope.CacheFile);
        // XOR with a value other than zero is sure to change the byte, so the stored cache no
        // longer reads back as it was written.
        bytes[^1] ^= 0x5A;
        File.WriteAllBytes(scope.CacheFile, bytes);

        scope.Start();

        Assert.Equal(Source.Embedded, scope.Provider.ManifestSource);
        // The unreadable cache is removed rather than left in place, so the next start does not
        // stumble over it again.
        Assert.False(File.Exists(scope.CacheFile));
        Assert.Contains(scope.Dlc.Files.Errors, e => e.StartsWith("[DLCService] Impossible to load the game content asset manifest 'DLC/GameContentManifest.json'", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCataloguesSweepNeverDeletesTheCache()
    {
        using var scope = new ManifestProviderScope();
        scope.Answer(ManifestProviderScope.Remote("1.0", Noon, true, "a.bin"));

        scope.Start();
        // The cache is not an entry of any manifest, so a sweep for unreferenced files would take
        // it if its name were not exempt. The service's purge blacklist carries that name.
        scope.Dlc.GameContent.DeleteUnreferencedFiles();

        Assert.True(File.Exists(scope.CacheFile));
        Assert.Equal("1.0", ManifestProviderScope.OnDisk().version_name);
    }
}
