using System.IO.Compression;

namespace Tumbletap.Game.Tests.DLC;

/// <summary>Builds small archives for the tests, entry by entry.</summary>
public static class ZipFixture
{
    /// <summary>One entry: its name, its bytes (none for a folder entry) and optional Unix mode bits.</summary>
    public sealed record Entry(string Name, byte[] Bytes, int UnixMode = 0);

    public static Entry Text(string name, string text) => new(name, System.Text.Encoding.UTF8.GetBytes(text));

    public static byte[] Build(params Entry[] entries)
    {
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (Entry entry in entries)
            {
                ZipArchiveEntry item = archive.CreateEntry(entry.Name, CompressionLevel.Optimal);
                if (entry.UnixMode != 0)
                {
                    item.ExternalAttributes = entry.UnixMode << 16;
                }

                using Stream stream = item.Open();
                stream.Write(entry.Bytes);
            }
        }

        return memory.ToArray();
    }
}
