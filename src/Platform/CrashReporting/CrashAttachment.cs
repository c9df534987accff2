using System.Text;

namespace Tumbletap.Platform.CrashReporting;

/// <summary>One file sent with a crash report: its name, its content type and its bytes.</summary>
public sealed record CrashAttachment(string Name, string ContentType, byte[] Data)
{
    public const string TextContentType = "text/plain";

    public static CrashAttachment Text(string name, string text) => new(name, TextContentType, Encoding.UTF8.GetBytes(text ?? string.Empty));

    public static CrashAttachment Binary(string name, string contentType, byte[] data) => new(name, contentType, data ?? []);
}
