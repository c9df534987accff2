using System.Security.Cryptography;
using System.Text;
using Kelvane.Core.Debug;

namespace Kelvane.Core.FileManagement.FileEncryption;

/// <summary>
/// Files in the framework's encrypted format: a clear 28-byte header (version, save time, MD5 of the
/// contents) followed by the contents under AES-256-CBC with ISO 10126 padding, the key and vector derived
/// from the file passphrase and the save time. Damaged or changed files are reported, never thrown.
/// </summary>
public static class EncryptedFileSystem
{
    private const int Iterations = 1000;
    private const int KeySize = 32;
    private const int IvSize = 16;

    private static readonly IDebug debug = DebugManager.GetDebug(typeof(EncryptedFileSystem));
    private static readonly object PassphraseLock = new();
    private static string? passphrase;

    /// <summary>Sets the file passphrase for the run; until then it is read from <see cref="FileEncryptionSettings"/>.</summary>
    public static void SetPassphrase(string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(value);
        lock (PassphraseLock)
        {
            passphrase = value;
        }
    }

    // Files may be saved from worker tasks as well as the main thread.
    private static string Passphrase
    {
        get
        {
            lock (PassphraseLock)
            {
                return passphrase ??= FileEncryptionSettings.ResolvePassphrase();
            }
        }
    }

    public static byte[] HashFile(byte[] bytes) => MD5.HashData(bytes);

    public static byte[] EncryptFile(byte[] bytes, DateTime modified)
    {
        using Aes aes = CreateAes(modified, out byte[] iv);
        return aes.EncryptCbc(bytes, iv, PaddingMode.ISO10126);
    }

    /// <summary>Decrypts a whole buffer; a buffer that is not whole blocks or has bad padding raises a cryptographic error.</summary>
    public static byte[] DecryptFile(byte[] bytes, DateTime modified)
    {
        using Aes aes = CreateAes(modified, out byte[] iv);
        return aes.DecryptCbc(bytes, iv, PaddingMode.ISO10126);
    }

    public static void SaveFile(StorageType type, string path, byte[]? contents, bool privateFile = false)
    {
        contents ??= Array.Empty<byte>();
        var header = new EncryptedFileHeader
        {
            Version = EncryptedFileHeader.CurrentVersion,
            Modified = DateTime.Now,
            Hash = HashFile(contents),
        };
        byte[] head = EncryptedFileHeader.ToBytes(header);
        byte[] body = EncryptFile(contents, header.Modified);
        var file = new byte[head.Length + body.Length];
        head.CopyTo(file, 0);
        body.CopyTo(file, head.Length);
        FileSystem.SaveFile(type, path, file, privateFile);
    }

    /// <summary>Loads and decrypts a file; a missing file raises the platform's file-not-found error.</summary>
    public static DecryptionResult LoadFile(StorageType type, string relativePath) =>
        DecodeFile(FileSystem.LoadFile(type, relativePath), relativePath);

    /// <summary>Decrypts the bytes of a whole encrypted file; <paramref name="relativePath"/> only names it in the log.</summary>
    public static DecryptionResult DecodeFile(byte[] raw, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(raw);
        if (raw.Length < EncryptedFileHeader.Size)
        {
            return new DecryptionResult { File = Array.Empty<byte>(), HashTamperDetected = true };
        }

        EncryptedFileHeader header = EncryptedFileHeader.FromBytes(raw[..EncryptedFileHeader.Size]);
        byte[] plain;
        try
        {
            plain = DecryptFile(raw[EncryptedFileHeader.Size..], header.Modified);
        }
        catch (CryptographicException)
        {
            debug.Error("Exception decrypting file - " + relativePath + ", this may be the result of tampering.");
            return new DecryptionResult { File = null, HashTamperDetected = true };
        }

        return new DecryptionResult { File = plain, HashTamperDetected = !HashFile(plain).AsSpan().SequenceEqual(header.Hash) };
    }

    /// <summary>The AES key and vector of a file saved at <paramref name="modified"/>: PBKDF2-HMAC-SHA1 over the passphrase, salted with the tick count.</summary>
    internal static (byte[] Key, byte[] Iv) DeriveKey(DateTime modified)
    {
        byte[] salt = BitConverter.GetBytes(modified.Ticks);
        if (!BitConverter.IsLittleEndian)
        {
            Array.Reverse(salt);
        }

        byte[] derived = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(Passphrase), salt, Iterations, HashAlgorithmName.SHA1, KeySize + IvSize);
        return (derived[..KeySize], derived[KeySize..]);
    }

    /// <summary>Forgets the passphrase so the next use reads the configuration again.</summary>
    internal static void ForgetPassphrase()
    {
        lock (PassphraseLock)
        {
            passphrase = null;
        }
    }

    private static Aes CreateAes(DateTime modified, out byte[] iv)
    {
        (byte[] key, byte[] vector) = DeriveKey(modified);
        iv = vector;
        Aes aes = Aes.Create();
        aes.Key = key;
        return aes;
    }
}
