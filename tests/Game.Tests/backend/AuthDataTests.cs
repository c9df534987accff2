/*
 * Checks how the player's login record is stored, copied and built from a login document. The
 * storage tests register AuthData with a DataStoreManager, set and commit it, and then load it
 * through a new manager, which stands for a restart of the game. Filled supplies the sample
 * record, and Values flattens a record into an array so that two can be compared member by member.
 * One test changes the shared Routes environment, so Dispose restores it.
 */
using System.Text;
using System.Text.Json;
using Kelvane.Core.DataStore;
using Kelvane.Core.FileManagement;
using Kelvane.Core.FileManagement.FileEncryption;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Backend;

[Collection(BackendCollection.Name)]
public sealed class AuthDataTests : IDisposable
{
    private readonly StorageTestScope scope = new();

    public void Dispose()
    {
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        scope.Dispose();
    }

    /// <summary>
    /// FacebookLimitedLinked is the one flag left false, and both secrets contain secret-text; the
    /// assertions on change events and on the raw file depend on this.
    /// </summary>
    private static AuthData Filled() => new()
    {
        PlayerID = "p-1",
        PlayerUrl = "https://api.localhost:4000/players/p-1",
        SessionID = "s-1",
        SessionSecret = "session-secret-text",
        DeviceID = "d-1",
        DeviceSecret = "device-secret-text",
        FacebookLinked = true,
        FacebookLimitedLinked = false,
        AppleLinked = true,
    };

    private static object[] Values(AuthData r) =>
        [r.PlayerID!, r.PlayerUrl!, r.SessionID!, r.SessionSecret!, r.DeviceID!, r.DeviceSecret!, r.FacebookLinked, r.FacebookLimitedLinked, r.AppleLinked];

    [Fact]
    public void ItsFilesAreReadableByTheUserOnlyAndOpenOnesAreTightenedWhenLoaded()
    {
        // Unix file modes cannot be read on Windows, so the test passes there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var first = new DataStoreManager();
        first.RegisterDeviceStorage<AuthData>().Set(Filled());
        first.Commit<AuthData>();
        // A single commit leaves no earlier generation, so a second is needed before the backup
        // can be checked.
        first.Commit<AuthData>();
        string path = FileSystem.GetPath(StorageType.Permanent, DataStoreLoader.StorePath<AuthData>());
        string backup = Kelvane.Core.FileManagement.GenerationalFile.BackupPath(path);

        Assert.Equal(Tumbletap.Engine.AtomicFile.PrivateMode, File.GetUnixFileMode(path));
        Assert.Equal(Tumbletap.Engine.AtomicFile.PrivateMode, File.GetUnixFileMode(backup));

        // As an earlier version left them.
        File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);
        // 0b110_100_100 is 0644, readable by group and others; the load that follows has to narrow
        // both files again.
        File.SetUnixFileMode(backup, (UnixFileMode)0b110_100_100);
        Assert.Equal("p-1", new DataStoreManager().RegisterDeviceStorage<AuthData>().PlayerID);

        Assert.Equal(Tumbletap.Engine.AtomicFile.PrivateMode, File.GetUnixFileMode(path));
        Assert.Equal(Tumbletap.Engine.AtomicFile.PrivateMode, File.GetUnixFileMode(backup));
    }

    [Fact]
    public void SurvivesARestartAndIsNotPlainText()
    {
        var first = new DataStoreManager();
        AuthData fresh = first.RegisterDeviceStorage<AuthData>();
        Assert.Null(fresh.PlayerID);
        fresh.Set(Filled());
        first.Commit<AuthData>();

        // Pinned as a literal, because records already saved would not be found if the path
        // changed.
        Assert.Equal("Datastores/Kelvane.GameManager.AuthData.ds", DataStoreLoader.StorePath<AuthData>());
        byte[] raw = File.ReadAllBytes(FileSystem.GetPath(StorageType.Permanent, DataStoreLoader.StorePath<AuthData>()));
        string asText = Encoding.UTF8.GetString(raw);
        Assert.DoesNotContain("secret-text", asText);
        Assert.DoesNotContain("PlayerID", asText);
        DecryptionResult decoded = EncryptedFileSystem.LoadFile(StorageType.Permanent, DataStoreLoader.StorePath<AuthData>());
        // Decoded, the same file is JSON with its members in this fixed order, so the names and
        // secrets were missing from the raw bytes because they are encrypted, not because they
        // were never written.
        string[] keys = JsonDocument.Parse(decoded.File!).RootElement.EnumerateObject().Select(member => member.Name).ToArray();
        Assert.Equal(new[] { "PlayerID", "PlayerUrl", "SessionID", "SessionSecret", "DeviceID", "DeviceSecret", "FacebookLinked", "FacebookLimitedLinked", "AppleLinked" }, keys);

        AuthData again = new DataStoreManager().RegisterDeviceStorage<AuthData>();
        Assert.Equal(Values(Filled()), Values(again));
    }

    [Fact]
    public void SetCopiesEveryValueIncludingTheFlags()
    {
        var copy = new AuthData();
        var changed = new List<string?>();
        copy.PropertyChanged += (_, e) => changed.Add(e.PropertyName);
        copy.Set(Filled());
        Assert.Equal(Values(Filled()), Values(copy));
        // Set raises its events in its own order, with PlayerUrl after DeviceSecret, and
        // FacebookLimitedLinked is absent because false over false is no change.
        Assert.Equal(new[] { "PlayerID", "SessionID", "SessionSecret", "DeviceID", "DeviceSecret", "PlayerUrl", "FacebookLinked", "AppleLinked" }, changed);
    }

    [Fact]
    public void ARecordFromALoginDocumentAddressesThePlayerOnTheBackend()
    {
        Routes.BaseEnvironment = "localhost:4100";
        var record = new AuthData(new LoginModel { playerId = "p 9", sessionId = "s", sessionSecret = "ss", deviceId = "d", deviceSecret = "ds" });
        // The space in the id goes into the address as it is, not escaped.
        Assert.Equal("https://api.localhost:4100/players/p 9", record.PlayerUrl);
        Assert.Equal(("p 9", "s", "ss", "d", "ds"), (record.PlayerID, record.SessionID, record.SessionSecret, record.DeviceID, record.DeviceSecret));
        Assert.False(record.FacebookLinked || record.FacebookLimitedLinked || record.AppleLinked);
    }
}
