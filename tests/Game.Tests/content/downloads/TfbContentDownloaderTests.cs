/*
 * Checks the layer that presents the files of a download service as named packs, with their state,
 * progress, size, priority and errors, and the events raised when one installs. A test usually
 * adds files through the fixture, calls Fill to bring them into the catalogue, then changes the
 * scripted file and reads the pack back through f.Downloader. The order matters, since a file
 * added after Fill stays unknown to the catalogue. Other theories cover static helpers for file
 * names, permutation flags and the manifest version.
 */
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.Core.Debug.Platform.Engine;

namespace Tumbletap.Game.Tests.Content.Downloads;

public sealed class TfbContentDownloaderTests : IDisposable
{
    private readonly BridgeFixture f = new();

    public void Dispose() => f.Dispose();

    private IEnumerable<string> Errors() => f.Console.Texts(ConsoleEntryKind.Error);

    /// <summary>
    /// Each row runs with the file's progress at 0.4, so the last column shows when that number
    /// counts: only while Downloading. Earlier states and CriticalError read 0, and from
    /// ReadyToInstall to Installed the pack reads 1 whatever the file says. Uninstalling and
    /// ReadyToPurge read as None, though the call still succeeds.
    /// </summary>
    public static TheoryData<DLCFile.FSMState, ContentDownloadState, float> States => new()
    {
        // file state, pack state read, progress read (the running download is at 0.4)
        { DLCFile.FSMState.Initialise, ContentDownloadState.Initialise, 0f },
        { DLCFile.FSMState.ReadyToDownload, ContentDownloadState.ReadyToDownload, 0f },
        { DLCFile.FSMState.Downloading, ContentDownloadState.Downloading, 0.4f },
        { DLCFile.FSMState.ReadyToInstall, ContentDownloadState.ReadyToInstall, 1f },
        { DLCFile.FSMState.Installing, ContentDownloadState.Installing, 1f },
        { DLCFile.FSMState.Installed, ContentDownloadState.Installed, 1f },
        { DLCFile.FSMState.Uninstalling, ContentDownloadState.None, 0f },
        { DLCFile.FSMState.ReadyToPurge, ContentDownloadState.None, 0f },
        { DLCFile.FSMState.CriticalError, ContentDownloadState.CriticalError, 0f },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void FileStatesReadAsPackStatesWithTheirProgress(DLCFile.FSMState fileState, ContentDownloadState expected, float progress)
    {
        string id = f.AddPack(BridgeFixture.Levels);
        f.Fill();
        // Written directly, so no event is raised; the downloader has to ask the service at the
        // moment of the call.
        f.Service.Files[id].State = fileState;
        f.Service.Files[id].Progress = 0.4f;

        Assert.True(f.Downloader.TryGetPackDownloadState(BridgeFixture.Levels, out ContentDownloadState state));
        Assert.Equal(expected, state);
        Assert.True(f.Downloader.TryGetPackDownloadProgress(BridgeFixture.Levels, out float read));
        Assert.Equal(progress, read);
    }

    /// <summary>
    /// The threshold itself is included: at 0.00001 a ReadyToDownload file reads as Queued, and at
    /// 0.000009 it stays ReadyToDownload. Queued thus comes from the file's state and the pack's
    /// priority together.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, ContentDownloadState.Queued)]
    [InlineData(0.000009f, ContentDownloadState.ReadyToDownload)]
    public void AReadyPackIsQueuedOnlyFromTheThreshold(float priority, ContentDownloadState expected)
    {
        f.AddPack(BridgeFixture.Levels);
        f.Fill();
        f.Packs.SetPackPriority(BridgeFixture.Levels, priority, false, false);

        f.Downloader.TryGetPackDownloadState(BridgeFixture.Levels, out ContentDownloadState state);
        f.Downloader.TryGetPackDownloadProgress(BridgeFixture.Levels, out float progress);

        Assert.Equal(expected, state);
        Assert.Equal(0f, progress);
    }

    /// <summary>
    /// The last underscore is the divider, so a pack name may contain underscores itself:
    /// V1_ALL_ANY_UNI_MATCH_DATA_99ff.zip gives V1_ALL_ANY_UNI_MATCH_DATA and 99ff. The extension
    /// does not end up in the hash, and a name without one splits as well.
    /// </summary>
    [Theory]
    [InlineData("PACK_hash.zip", "PACK", "hash")]
    [InlineData("V1_ALL_ANY_UNI_MATCH_DATA_99ff.zip", "V1_ALL_ANY_UNI_MATCH_DATA", "99ff")]
    [InlineData("a_b", "a", "b")]
    public void FileNamesSplitAtTheLastUnderscore(string fileName, string pack, string hash)
    {
        Assert.True(TfbDownloadUtils.GetPartsFromDLCFileName(fileName, out string packName, out string hashPart, true));
        Assert.Equal(pack, packName);
        Assert.Equal(hash, hashPart);
    }

    /// <summary>
    /// Both parts must be non-empty. With the underscore first, last or absent, the call returns
    /// false, empties both outputs and logs the name without its extension.
    /// </summary>
    [Theory]
    [InlineData("_hash.zip", "_hash")]
    [InlineData("pack_.zip", "pack_")]
    [InlineData("nohash.zip", "nohash")]
    public void AnUnderscoreAtAnEndDoesNotSplit(string fileName, string name)
    {
        Assert.False(TfbDownloadUtils.GetPartsFromDLCFileName(fileName, out string packName, out string hash, true));
        Assert.Equal(string.Empty, packName);
        Assert.Equal(string.Empty, hash);
        Assert.Contains(Errors(), t => t.EndsWith("can't break filename " + name + " into pack and hash", StringComparison.Ordinal));
    }

    [Fact]
    public void GameContentFilesBecomeCatalogPacksOnce()
    {
        // Three files are offered but one becomes a pack: README has no underscore to split at,
        // and the last is OTA content.
        string levels = f.AddPack(BridgeFixture.Levels, 100);
        f.Service.Add("README.zip");
        f.Service.Add(BridgeFixture.FileOf(BridgeFixture.Data), type: ManifestType.OTAContent);

        List<ContentCatalogPack> packs = f.Downloader.GetPacks();
        f.Fill();
        // Added after Fill, so even a manifest update does not bring this file into the catalogue.
        f.AddPack(BridgeFixture.Later);
        f.Service.RaiseManifestUpdated();

        ContentCatalogPack pack = Assert.Single(packs);
        Assert.Equal((BridgeFixture.Levels, levels, string.Empty), (pack.Name, pack.RequestKey, pack.Path));
        Assert.True(f.Downloader.IsServiceInitialized());
        Assert.True(f.Catalog.DoesPackExist(BridgeFixture.Levels));
        Assert.False(f.Catalog.DoesPackExist(BridgeFixture.Later));
        Assert.False(f.Catalog.DoesPackExist(BridgeFixture.Data));
    }

    [Fact]
    public void WithoutALoadedManifestTheInitialisedNoticeWaits()
    {
        f.AddPack(BridgeFixture.Levels);

        // Fill is left out, so the notice comes on its own; it must not mark the downloader or the
        // catalogue as ready.
        f.Downloader.OnDLCServiceInitialized();

        Assert.False(f.Downloader.IsServiceInitialized());
        Assert.False(f.Catalog.Ready);
        Assert.False(f.Downloader.IsCatalogReady());
    }

    [Fact]
    public void AnInstalledFileIsAddedToTheCatalogThenReported()
    {
        string id = f.AddPack(BridgeFixture.Levels);
        f.Fill();
        var events = new List<string>();
        f.Downloader.OnPackDownloaded += pack =>
        {
            events.Add("downloaded " + pack.Name);
            return true;
        };
        f.Downloader.OnPackStateChanged += pack =>
        {
            events.Add("changed " + pack);
            return true;
        };

        f.Service.SetState(id, DLCFile.FSMState.Downloading);
        f.Service.SetState(id, DLCFile.FSMState.Installed);
        f.Service.Add("broken.zip");
        // This file name has no underscore, so it maps to no pack and its installation adds
        // nothing to the events.
        f.Service.SetState(ScriptedDownloadService.Id("broken.zip"), DLCFile.FSMState.Installed);

        // On installation the download is reported before the state change, so download handlers
        // have run by the time state handlers do. Downloading gives a state change alone.
        Assert.Equal(["changed " + BridgeFixture.Levels, "downloaded " + BridgeFixture.Levels, "changed " + BridgeFixture.Levels], events);
    }

    // The description a pack folder holds; none for a folder without "Info.json".
    public static TheoryData<string?, bool> UnreadableDescriptions() => new()
    {
        { null, false },
        { "null", false },
        { "{\"Name\": ", false },
        { null, true },
        { "{\"Name\": ", true },
    };

    /// <summary>
    /// Covers the two ways an installed pack is met: already installed when the catalogue is
    /// filled, or installed later through the event. A missing description, the JSON value null and
    /// cut-off JSON all count as unreadable.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableDescriptions))]
    public void APackWithoutAReadableDescriptionFailsItsInstallationAndInstallsOnceMended(string? description, bool installedAtStart)
    {
        string folder = Directory.CreateTempSubdirectory("tumbletap-unreadable-pack").FullName;
        try
        {
            string id = f.AddPack(BridgeFixture.Levels);
            f.Service.Files[id].InstallPath = folder;
            if (description is not null)
            {
                File.WriteAllText(Path.Combine(folder, "Info.json"), description);
            }

            var downloaded = new List<string>();
            f.Downloader.OnPackDownloaded += pack =>
            {
                downloaded.Add(pack.Name);
                return true;
            };
            if (installedAtStart)
            {
                // Set without an event, so Fill is what finds the installed file.
                f.Service.Files[id].State = DLCFile.FSMState.Installed;
                f.Fill();
            }
            else
            {
                f.Fill();
                f.Service.SetState(id, DLCFile.FSMState.Installed);
            }

            // The failure happens inside the call above, so the file is already in CriticalError
            // here, with no download reported and no pack kept.
            Assert.Equal((DLCFile.FSMState.CriticalError, DLCFile.ErrorType.InstallationFailure), (f.Service.Files[id].State, f.Service.Files[id].Error));
            Assert.Equal(AvailabilityState.NotProgressing, f.Availability.GetPackAvailability(BridgeFixture.Levels).State);
            Assert.Empty(downloaded);
            Assert.Empty(f.PackManager.Packs);
            Assert.Contains(Errors(), t => t.EndsWith("The pack " + BridgeFixture.Levels + " installed at " + folder + " can't be read; its installation failed", StringComparison.Ordinal));

            File.WriteAllText(Path.Combine(folder, "Info.json"), "{\"Name\": \"" + BridgeFixture.Levels + "\"}");
            // The error must be cleared first: that takes the file from CriticalError back to
            // Initialise. The next Installed event then finds the mended description, and the pack
            // is reported once.
            Assert.True(f.Downloader.TryClearPackError(BridgeFixture.Levels));
            f.Service.SetState(id, DLCFile.FSMState.Installed);

            Assert.Equal(DLCFile.FSMState.Installed, f.Service.Files[id].State);
            Assert.Equal(AvailabilityState.Available, f.Availability.GetPackAvailability(BridgeFixture.Levels).State);
            Assert.Equal([BridgeFixture.Levels], downloaded);
            Assert.Equal(BridgeFixture.Levels, Assert.Single(f.PackManager.Packs).Name);
        }
        finally
        {
            // Runs even when an assertion fails, so the temporary folder is not left behind.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AnUnknownPackGivesTheDefaultsAndTheErrorLead()
    {
        f.Fill();

        // For an unknown name each call returns false and leaves a default in its output. Setting
        // a priority and asking for the error message also log an error.
        Assert.False(f.Downloader.TrySetPackPriority("NOPE", 1f));
        Assert.Contains(Errors(), t => t.EndsWith("Couldn't set pack priority for NOPE because ContentCatalogManager didn't return a request key for that name", StringComparison.Ordinal));
        Assert.False(f.Downloader.TryGetPackDownloadState("NOPE", out ContentDownloadState state));
        Assert.Equal(ContentDownloadState.None, state);
        Assert.False(f.Downloader.TryGetPackSize("NOPE", out long size));
        Assert.Equal(0, size);
        Assert.False(f.Downloader.TryGetPackDownloadErrorMessage("NOPE", out string message));
        Assert.Equal(string.Empty, message);
        Assert.Contains(Errors(), t => t.EndsWith("Couldn't get pack download error message for NOPE because no error type could be obtained", StringComparison.Ordinal));
    }

    [Fact]
    public void PackOperationsReachTheFile()
    {
        string id = f.AddPack(BridgeFixture.Levels, 300);
        f.Fill();

        Assert.True(f.Downloader.TryDownloadPack(BridgeFixture.Levels));
        // Asking for a download shows on the file as priority 1.
        Assert.Equal(1f, f.Service.Files[id].Priority);
        Assert.True(f.Downloader.TryGetPackPriority(BridgeFixture.Levels, out float priority));
        Assert.Equal(1f, priority);
        f.Service.Files[id].State = DLCFile.FSMState.CriticalError;
        f.Service.Files[id].Error = DLCFile.ErrorType.DownloadFailure;
        Assert.True(f.Downloader.TryGetPackDownloadErrorMessage(BridgeFixture.Levels, out string message));
        Assert.Equal(BridgeFixture.Levels + ": DownloadFailure", message);
        Assert.True(f.Downloader.TryClearPackError(BridgeFixture.Levels));
        Assert.Equal(DLCFile.FSMState.Initialise, f.Service.Files[id].State);
        // Clearing the error put the only file back in Initialise; in that state the catalogue is
        // not ready and no remaining size is given.
        Assert.False(f.Downloader.IsCatalogReady());
        Assert.False(f.Downloader.TryGetRemainingDownloadSize(out long remaining, false, null));
        Assert.Equal(0, remaining);
    }

    [Fact]
    public void RemainingSizeCountsReadyPacksAndTheRestOfRunningOnes()
    {
        f.AddPack(BridgeFixture.Levels, 300);
        string later = f.AddPack(BridgeFixture.Later, 1000);
        f.AddPack(BridgeFixture.Data, 50);
        f.Fill();
        f.Service.Files[later].State = DLCFile.FSMState.Downloading;
        f.Service.Files[later].Progress = 0.25f;
        // An installed pack has nothing left to fetch, so its 50 is not in the total; the ready
        // pack counts with its full 300.
        f.Service.Files[ScriptedDownloadService.Id(BridgeFixture.FileOf(BridgeFixture.Data))].State = DLCFile.FSMState.Installed;

        Assert.True(f.Downloader.IsCatalogReady());
        Assert.True(f.Downloader.TryGetRemainingDownloadSize(out long size, true, null));
        Assert.Equal(300 + 250, size);
        Assert.Equal(ContentPriorityState.Unprioritized, f.Downloader.GetContentPriorityStateForPriority(0.000009f));
        // The limit is inclusive here too, as it is for Queued.
        Assert.Equal(ContentPriorityState.AboveDownloadThreshold, f.Downloader.GetContentPriorityStateForPriority(0.00001f));
    }

    [Theory]
    [InlineData(null, "none")]
    [InlineData("UNI", "All")]
    [InlineData("", "None")]
    [InlineData("XX", "None")]
    [InlineData("PTBR", "PortugueseBrazilian")]
    public void LocalesGiveLanguageFlags(string? locale, string flags)
    {
        DLCLanguage language = DownloadUtils.LanguagePermutationsToDLCLanguageFlags(locale);

        // Lower-case none marks the null row. Enum.Parse is case-sensitive and would throw on it,
        // so that row compares with None directly.
        Assert.Equal(flags == "none" ? DLCLanguage.None : Enum.Parse<DLCLanguage>(flags), language);
        // All has the low sixteen bits set, which is 65535. These three checks do not depend on
        // the row and repeat for each.
        Assert.Equal(65535, (int)DownloadUtils.LanguagePermutationsToDLCLanguageFlags("UNI"));
        Assert.Equal(DLCPlatform.Android, DownloadUtils.PlatformPermutationsToDLCPlatformFlags("ANDROID"));
        Assert.Equal(DLCQualityLevel.All, DownloadUtils.QualityPermutationsToDLCQualityFlags("ANY"));
    }

    /// <summary>
    /// The build's name wins unless its record is marked as a fallback and the remote version is
    /// not empty. So Build1 as a fallback gives way to Remote2, but is used when the remote is
    /// empty. An empty build name counts as none, and with neither version the result is empty and
    /// a warning is logged.
    /// </summary>
    [Theory]
    [InlineData("Build1", false, "Remote2", "Build1")]
    [InlineData("Build1", true, "Remote2", "Remote2")]
    [InlineData("Build1", true, "", "Build1")]
    [InlineData("", false, "Remote2", "Remote2")]
    [InlineData(null, false, "", "")]
    public void TheManifestVersionFollowsItsPrecedence(string? buildName, bool fallback, string remote, string used)
    {
        TfbPostBuildInfo? info = buildName is null ? null : new TfbPostBuildInfo { ManifestName = buildName, UseAsFallbackSetting = fallback };
        var settings = new GameContentManifestSettingsModel { ManifestVersion = remote };

        Assert.Equal(used, TfbDLCServiceInitializer.GetGameContentManifestVersion(info, settings));
        if (used.Length == 0)
        {
            Assert.Contains(f.Console.Texts(ConsoleEntryKind.Warning), t => t.Contains("Cannot determine a viable Game Content Manifest version to use...", StringComparison.Ordinal));
        }
    }
}
