/*
 * Checks which addresses SystemLinkOpener hands to the system's opener and how it starts that
 * program. StartInfoFor returns null for a refused address and otherwise the start info, which the
 * tests inspect without starting anything. Open is called only with addresses that must be
 * refused.
 */
using System.Runtime.InteropServices;

namespace Tumbletap.Engine.Raylib.Tests;

public sealed class SystemLinkOpenerTests
{
    public static TheoryData<string?> Refused => new()
    {
        null,
        "",
        "   ",
        "file:///etc/passwd",
        "javascript:alert(1)",
        "mailto:",
        "mailto:dev@example.com?subject=Logs&body=a\nb",
        "mailto:dev@example.com?subject=Tumbletap%20Logs&body=a b",
        "mailto:dev@example.com\u0000--new-window",
        " mailto:dev@example.com",
        "ftp://example.com/file",
        "/usr/bin/xterm",
        "example.com/page",
        "--help",
        "https://example.com/a b",
        "https://example.com/\n--new-window",
        "http://",
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void OnlyAbsoluteWebAddressesReachTheOpener(string? url)
    {
        // Null, empty and blank input is refused by a null or false result, not by an exception.
        Assert.Null(SystemLinkOpener.StartInfoFor(url));
        Assert.False(SystemLinkOpener.Open(url!));
    }

    /// <summary>
    /// Web addresses arrive in normalised form, with scheme and host in lower case and a backtick
    /// as %60, while mail addresses arrive exactly as given, even with MAILTO in capitals.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.tumbletap.game", "https://play.google.com/store/apps/details?id=com.tumbletap.game")]
    [InlineData("http://example.com/terms?x=1;rm%20-rf", "http://example.com/terms?x=1;rm%20-rf")]
    [InlineData("HTTPS://Example.com/$(reboot)`id`", "https://example.com/$(reboot)%60id%60")]
    [InlineData("mailto:dev@example.com?subject=Tumbletap%20Logs&body=a%20%2B%3B%24(reboot)", "mailto:dev@example.com?subject=Tumbletap%20Logs&body=a%20%2B%3B%24(reboot)")]
    [InlineData("MAILTO:dev@example.com;$(id)`x`", "MAILTO:dev@example.com;$(id)`x`")]
    public void TheOpenerIsStartedWithoutAShellAndTheAddressAsItsOneArgument(string url, string argument)
    {
        // The platform is passed in, so all three cases are checked on whichever system runs the
        // tests.
        foreach (OSPlatform platform in new[] { OSPlatform.Linux, OSPlatform.OSX, OSPlatform.Windows })
        {
            var start = SystemLinkOpener.StartInfoFor(url, platform)!;
            Assert.False(start.UseShellExecute);
            // An ArgumentList entry reaches the program as one argument, so characters such as ;
            // and $( in it don't split it.
            Assert.Equal([argument], start.ArgumentList);
            Assert.Equal(string.Empty, start.Arguments);
            Assert.DoesNotContain(Path.GetFileNameWithoutExtension(start.FileName), new[] { "sh", "bash", "dash", "cmd", "powershell", "pwsh" });
        }

        Assert.Equal(SystemLinkOpener.LinuxOpener, SystemLinkOpener.StartInfoFor(url, OSPlatform.Linux)!.FileName);
    }

    [Fact]
    public void AMailLongerThanAWebAddressMayBeIsHandedOverWhole()
    {
        // The body alone is 20,000 times 7, or 140,000 characters; comparing the whole argument
        // also catches a shortened one.
        string mail = "mailto:dev@example.com?subject=Logs&body=" + string.Concat(Enumerable.Repeat("line%20", 20_000));
        Assert.Equal([mail], SystemLinkOpener.StartInfoFor(mail, OSPlatform.Linux)!.ArgumentList);
    }
}
