/*
 * Tests the encrypted file format from both ends: files are saved and loaded through
 * EncryptedFileSystem, while FileSystem reads or alters the raw bytes in between. A file is a
 * 28-byte header, with the version at 0, the modified ticks at 4 and a 16-byte hash of the plain
 * contents at 12, followed by the ciphertext. The key and IV are derived from the passphrase and
 * the modified time, so the header is needed to decrypt. Loading reports damage through
 * DecryptionResult.HashTamperDetected instead of throwing. The passphrase is shared static state,
 * which two of the tests replace.
 */
using System.Text;
using Kelvane.Core.FileManagement;
using Kelvane.Core.FileManagement.FileEncryption;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework.Files;

public sealed class EncryptedFileSystemTests : IDisposable
{
    private const string Name = "Datastores/Sample.ds";
    private readonly StorageTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The sizes lie on both sides of a 16-byte block edge, where padding changes the file length.
    /// </summary>
    public static TheoryData<int> ContentSizes => new() { 0, 1, 15, 16, 17, 1000 };

    [Theory]
    [MemberData(nameof(ContentSizes))]
    public void ContentsRoundTripInWholeBlocksAfterTheHeader(int size)
    {
        byte[] contents = Enumerable.Range(0, size).Select(i => (byte)(i * 7)).ToArray();

        EncryptedFileSystem.SaveFile(StorageType.Permanent, Name, contents);

        byte[] raw = FileSystem.LoadFile(StorageType.Permanent, Name);
        // Padding adds 1 to 16 bytes, so a full block grows by another: 0 bytes give 28 + 16 = 44,
        // 15 also give 44, and 16 give 28 + 32 = 60.
        Assert.Equal(28 + 16 * (size / 16 + 1), raw.Length);
        Assert.Equal(1, BitConverter.ToInt32(raw, 0));
        Assert.Equal(EncryptedFileSystem.HashFile(contents), raw[12..28]);
        DecryptionResult result = EncryptedFileSystem.LoadFile(StorageType.Permanent, Name);
        Assert.False(result.HashTamperDetected);
        Assert.Equal(contents, result.File);
        Assert.Empty(scope.Errors);
    }

    /// <summary>
    /// 27 is one byte less than the header. Such a file gives an empty array, not null, and nothing
    /// is written to the console, unlike a failed decryption, which logs an error.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(27)]
    public void FileTooShortForAHeaderIsTamperedWithoutALogLine(int length)
    {
        FileSystem.SaveFile(StorageType.Permanent, Name, new byte[length]);

        DecryptionResult result = EncryptedFileSystem.LoadFile(StorageType.Permanent, Name);

        Assert.True(result.HashTamperDetected);
        Assert.Equal(Array.Empty<byte>(), result.File);
        Assert.Empty(scope.Console.Entries);
    }

    // Offsets from the end of the file for the ciphertext, from the start for the header's tick bytes.
    [Theory]
    [InlineData(4, false)]
    [InlineData(11, false)]
    [InlineData(28, false)]
    [InlineData(40, false)]
    [InlineData(-1, false)]
    [InlineData(-17, false)]
    [InlineData(-1, true)]
    public void ChangedTicksOrCiphertextIsReportedAsTampering(int offset, bool truncateInstead)
    {
        EncryptedFileSystem.SaveFile(StorageType.Permanent, Name, Encoding.UTF8.GetBytes("{\"coins\":1200,\"lives\":5,\"level\":42}"));
        byte[] raw = FileSystem.LoadFile(StorageType.Permanent, Name);
        if (truncateInstead)
        {
            raw = raw[..^1];
        }
        else
        {
            // XOR with a value other than 0 is sure to change the byte. Offsets 4 and 11 are the
            // first and last tick bytes, which change the derived key. The 35 bytes of text fill
            // three blocks, so the file has 76 bytes and -17 is byte 59, the last of the second
            // block.
            raw[offset < 0 ? raw.Length + offset : offset] ^= 0x5A;
        }

        FileSystem.SaveFile(StorageType.Permanent, Name, raw);
        DecryptionResult result = EncryptedFileSystem.LoadFile(StorageType.Permanent, Name);

        Assert.True(result.HashTamperDetected);
        // Damage shows in two ways. If decryption throws, File is null and one error names the
        // file; if it happens to finish, the hash doesn't match and File holds the wrong bytes
        // without a log line. Callers must therefore check the flag, not just File.
        if (result.File is null)
        {
            Assert.Equal(
                new[] { "Exception decrypting file - " + Name + ", this may be the result of tampering." },
                scope.Errors);
        }
        else
        {
            Assert.Empty(scope.Errors);
        }
    }

    [Fact]
    public void ChangedVersionBytesDoNotMatterAndTwoSavesDiffer()
    {
        byte[] contents = Encoding.UTF8.GetBytes("same contents");
        EncryptedFileSystem.SaveFile(StorageType.Permanent, Name, contents);
        byte[] first = FileSystem.LoadFile(StorageType.Permanent, Name);
        EncryptedFileSystem.SaveFile(StorageType.Permanent, Name, contents);
        byte[] second = FileSystem.LoadFile(StorageType.Permanent, Name);
        // Equal contents don't give equal files, so raw files can't be compared to see whether the
        // data changed.
        Assert.NotEqual(first, second);

        // The version bytes feed neither the key nor the hash, and loading doesn't refuse a number
        // other than 1.
        second[0] = 9;
        second[3] = 0x7F;
        FileSystem.SaveFile(StorageType.Permanent, Name, second);
        DecryptionResult result = EncryptedFileSystem.LoadFile(StorageType.Permanent, Name);
        Assert.False(result.HashTamperDetected);
        Assert.Equal(contents, result.File);
    }

    /// <summary>
    /// A round trip still passes when saving and loading change in the same way, but files already
    /// on disk would become unreadable. Fixed key, IV and file bytes catch that.
    /// </summary>
    [Fact]
    public void KnownAnswerVectorPinsTheKeyDerivationAndLayout()
    {
        EncryptedFileSystem.SetPassphrase("known-answer-test-passphrase");
        var modified = new DateTime(638400000000000000L);

        (byte[] key, byte[] iv) = EncryptedFileSystem.DeriveKey(modified);

        Assert.Equal("0c2879f716951f8ba825d2a2d36b62cac8641891e6afdb66f4d16b053136fb5e", Convert.ToHexStringLower(key));
        Assert.Equal("12fe7181ad3e669e125733a2af7225ef", Convert.ToHexStringLower(iv));
        // A file made by an independent AES and PBKDF2 implementation.
        byte[] file = Convert.FromHexString(
            "0100000000009ce86a0ddc081a69b0b380e54dc61f6f80849b7808c729806f238a0723c77901c5dc85e51b7db5e8371960f13f9ddfcc4b39320ebca5");
        DecryptionResult result = EncryptedFileSystem.DecodeFile(file, Name);
        Assert.False(result.HashTamperDetected);
        Assert.Equal("{\"lastSync\":1700000000}", Encoding.UTF8.GetString(result.File!));
    }

    /// <summary>
    /// The ticks come from a file and may hold anything, while the DateTime constructor throws
    /// outside its range. A negative count maps to MaxValue too, not to MinValue.
    /// </summary>
    [Fact]
    public void HeaderWithTicksOutOfRangeReadsAsTheLargestTime()
    {
        byte[] bytes = new byte[28];
        BitConverter.GetBytes(-5L).CopyTo(bytes, 4);
        Assert.Equal(DateTime.MaxValue, EncryptedFileHeader.FromBytes(bytes).Modified);
        BitConverter.GetBytes(long.MaxValue).CopyTo(bytes, 4);
        Assert.Equal(DateTime.MaxValue, EncryptedFileHeader.FromBytes(bytes).Modified);
        Assert.Equal(16, EncryptedFileHeader.FromBytes(bytes).Hash.Length);
    }

    [Fact]
    public void PassphraseComesFromSettingsUnlessTheEnvironmentOverridesIt()
    {
        Assert.Equal(41, FileEncryptionSettings.DevelopmentPassphrase.Length);
        Assert.All(FileEncryptionSettings.DevelopmentPassphrase, c => Assert.InRange(c, '!', '~'));
        Assert.Equal(FileEncryptionSettings.DevelopmentPassphrase, Resources.Load<FileEncryptionSettings>(FileEncryptionSettings.ResourceName)?.FilePassphrase);
        Assert.Equal(FileEncryptionSettings.DevelopmentPassphrase, FileEncryptionSettings.ResolvePassphrase());

        // Environment variables belong to the whole process, so the earlier value is kept and put
        // back in the finally block even when an assert fails.
        string? before = Environment.GetEnvironmentVariable(FileEncryptionSettings.PassphraseVariable);
        try
        {
            Environment.SetEnvironmentVariable(FileEncryptionSettings.PassphraseVariable, "an-installation-specific-passphrase");
            Assert.Equal("an-installation-specific-passphrase", FileEncryptionSettings.ResolvePassphrase());

            // A file written under one passphrase is unreadable under another, and no line shows either value.
            EncryptedFileSystem.SaveFile(StorageType.Permanent, Name, Encoding.UTF8.GetBytes("{\"a\":1}"));
            // The passphrase is cached after its first use. Without this call the load would go on
            // with the old one and succeed.
            EncryptedFileSystem.ForgetPassphrase();
            Environment.SetEnvironmentVariable(FileEncryptionSettings.PassphraseVariable, null);
            Assert.True(EncryptedFileSystem.LoadFile(StorageType.Permanent, Name).HashTamperDetected);
        }
        finally
        {
            Environment.SetEnvironmentVariable(FileEncryptionSettings.PassphraseVariable, before);
        }

        // The override value contains the word "passphrase", so the first search covers it as
        // well.
        Assert.DoesNotContain(scope.Console.Entries, e => e.Text.Contains("passphrase", StringComparison.OrdinalIgnoreCase)
            || e.Text.Contains(FileEncryptionSettings.DevelopmentPassphrase, StringComparison.Ordinal));
    }
}
