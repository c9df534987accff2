/*
 * Holds a resource's raw bytes and decodes them as UTF-8 only when the text is first read.
 */
using System.Text;

namespace Tumbletap.Engine;

/// <summary>A built-in text or binary file loaded by resource name.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    private string? _text;

    public string Name { get; } = name;

    public byte[] Bytes { get; } = bytes;

    /// <summary>
    /// The first decode is kept, so later writes into the Bytes array don't show here.
    /// </summary>
    public string Text => _text ??= DecodeText(Bytes);

    public static TextAsset FromText(string name, string text) => new(name, Encoding.UTF8.GetBytes(text));

    private static string DecodeText(byte[] b)
    {
        var span = b.AsSpan();
        // GetString would keep a leading byte order mark as U+FEFF; with this, EF BB BF 41 gives
        // just "A".
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
