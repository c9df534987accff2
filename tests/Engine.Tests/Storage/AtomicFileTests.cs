/*
 * Checks that a file is replaced in the right order and with the right access rights. Both tests
 * work in a temporary folder with a unique name, which they delete at the end even on failure. The
 * first listens on a static hook to see when the folder is flushed; the second reads Unix file
 * modes and so does nothing on Windows.
 */
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Storage;

public sealed class AtomicFileTests
{
    [Fact]
    public void TheFolderIsFlushedAfterTheRenameSoTheRenameIsOnDisk()
    {
        // The folder isn't created here, so the first write has to make it.
        var dir = Path.Combine(Path.GetTempPath(), "tt-atomic-" + Guid.NewGuid().ToString("N"));
        var flushed = new List<(string Folder, bool Ok)>();
        var seenAtFlush = string.Empty;
        var path = Path.Combine(dir, "save.json");
        AtomicFile.FolderFlushed = (folder, ok) =>
        {
            // Other tests write files at the same time.
            if (folder != Path.GetFullPath(dir)) return;
            flushed.Add((folder, ok));
            // Reading under the final name at this moment proves the order: the new content is
            // visible only if the rename came before the flush.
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
                // On Windows no folder flush is reported. The early return still passes through
                // the finally block.
                Assert.Empty(flushed);
                return;
            }

            Assert.Equal([(Path.GetFullPath(dir), true), (Path.GetFullPath(dir), true)], flushed);
            Assert.Equal("two", seenAtFlush);
        }
        finally
        {
            // The hook is static, so it would go on catching the writes of other tests if it
            // weren't cleared.
            AtomicFile.FolderFlushed = null;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void APrivateFileIsCreatedForItsUserOnlyAndAnOpenOneIsTightened()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Path.Combine(Path.GetTempPath(), "tt-private-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "secret");
        try
        {
            // A temporary file an earlier crash left open to others doesn't lend its mode.
            Directory.CreateDirectory(dir);
            File.WriteAllText(path + AtomicFile.TempSuffix, "left over");
            // The bits are rw-r--r--, readable by everyone, which the private file must not
            // inherit from the leftover.
            File.SetUnixFileMode(path + AtomicFile.TempSuffix, (UnixFileMode)0b110_100_100);

            AtomicFile.WritePrivate(path, "token"u8);
            // The second write moves the first content to the backup, which holds the same secret
            // and so needs the private mode as well.
            AtomicFile.WriteAllBytes(path, "token 2"u8, path + ".bak", privateFile: true);

            Assert.Equal(AtomicFile.PrivateMode, File.GetUnixFileMode(path));
            Assert.Equal(AtomicFile.PrivateMode, File.GetUnixFileMode(path + ".bak"));
            Assert.Equal("token 2", File.ReadAllText(path));

            File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);
            // The result tells whether the mode was changed: true for the file just opened up,
            // false once it is private, and false without an exception for a file that doesn't
            // exist.
            Assert.True(AtomicFile.MakePrivate(path));
            Assert.Equal(AtomicFile.PrivateMode, File.GetUnixFileMode(path));
            Assert.False(AtomicFile.MakePrivate(path));
            Assert.False(AtomicFile.MakePrivate(Path.Combine(dir, "missing")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
