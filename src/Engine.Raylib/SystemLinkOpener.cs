using System.Diagnostics;
using System.Runtime.InteropServices;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Raylib;

/// <summary>
/// Opens web links in the system browser, and mail messages in the mail program, by starting the system's opener with
/// the address as its one argument, never through a shell, and only for absolute http and https addresses and "mailto:"
/// addresses: links can come from remote settings.
/// </summary>
public static class SystemLinkOpener
{
    /// <summary>The opener on Linux and the BSDs; macOS has "open" and Windows the explorer.</summary>
    public const string LinuxOpener = "xdg-open";

    /// <summary>The scheme of a mail message's address.</summary>
    public const string MailScheme = "mailto:";

    /// <summary>Starts the opener for a web address; false, with a warning, for anything else or when it can't start.</summary>
    public static bool Open(string url)
    {
        ProcessStartInfo? start = StartInfoFor(url);
        if (start is null)
        {
            EngineLog.Warning($"Refused to open '{Shorten(url)}': only absolute http, https and mailto addresses are opened");
            return false;
        }

        try
        {
            using Process? process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            EngineLog.Warning($"The link couldn't be opened with {start.FileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>How the opener is started for an address, or null when the address is neither an absolute http or https one nor a mail one.</summary>
    public static ProcessStartInfo? StartInfoFor(string? url, OSPlatform? platform = null)
    {
        string? address = WebAddress(url) ?? MailAddress(url);
        if (address is null)
        {
            return null;
        }

        string opener = (platform ?? CurrentPlatform()) == OSPlatform.Windows ? "explorer.exe"
            : (platform ?? CurrentPlatform()) == OSPlatform.OSX ? "open"
            : LinuxOpener;
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(address);
        return start;
    }

    /// <summary>The address in its normalised form when it is an absolute http or https address without spaces or controls; else null.</summary>
    public static string? WebAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(static c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            return null;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return null;
        }

        // The opener must never take the address for one of its options.
        string address = uri.AbsoluteUri;
        return address.StartsWith('-') ? null : address;
    }

    /// <summary>
    /// The address unchanged when it is a "mailto:" one without spaces or controls; else null. It is not parsed as a web
    /// address: a mail body of logs is longer than such an address may be, and its text is already escaped.
    /// </summary>
    public static string? MailAddress(string? url)
    {
        if (url is null || url.Length <= MailScheme.Length || !url.StartsWith(MailScheme, StringComparison.OrdinalIgnoreCase)
            || url.Any(static c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            return null;
        }

        return url;
    }

    private static OSPlatform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? OSPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OSPlatform.OSX
        : OSPlatform.Linux;

    private static string Shorten(string? url) => url is null ? string.Empty : url.Length <= 80 ? url : url[..80] + "…";
}
