/*
 * Checks that UDID takes the device's identifier once, stores it in the player's preferences and
 * prefers the stored value from then on. ResetForTests clears what UDID holds in memory, which
 * imitates a new start while the files stay.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Players.Device;

public sealed class UDIDTests : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public UDIDTests() => UDID.ResetForTests();

    public void Dispose()
    {
        UDID.ResetForTests();
        scope.Dispose();
    }

    private static string PreferenceFile => Path.Combine(Application.PersistentDataPath, PreferenceStore.FileName);

    [Fact]
    public void TheIdIsTakenFromTheDeviceOnceAndKeptUnderIDAcrossStarts()
    {
        string first = UDID.Get();
        Assert.Equal(DeviceInfo.DeviceUniqueIdentifier, first);
        Assert.Equal(first, scope.FileEntries()[UDID.ID]);

        // The device's own id changes; the kept one stays.
        File.Delete(Path.Combine(Application.PersistentDataPath, DeviceInfo.DeviceIdFileName));
        UDID.ResetForTests();
        Assert.Equal(first, UDID.Get());
        // With its file deleted the device reports a new identifier, so the equality above must
        // come from the preferences.
        Assert.NotEqual(first, DeviceInfo.DeviceUniqueIdentifier);
    }

    [Fact]
    public void SettingTheSameIdWritesNothingAndANewOneIsKept()
    {
        string id = UDID.Get();
        // With the file removed first, its absence after Set shows that an unchanged identifier
        // causes no write.
        File.Delete(PreferenceFile);
        UDID.Set(id);
        Assert.False(File.Exists(PreferenceFile));

        UDID.Set("other");
        Assert.Equal("other", scope.FileEntries()[UDID.ID]);
        UDID.ResetForTests();
        Assert.Equal("other", UDID.Get());
    }
}
