/*
 * Tests plain file storage, where a StorageType picks the base folder and each save keeps one
 * earlier generation. SaveFile creates missing folders, moves the current contents to a backup and
 * replaces the file through a temporary one, so an interrupted write leaves the last save
 * readable. The tests look at the files on disk directly, through GetPath and
 * GenerationalFile.BackupPath.
 */
using System.Text;
using Kelvane.Core.FileManagement;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework.Files;

public sealed class FileSystemTests : IDisposable
{
    private readonly StorageTestScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void FoldersFollowTheEngineAndSavesCreateTheirFolderChain()
    {
        Assert.Equal(Application.PersistentDataPath, FileSystem.GetBasePath(StorageType.Permanent));
        Assert.Equal(Application.TemporaryCachePath, FileSystem.GetBasePath(StorageType.Cache));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => FileSystem.GetBasePath((StorageType)7));
        Assert.Equal("type", error.ParamName);

        // Null contents are saved as an empty file, and the same name under the other storage type
        // stays absent.
        FileSystem.SaveFile(StorageType.Cache, "a/b/c/file.bin", null);

        Assert.True(FileSystem.FileExists(StorageType.Cache, "a/b/c/file.bin"));
        Assert.Empty(FileSystem.LoadFile(StorageType.Cache, "a/b/c/file.bin"));
        Assert.False(FileSystem.FileExists(StorageType.Permanent, "a/b/c/file.bin"));
        FileSystem.DeleteFile(StorageType.Cache, "a/b/c/file.bin");
        // Deleting a file that is already gone must not throw.
        FileSystem.DeleteFile(StorageType.Cache, "a/b/c/file.bin");
        Assert.False(FileSystem.FileExists(StorageType.Cache, "a/b/c/file.bin"));
    }

    [Fact]
    public void EachSaveKeepsThePreviousGenerationAndDeleteRemovesBoth()
    {
        string path = FileSystem.GetPath(StorageType.Permanent, "gen.txt");
        FileSystem.SaveFile(StorageType.Permanent, "gen.txt", Encoding.UTF8.GetBytes("one"));
        Assert.False(File.Exists(GenerationalFile.BackupPath(path)));

        // The first save has nothing to back up. After "two" the backup is "one", and after
        // "three" it is "two", so "one" is lost.
        FileSystem.SaveFile(StorageType.Permanent, "gen.txt", Encoding.UTF8.GetBytes("two"));
        FileSystem.SaveFile(StorageType.Permanent, "gen.txt", Encoding.UTF8.GetBytes("three"));

        Assert.Equal("three", File.ReadAllText(path));
        Assert.Equal("two", File.ReadAllText(GenerationalFile.BackupPath(path)));
        FileSystem.DeleteFile(StorageType.Permanent, "gen.txt");
        Assert.False(GenerationalFile.Exists(path));
    }

    [Fact]
    public void WriteInterruptedBeforeTheRenameLeavesThePreviousSaveWhole()
    {
        string path = FileSystem.GetPath(StorageType.Permanent, "crash.txt");
        FileSystem.SaveFile(StorageType.Permanent, "crash.txt", Encoding.UTF8.GetBytes("saved"));
        // The hook runs once the temporary file is written and before it takes the target's place.
        // It throws for the main file alone, so the backup can still be written; that is why main
        // and backup both hold "saved" afterwards.
        AtomicFile.BeforeReplace = target =>
        {
            if (target == Path.GetFullPath(path))
            {
                throw new IOException("power lost");
            }
        };

        Assert.Throws<IOException>(() => FileSystem.SaveFile(StorageType.Permanent, "crash.txt", Encoding.UTF8.GetBytes("half")));

        Assert.Equal("half", File.ReadAllText(path + AtomicFile.TempSuffix));
        Assert.Equal("saved", File.ReadAllText(path));
        Assert.Equal("saved", File.ReadAllText(GenerationalFile.BackupPath(path)));
    }
}
