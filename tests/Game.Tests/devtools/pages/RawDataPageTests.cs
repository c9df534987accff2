/*
 * Fills a temporary data folder, presses "Copy Files" by calling the page's method and reads the
 * result from the clipboard. The page walks the folder, copies the store files with their names
 * and contents, and ends with a list naming what it left out. Files are gathered once per page
 * object, so each test makes a new page after writing its files. The listing function is a static
 * hook that one test replaces and Dispose puts back.
 */
using Kelvane.DebugMenu;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>"Copy Files" over a data folder holding credentials, keys and encrypted files beside the player's store files.</summary>
public sealed class RawDataPageTests : IDisposable
{
    private readonly StorageTestScope scope = new();

    public void Dispose()
    {
        RawDataPage.ListFiles = Directory.EnumerateFiles;
        scope.Dispose();
    }

    private void Write(string relative, string text)
    {
        string path = Path.Combine(scope.DataFolder, relative);
        // The relative paths reach into sub-folders, which have to exist before a file can be
        // written there.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// These are the contents WriteDataFolder gives to the withheld files. The two must be kept in
    /// step, since a text missing here is not looked for in the copy.
    /// </summary>
    private static readonly string[] Secrets =
        ["session-secret", "backend-key", "signing-key-bytes", "receipt-signing-key", "encrypted-settings", "encrypted-manifest", "pack-manifest", "ota-manifest"];

    private void WriteDataFolder()
    {
        Write("Datastores/Kelvane.GameManager.AuthData.ds", "session-secret");
        Write("Backend/keys/jwt.key", "backend-key");
        Write("SocialSignIn/signing-key", "signing-key-bytes");
        Write("Store/receipt-key", "receipt-signing-key");
        Write("Settings/GameSettings.data", "encrypted-settings");
        Write("Settings/GameSettings.data.bak", "encrypted-settings");
        Write("DLC/GameContentManifest.json", "encrypted-manifest");
        Write("DLC/PACK_0123456789abcdef/zip_manifest.data", "pack-manifest");
        // Lies beside a withheld manifest but is expected in the copy, which shows that this
        // folder is filtered file by file and not as a whole.
        Write("DLC/PACK_0123456789abcdef/Info.json", "{\"pack\":1}");
        Write("OTA/OTAContentManifest.json", "ota-manifest");
        Write("pds.ds", "{\"lc\":3}");
    }

    [Fact]
    public void TheCopyHoldsTheStoreFilesAndNamesWhatItLeftOutWithoutAnyOfItsContents()
    {
        WriteDataFolder();
        var page = new RawDataPage();

        page.CopyFiles();

        string copied = Application.Clipboard;
        string nl = Environment.NewLine;
        Assert.StartsWith(nl + "Files" + nl + nl, copied);
        Assert.Contains(nl + "pds.ds" + nl + "{\"lc\":3}" + nl, copied);
        Assert.Contains(nl + "Info.json" + nl + "{\"pack\":1}" + nl, copied);
        // A folder's own files come before its sub-folders.
        Assert.True(copied.IndexOf("pds.ds", StringComparison.Ordinal) < copied.IndexOf("Info.json", StringComparison.Ordinal));
        // Cuts the copy at the start of the left-out list, so a name found earlier in the text
        // cannot satisfy the checks below.
        string leftOut = copied[copied.IndexOf(RawDataPage.LeftOutPrefix, StringComparison.Ordinal)..];
        // A name ending in a slash stands for a folder left out whole; the others are single
        // files, named by their path from the data folder.
        foreach (string name in new[] { "Datastores/", "Backend/", "SocialSignIn/", "Store/", "Settings/GameSettings.data", "Settings/GameSettings.data.bak",
            "DLC/GameContentManifest.json", "DLC/PACK_0123456789abcdef/zip_manifest.data", "OTA/OTAContentManifest.json" })
        {
            Assert.Contains(name, leftOut);
        }

        Assert.All(Secrets, secret => Assert.DoesNotContain(secret, copied));
    }

    [Fact]
    public void LaterPressesCopyTheFilesGatheredByTheFirst()
    {
        Write("pds.ds", "{\"lc\":3}");
        var page = new RawDataPage();
        page.CopyFiles();
        string first = Application.Clipboard;

        Write("later.ds", "{}");
        // Emptied so that the comparison below passes only if the second press writes to the
        // clipboard again.
        Application.Clipboard = string.Empty;
        page.CopyFiles();

        Assert.Equal(first, Application.Clipboard);
        Assert.DoesNotContain("later.ds", Application.Clipboard);
    }

    [Fact]
    public void AFolderThatCannotBeListedIsReportedAndSkipped()
    {
        Write("pds.ds", "{\"lc\":3}");
        Write("Broken/a.ds", "{}");
        Write("Fine/b.ds", "{\"b\":1}");
        // Fails for the folder named Broken alone and lists the others as usual, so the copy has
        // to carry on to Fine and still include b.ds.
        RawDataPage.ListFiles = folder => Path.GetFileName(folder) == "Broken" ? throw new UnauthorizedAccessException("Access to Broken is denied") : Directory.EnumerateFiles(folder);

        new RawDataPage().CopyFiles();

        Assert.Contains("Access to Broken is denied", scope.Errors);
        Assert.Contains("{\"b\":1}", Application.Clipboard);
        Assert.Contains("pds.ds", Application.Clipboard);
        Assert.DoesNotContain("a.ds", Application.Clipboard);
    }
}
