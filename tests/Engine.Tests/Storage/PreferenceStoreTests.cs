using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Storage;

public sealed class PreferenceStoreTests
{
    [Fact]
    public void ValuesRoundTripThroughTheFileAcrossEngines()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tt-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessHost(new EngineOptions { PersistentDataPath = dir }))
            {
                PreferenceStore.SetInt("lives", 5);
                PreferenceStore.SetFloat("volume", 0.25f);
                PreferenceStore.SetString("name", "Ada \"Quote\" ünï");
                PreferenceStore.SetString("gone", "x");
                PreferenceStore.DeleteKey("gone");
            }
            using (new HeadlessHost(new EngineOptions { PersistentDataPath = dir }))
            {
                Assert.Equal(5, PreferenceStore.GetInt("lives"));
                Assert.Equal(0.25f, PreferenceStore.GetFloat("volume"));
                Assert.Equal("Ada \"Quote\" ünï", PreferenceStore.GetString("name"));
                Assert.False(PreferenceStore.HasKey("gone"));
                Assert.Equal(0, PreferenceStore.GetInt("name"));
                Assert.Equal(-1, PreferenceStore.GetInt("missing", -1));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void CrashDuringWriteLeavesThePreviousFileReadable()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tt-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(new EngineOptions { PersistentDataPath = dir });
            {
                PreferenceStore.SetInt("level", 10);
                PreferenceStore.Save();
                PreferenceStore.SetInt("level", 11);
                AtomicFile.BeforeReplace = _ => throw new IOException("power lost");
                try
                {
                    PreferenceStore.Save();
                }
                finally
                {
                    AtomicFile.BeforeReplace = null;
                }
                host.Crash();
            }
            Assert.True(File.Exists(Path.Combine(dir, PreferenceStore.FileName + AtomicFile.TempSuffix)));
            using (new HeadlessHost(new EngineOptions { PersistentDataPath = dir }))
                Assert.Equal(10, PreferenceStore.GetInt("level"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void CorruptFileIsMovedAsideAndTheStoreStartsEmpty()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tt-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), "{ not json");
        var sink = EngineLog.Sink;
        var errors = 0;
        EngineLog.Sink = (level, _) => errors += level == EngineLog.Level.Error ? 1 : 0;
        try
        {
            using (new HeadlessHost(new EngineOptions { PersistentDataPath = dir }))
                Assert.False(PreferenceStore.HasKey("anything"));
            Assert.Equal(1, errors);
            Assert.True(File.Exists(Path.Combine(dir, PreferenceStore.FileName + ".corrupt")));
        }
        finally
        {
            EngineLog.Sink = sink;
            Directory.Delete(dir, true);
        }
    }
}
