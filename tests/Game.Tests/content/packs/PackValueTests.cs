/*
 * Checks the small value helpers behind content packs: byte counts turned into readable sizes, MD5
 * hashes of strings and files, pack priorities, and resource names and path separators. Each test
 * builds its own values and shares no state, so they can run in any order. Only the file hash test
 * touches the disk, and it deletes what it writes.
 */
using Kelvane.Content;

namespace Tumbletap.Game.Tests.Content.Packs;

public sealed class PackValueTests
{
    [Theory]
    [InlineData(0L, false, 0f, DataQuantityUnit.Bytes, "0 bytes")]
    [InlineData(1023L, false, 1023f, DataQuantityUnit.Bytes, "1023 bytes")]
    [InlineData(1024L, false, 1f, DataQuantityUnit.Kilobytes, "1 KB")]
    [InlineData(1536L, false, 1.5f, DataQuantityUnit.Kilobytes, "1 KB")]
    [InlineData(-2048L, true, 2f, DataQuantityUnit.Kilobytes, "2 KB")]
    [InlineData(1048576L, false, 1f, DataQuantityUnit.Megabytes, "1 MB")]
    [InlineData(long.MinValue, true, 8f, DataQuantityUnit.Exabytes, "8 EB")]
    public void ByteCountsShowInTheLargestWholeUnit(long bytes, bool negative, float quantity, DataQuantityUnit unit, string text)
    {
        // The sign moves into Negative, so -2048 gives quantity 2 and the text "2 KB" without a
        // minus. Whole-number text drops the fraction: 1536 / 1024 = 1.5 reads "1 KB". The
        // long.MinValue row matters because its magnitude, 2^63, doesn't fit in a long; 2^63 /
        // 2^60 = 8 EB.
        var amount = new DataQuantity(bytes);

        Assert.Equal((negative, quantity, unit), (amount.Negative, amount.Quantity, amount.Unit));
        Assert.Equal(text, amount.AsIntegerString());
    }

    [Fact]
    public void TheFloatFormShowsFractionsAboveBytes()
    {
        Assert.Equal("1.50 KB", new DataQuantity(1536).AsFloatString("0.00"));
        // Plain bytes ignore the number format.
        Assert.Equal("12 bytes", new DataQuantity(12).AsFloatString("0.00"));
    }

    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("é", "D1457B72C3FB323A2671125AEF3EAB5D")]
    public void StringsHashAsAsciiInUpperCaseHex(string text, string hash)
    {
        // ASCII has no é, so that row pins how the conversion treats a character it can't
        // represent; another encoding would change the hash.
        Assert.Equal(hash, HashUtils.GetMD5HashStringForString(text));
        Assert.Equal(hash, HashUtils.GetMD5HashStringForBytes(HashUtils.ConvertStringToBytes(text)));
    }

    [Fact]
    public void FilesHashTheirBytesAndAMissingFileGivesNothing()
    {
        string path = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "hash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // WriteAllText adds no byte order mark, so the file holds just the three bytes of "abc"
        // and must hash like the string.
        File.WriteAllText(path, "abc");
        try
        {
            Assert.Equal("900150983CD24FB0D6963F7D28E17F72", HashUtils.GetMD5HashStringForFileAtPath(path));
            Assert.Equal("900150983CD24FB0D6963F7D28E17F72", HashUtils.GetMD5HashStringForFileInfo(new FileInfo(path)));
        }
        finally
        {
            File.Delete(path);
        }

        // The path was deleted just above, so it now serves as the missing file.
        Assert.Empty(HashUtils.GetMD5HashBytesForFileAtPath(path));
        Assert.Equal(string.Empty, HashUtils.GetMD5HashStringForFileAtPath(path));
        Assert.Equal(string.Empty, HashUtils.ConvertMD5HashBytesToString([]));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void PrioritiesAreKeptBetweenZeroAndOne(float given, float kept)
    {
        // NaN needs a case of its own, since Math.Clamp would return it unchanged. The constructor
        // and SetPriority must apply the same limits.
        var dependency = new PackDependency("V1_ALL_ANY_UNI_X", given);
        Assert.Equal(kept, dependency.Priority);

        dependency.SetPriority(given);
        Assert.Equal(kept, dependency.Priority);
        Assert.Equal($"V1_ALL_ANY_UNI_X: Priority {kept.ToString(System.Globalization.CultureInfo.InvariantCulture)}", dependency.CreateReportString());
    }

    [Fact]
    public void ResourceNamesSplitAtTheirLastDot()
    {
        Assert.Equal(("json", "a.b"), Split("a.b.json"));
        Assert.Equal(("", "noext"), Split("noext"));
        // A trailing dot is removed from the name even though no extension follows it.
        Assert.Equal(("", "dot"), Split("dot."));
        Assert.Equal(ContentUtils.k_dataAssetExtensions, ["txt", "json", "bytes", "xml", "csv", "yaml", "fnt", "htm", "html"]);
        Assert.Equal("a/b", ContentUtils.ConvertToVirtualFolderSeparators(ContentUtils.ConvertToSystemDirectorySeparators("a/b")));

        static (string, string) Split(string name)
        {
            var resource = new VirtualResourceInfo { Name = name };
            return (resource.Extension, resource.NameWithoutExtension);
        }
    }
}
