/*
 * Reads content by virtual path from a temporary folder and checks what happens to paths that
 * don't fit. The constructor lays out one level inside the content folder and one file beside it,
 * and the captured console tells a quiet miss from a refusal.
 */
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Content;

public sealed class ContentFolderSourceTests : IDisposable
{
    private readonly ConsoleCapture console = new();
    /// <summary>
    /// A new GUID for each test instance keeps runs from sharing or deleting one another's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "vfs-" + Guid.NewGuid().ToString("N"));
    private readonly ContentFolderSource files;

    public ContentFolderSourceTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "content", "Levels"));
        File.WriteAllText(Path.Combine(root, "content", "Levels", "1.json"), "{\"id\":\"1\"}");
        // This file really exists next to the content folder, so a null for ../secret.txt can't be
        // put down to a missing file.
        File.WriteAllText(Path.Combine(root, "secret.txt"), "outside");
        files = new ContentFolderSource(Path.Combine(root, "content"));
    }

    public void Dispose()
    {
        console.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void AFileIsReadByItsVirtualPathAndAMissingOneGivesNothingQuietly()
    {
        Assert.Equal("{\"id\":\"1\"}", files.LoadAllText("Levels/1.json"));
        Assert.True(files.Exists("Levels/1.json"));
        Assert.Null(files.LoadAllText("Levels/2.json"));
        Assert.Null(files.LoadAllText("ExtraLevels/1.json"));
        Assert.Empty(console.Texts(ConsoleEntryKind.Error));
    }

    /// <summary>
    /// The backslash, double slash and leading ./ cases point at the level that exists, but are
    /// refused for their form alone.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("Levels/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("Levels\\1.json")]
    [InlineData("C:/secret.txt")]
    [InlineData("Levels//1.json")]
    [InlineData("./Levels/1.json")]
    public void APathThatWouldLeaveTheContentIsRefusedWithAnErrorLine(string path)
    {
        Assert.False(ContentFolderSource.IsSafeVirtualPath(path));
        Assert.Null(files.LoadAllText(path));
        Assert.Contains(console.Texts(ConsoleEntryKind.Error), t => t.Contains("Refused the path", StringComparison.Ordinal));
    }
}
