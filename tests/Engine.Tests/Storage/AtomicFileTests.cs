using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Storage;

public sealed class AtomicFileTests
{
    [Fact]
    public void TheFolderIsFlushedAfterTheRenameSoTheRenameIsOnDisk()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tt-atomic-" + Guid.NewGuid().ToString("N"));
        var flushed = new List<(string Folder, bool Ok)>();
        var seenAtFlush = string.Empty;
        var path = Path.Combine(dir, "save.json");
        AtomicFile.FolderFlushed = (folder, ok) =>
        {
            // Other tests write files at the same time.
            if (folder != Path.GetFullPath(dir)) return;
            flushed.Add((folder, ok));
            seenAtFlush = File.ReadAllText(path);
        };
        try
        {
            AtomicFile.WriteAllText(path, "one");
            AtomicFile.WriteAllText(path, "two");

            Assert.Equal("two", File.ReadAllText(path));
            Assert.False(File.Exists(path + AtomicFile.TempSuffix));
            if (OperatingSystem.IsWindows())
            {
                Assert.Empty(flushed);
                return;
            }

            Assert.Equal([(Path.GetFullPath(dir), true), (Path.GetFullPath(dir), true)], flushed);
            Assert.Equal("two", seenAtFlush);
        }
        finally
        {
            AtomicFile.FolderFlushed = null;
            Directory.Delete(dir, true);
        }
    }
}
