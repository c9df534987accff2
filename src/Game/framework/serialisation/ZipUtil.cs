using System.IO.Compression;
using System.Text;

namespace Kelvane;

/// <summary>Packs a text into one gzip stream.</summary>
public static class ZipUtil
{
    // Header, an empty final deflate block, then the CRC-32 and length of nothing.
    private static readonly byte[] EmptyStream =
    {
        0x1f, 0x8b, 0x08, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0xff, 0x03, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
    };

    /// <summary>The UTF-8 bytes of <paramref name="str"/> compressed whole, fed to the compressor in chunks of <paramref name="maxSize"/> bytes.</summary>
    public static byte[] Zip(string str, int maxSize)
    {
        ArgumentNullException.ThrowIfNull(str);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, 1);
        byte[] bytes = Encoding.UTF8.GetBytes(str);
        if (bytes.Length == 0)
        {
            // The compressor writes nothing at all for input it never saw, which is no gzip stream.
            return (byte[])EmptyStream.Clone();
        }

        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int offset = 0; offset < bytes.Length; offset += maxSize)
            {
                gzip.Write(bytes, offset, Math.Min(maxSize, bytes.Length - offset));
            }
        }

        return output.ToArray();
    }
}
