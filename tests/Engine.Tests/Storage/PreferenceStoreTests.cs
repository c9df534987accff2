/*
 * Checks that preferences survive restarts, failed writes and damaged files. Each run of the
 * engine is a headless host pointed at the same temporary folder: one run writes or finds the
 * files, and a later one shows what can still be read. Disposing a host saves pending changes,
 * while Crash ends it without that save. The store keeps the current file and one backup, and sets
 * aside what it can't parse. The log sink and write hook are static, so tests that replace them
 * restore them.
 */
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
            // Save isn't called in this block: leaving it disposes the host, and that alone must
            // write the values.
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
                // Asking for an int under a key that holds a string gives the default, not an
                // error.
                Assert.Equal(0, PreferenceStore.GetInt("name"));
                Assert.Equal(-1, PreferenceStore.GetInt("missing", -1));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The hook throws after the new content is in the temporary file but before it takes the place
    /// of the old one. The current file therefore still says 10, and the next run has to read that
    /// and ignore the leftover.
    /// </summary>
    [Fact]
    public void CrashDuringWriteLeavesThePreviousFileReadable()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tt-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // No using here: a normal dispose would save 11 once the hook is cleared and so hide
            // the failed write.
            var host = new HeadlessHost(new EngineOptions { PersistentDataPath = dir });
            {
                PreferenceStore.SetInt("level", 10);
                PreferenceStore.Save();
                PreferenceStore.SetInt("level", 11);
                AtomicFile.BeforeReplace = _ => throw new IOException("power lost");
                try
                {
                    // The block has no catch, so the test also relies on Save keeping the
                    // IOException to itself.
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
        // The text breaks off as JSON and there is no backup, so nothing can be recovered: one
        // error is logged, the file is renamed, and the host still starts.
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

    /// <summary>
    /// The first save has nothing to replace, so no backup appears. The second moves level 4 to the
    /// backup and writes 5. Disposing the host afterwards must not save again, as nothing has
    /// changed; another save would push 5 into the backup. With the current file deleted, 4 is what
    /// is left to read.
    /// </summary>
    [Fact]
    public void EachSaveKeepsThePreviousGenerationAsTheBackup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tt-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessHost(new EngineOptions { PersistentDataPath = dir }))
            {
                PreferenceStore.SetInt("level", 4);
                PreferenceStore.Save();
                Assert.False(File.Exists(Path.Combine(dir, PreferenceStore.FileName + PreferenceStore.BackupSuffix)));
                PreferenceStore.SetInt("level", 5);
                PreferenceStore.Save();
            }
            File.Delete(Path.Combine(dir, PreferenceStore.FileName));
            using (new HeadlessHost(new EngineOptions { PersistentDataPath = dir }))
                Assert.Equal(4, PreferenceStore.GetInt("level"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A valid file with one entry, an int stored under "i".
    /// </summary>
    private const string Level7 = "{\"level\":{\"i\":7}}";

    /// <summary>
    /// Read in order: a broken current file falls back to the backup with a warning; so does valid
    /// JSON with a value of the wrong type; an absent current file uses the backup silently; two
    /// broken files are both set aside with one error; an empty file counts as broken, not as a new
    /// store; and a broken backup is left alone while the current file is good.
    /// </summary>
    public static TheoryData<string?, string?, int, string[], int, int> Generations() => new()
    {
        // current file, backup, level read, files moved aside, warnings, errors
        { "{ not json", Level7, 7, [PreferenceStore.FileName], 1, 0 },
        { "{\"level\":{\"i\":\"x\"}}", Level7, 7, [PreferenceStore.FileName], 1, 0 },
        { null, Level7, 7, [], 0, 0 },
        { "{ not json", "[1", -1, [PreferenceStore.FileName, PreferenceStore.FileName + PreferenceStore.BackupSuffix], 0, 1 },
        { "", null, -1, [PreferenceStore.FileName], 0, 1 },
        { Level7, "{ not json", 7, [], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Generations))]
    public void ADamagedFileFallsBackToItsBackupAndIsKeptAside(string? current, string? backup, int level, string[] movedAside, int warnings, int errors)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tt-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, PreferenceStore.FileName);
        // Null means the file doesn't exist, which is a different case from an empty one.
        if (current != null) File.WriteAllText(file, current);
        if (backup != null) File.WriteAllText(file + PreferenceStore.BackupSuffix, backup);
        var sink = EngineLog.Sink;
        var lines = new List<(EngineLog.Level Level, string Text)>();
        EngineLog.Sink = (l, text) => lines.Add((l, text));
        try
        {
            // The default of -1 tells "nothing was read" from a stored level.
            using (new HeadlessHost(new EngineOptions { PersistentDataPath = dir }))
                Assert.Equal(level, PreferenceStore.GetInt("level", -1));
            Assert.Equal(warnings, lines.Count(l => l.Level == EngineLog.Level.Warning));
            Assert.Equal(errors, lines.Count(l => l.Level == EngineLog.Level.Error));
            // Both sides are sorted because the order of a directory listing isn't guaranteed.
            Assert.Equal(movedAside.Select(f => f + PreferenceStore.AsideSuffix).Order(),
                Directory.GetFiles(dir, "*" + PreferenceStore.AsideSuffix).Select(Path.GetFileName).Order());
            // The file set aside must keep its exact content, so that it can still be examined or
            // repaired by hand.
            if (current != null && movedAside.Contains(PreferenceStore.FileName))
                Assert.Equal(current, File.ReadAllText(file + PreferenceStore.AsideSuffix));
        }
        finally
        {
            EngineLog.Sink = sink;
            Directory.Delete(dir, true);
        }
    }
}
