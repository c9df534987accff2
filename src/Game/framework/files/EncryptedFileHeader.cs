using System.Buffers.Binary;

namespace Kelvane.Core.FileManagement.FileEncryption;

/// <summary>The clear 28-byte header of an encrypted file: format version, save time and the digest of the contents.</summary>
public class EncryptedFileHeader
{
    public const int Size = 28;
    public const int CurrentVersion = 1;

    public int Version;

    /// <summary>Local wall-clock time of the save; only its tick count is kept.</summary>
    public DateTime Modified;

    /// <summary>MD5 digest of the plaintext.</summary>
    public byte[] Hash = Array.Empty<byte>();

    public static byte[] ToBytes(EncryptedFileHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        var bytes = new byte[12 + header.Hash.Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(0, 4), header.Version);
        BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(4, 8), header.Modified.Ticks);
        header.Hash.CopyTo(bytes, 12);
        return bytes;
    }

    /// <summary>Reads a header; a tick count outside the representable range reads as the largest time.</summary>
    public static EncryptedFileHeader FromBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        long ticks = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(4, 8));
        return new EncryptedFileHeader
        {
            Version = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(0, 4)),
            Modified = ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks ? DateTime.MaxValue : new DateTime(ticks),
            Hash = bytes.AsSpan(12).ToArray(),
        };
    }
}
