/*
 * Tests how LocalDataService loads, migrates and saves its buckets, with real files in the scope's
 * data folder. Tests usually prepare a file or set values, construct a service, which loads at
 * once, and then inspect bucket data, the files and the logged errors. Constructing a second
 * service stands for the next launch and shows what was really stored. The main rule throughout is
 * that older data is removed or replaced only after newer data is on disk, and that unreadable
 * files are moved aside.
 */
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.FileManagement;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework.LocalData;

public sealed class LocalDataServiceTests : IDisposable
{
    private readonly StorageTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private string FileOf(string name) => Path.Combine(scope.DataFolder, name);

    private string BucketFile(DataBucketType type) => FileOf(type + ".ds");

    /// <summary>
    /// Holds one key for each of four buckets plus somethingOld, which belongs to none, so
    /// migration must both distribute keys and drop an unknown one.
    /// </summary>
    private const string LegacyText =
        "{\"PlayerProfiles\":[{\"name\":\"Bot1\",\"level\":12}],"
        + "\"__sessionInfo\":{\"count\":3,\"start\":1700000000,\"end\":1700000600},"
        + "\"__samplingRate\":0.25,\"__rvhy\":[4.99],\"somethingOld\":1}";

    [Fact]
    public void OlderSingleFileMovesIntoTheBucketsAndGoesOnceTheyAreSaved()
    {
        File.WriteAllText(FileOf(LocalDataService.LegacyFileName), LegacyText);

        var service = new LocalDataService(true);

        Assert.True(service.IsLoaded);
        var profiles = Assert.IsType<List<object?>>(service.GetBucket(DataBucketType.AiProfiles)!.Data["PlayerProfiles"]);
        Assert.Equal(12, Assert.IsType<Dictionary<string, object?>>(profiles[0])["level"]);
        var session = Assert.IsType<Dictionary<string, object?>>(service.GetBucket(DataBucketType.SessionDetails)!.Data["__sessionInfo"]);
        Assert.Equal(3, session["count"]);
        Assert.Equal(0.25, service.GetBucket(DataBucketType.Misc)!.Data["__samplingRate"]);
        Assert.Single(service.GetBucket(DataBucketType.PurchaseHistory)!.Data);
        Assert.DoesNotContain(Enum.GetValues<DataBucketType>(), t => service.GetBucket(t)!.Data.ContainsKey("somethingOld"));
        // The constructor alone migrates, saves and then deletes the old file, as the test makes
        // no SaveData call.
        Assert.False(File.Exists(FileOf(LocalDataService.LegacyFileName)));
        // No old key maps to this bucket, and an empty bucket gets no file.
        Assert.False(File.Exists(BucketFile(DataBucketType.AmplitudeQueuedEvents)));

        // With the old file gone, these values can come just from the bucket files.
        var reloaded = new LocalDataService(true);
        Assert.Equal(1_700_000_600, Assert.IsType<Dictionary<string, object?>>(reloaded.GetBucket(DataBucketType.SessionDetails)!.Data["__sessionInfo"])["end"]);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void OlderFileStaysUntilTheBucketsHaveBeenSaved()
    {
        File.WriteAllText(FileOf(LocalDataService.LegacyFileName), LegacyText);
        // Fails the write of one bucket while the others go through, to show that a single unsaved
        // bucket is enough to keep the old file.
        AtomicFile.BeforeReplace = target =>
        {
            if (target == BucketFile(DataBucketType.AiProfiles))
            {
                throw new IOException("disk full");
            }
        };

        var service = new LocalDataService(true);

        Assert.True(File.Exists(FileOf(LocalDataService.LegacyFileName)));
        Assert.Contains("Failed to save AiProfiles Data: 1 entries, why? : IOException: disk full", scope.Errors);
        AtomicFile.BeforeReplace = null;
        // With the hook cleared, an ordinary save completes the migration and removes the old
        // file, so no restart is needed.
        service.SaveData();
        Assert.False(File.Exists(FileOf(LocalDataService.LegacyFileName)));
        Assert.True(new LocalDataService(true).GetBucket(DataBucketType.AiProfiles)!.Data.ContainsKey("PlayerProfiles"));
    }

    [Fact]
    public void UnreadableOlderFileIsKeptAsideAndNothingIsMigrated()
    {
        // Cut off in the middle of an array, so it can't be parsed and no part of it may reach a
        // bucket.
        File.WriteAllText(FileOf(LocalDataService.LegacyFileName), "{\"PlayerProfiles\":[");

        var service = new LocalDataService(true);

        Assert.All(Enum.GetValues<DataBucketType>(), t => Assert.Empty(service.GetBucket(t)!.Data));
        Assert.False(File.Exists(FileOf(LocalDataService.LegacyFileName)));
        // The text is moved aside unchanged, which keeps it available for recovery, and the old
        // name is free again.
        Assert.Equal("{\"PlayerProfiles\":[", File.ReadAllText(GenerationalFile.AsidePath(FileOf(LocalDataService.LegacyFileName))));
        Assert.Single(scope.Errors, e => e.StartsWith("Failed to read Local.ds: ", StringComparison.Ordinal));
    }

    [Fact]
    public void ValuesKeepTheirKindsThroughASaveAndALoad()
    {
        var service = new LocalDataService(true);
        // The kinds must survive the trip through text: 1700000000 fits an int, 5000000000 needs a
        // long, and 1.0 must not come back as an int.
        service.SetDataForBucket(DataBucketType.Misc, "__firstLaunchTime", 1_700_000_000);
        service.SetDataForBucket(DataBucketType.Misc, "__trackedFirstLaunch", true);
        service.SetDataForBucket(DataBucketType.Misc, "__samplingRate", 1.0);
        service.SetDataForBucket(DataBucketType.Misc, "big", 5_000_000_000L);
        service.SetDataForBucket(DataBucketType.AmplitudeQueuedEvents, "AmplitudeQueuedEvents", new List<object?> { "e1", null, new Dictionary<string, object?> { ["n"] = null, ["k"] = "v" } });

        service.SaveData();

        Dictionary<string, object?> misc = new LocalDataService(true).GetBucket(DataBucketType.Misc)!.Data;
        Assert.IsType<int>(misc["__firstLaunchTime"]);
        Assert.IsType<bool>(misc["__trackedFirstLaunch"]);
        Assert.IsType<double>(misc["__samplingRate"]);
        Assert.IsType<long>(misc["big"]);
        // Nulls are left out at each level on saving, both as list items and as dictionary values.
        // List positions therefore shift: the dictionary moves from index 2 to index 1.
        Assert.Equal("{\"AmplitudeQueuedEvents\":[\"e1\",{\"k\":\"v\"}]}", File.ReadAllText(BucketFile(DataBucketType.AmplitudeQueuedEvents)));
    }

    [Fact]
    public void EmptyObjectsAndNullsAreDroppedByTheNextSave()
    {
        File.WriteAllText(BucketFile(DataBucketType.Misc), "{\"keep\":1,\"empty\":{},\"none\":null}");
        var service = new LocalDataService(true);
        // An empty object is still present after loading, as a JsonObject. It disappears at the
        // save, not at the load.
        Assert.IsType<JsonObject>(service.GetBucket(DataBucketType.Misc)!.Data["empty"]);

        service.SaveData();

        Assert.Equal("{\"keep\":1}", File.ReadAllText(BucketFile(DataBucketType.Misc)));
    }

    [Fact]
    public void BucketLeftWithoutValuesDeletesItsFileLoggingItOnce()
    {
        var service = new LocalDataService(true);
        service.SetDataForBucket(DataBucketType.SessionDetails, "__sessionInfo", new Dictionary<string, object?> { ["count"] = 1 });
        service.SaveData();
        // The second save turns the first into a backup, so the deletion below has two files to
        // deal with.
        service.SaveData();
        Assert.True(File.Exists(GenerationalFile.BackupPath(BucketFile(DataBucketType.SessionDetails))));

        service.GetBucket(DataBucketType.SessionDetails)!.Data.Clear();
        service.SaveData();
        // Saving again with nothing left to delete must not repeat the log line.
        service.SaveData();

        Assert.False(GenerationalFile.Exists(BucketFile(DataBucketType.SessionDetails)));
        Assert.Single(scope.Console.Entries, e => e.Text == "Deleting file that as no data expected for SessionDetails");
        // A surviving backup would be loaded here as the previous save and bring the cleared
        // values back.
        Assert.Empty(new LocalDataService(true).GetBucket(DataBucketType.SessionDetails)!.Data);
    }

    [Fact]
    public void UnreadableBucketFileFallsBackToItsPreviousSaveOrIsMovedAsideAndSavedAgain()
    {
        var service = new LocalDataService(true);
        service.SetDataForBucket(DataBucketType.PurchaseHistory, "__rvhy", 1);
        service.SaveData();
        service.SetDataForBucket(DataBucketType.PurchaseHistory, "__rvhy", 2);
        service.SaveData();
        // Damages the newest save, holding 2, so loading must fall back to the backup holding 1.
        // The broken text is 10 characters long, which is the size the error reports.
        File.WriteAllText(BucketFile(DataBucketType.PurchaseHistory), "{\"__rvhy\":");

        Assert.Equal(1, new LocalDataService(true).GetBucket(DataBucketType.PurchaseHistory)!.Data["__rvhy"]);
        Assert.Single(scope.Errors, e => e.StartsWith("Failed to load PurchaseHistory: ", StringComparison.Ordinal) && e.Contains("10 bytes"));

        // Valid JSON, but an array where an object is needed. Misc has no earlier save to fall
        // back to, so the file is moved aside and the bucket starts empty.
        File.WriteAllText(BucketFile(DataBucketType.Misc), "[1,2]");
        var fresh = new LocalDataService(true);
        Assert.Empty(fresh.GetBucket(DataBucketType.Misc)!.Data);
        Assert.True(File.Exists(GenerationalFile.AsidePath(BucketFile(DataBucketType.Misc))));
        fresh.SetDataForBucket(DataBucketType.Misc, "__rvhy_cl", "x");
        // The bucket stays usable after the failed load, and the next save writes a normal file
        // under the usual name.
        fresh.SaveData();
        Assert.Equal("{\"__rvhy_cl\":\"x\"}", File.ReadAllText(BucketFile(DataBucketType.Misc)));
    }

    [Fact]
    public void GoingToTheBackgroundAsksForNewestValuesThenSaves()
    {
        var service = new LocalDataService(true);
        // The callback supplies its value during the save request, so finding 42 in the file
        // proves that callbacks run before the buckets are written.
        service.OnWillSaveData.Add(_ => service.SetDataForBucket(DataBucketType.SessionDetails, "__sessionInfo", new Dictionary<string, object?> { ["end"] = 42 }));
        scope.Host.Step();

        scope.Host.Loop.NotifyPause(true);

        Assert.Equal("{\"__sessionInfo\":{\"end\":42}}", File.ReadAllText(BucketFile(DataBucketType.SessionDetails)));
    }

    [Fact]
    public void DataForAnUnknownBucketIsRefused()
    {
        var service = new LocalDataService(true);

        // No bucket has the value 9. Setting data logs an error and throws nothing, and since the
        // enum has no name for it, the message shows the bare number. Looking the bucket up gives
        // null.
        service.SetDataForBucket((DataBucketType)9, "k", 1);

        Assert.Equal(new[] { "Failed to add data with key k to 9 bucket" }, scope.Errors);
        Assert.Null(service.GetBucket((DataBucketType)9));
    }
}
