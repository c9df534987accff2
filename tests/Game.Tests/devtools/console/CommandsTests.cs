/*
 * Tests the console commands by submitting them to an in-game console, or by calling the helpers
 * of Commands directly, and then looking at their outside effects. ConsoleTestScope supplies the
 * headless host and gathers the addresses the game asks to open, so a mail is checked as a mailto
 * string and nothing is sent. Most tests create the console through the scope first, and disposing
 * the scope removes it and puts the time scale back to 1. The mail tests cut the body out after
 * its marker and decode it to compare it with the source text.
 */
using System.Net;
using Kelvane;
using Kelvane.DebugMenu;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Devtools.Console;

/// <summary>The game's console commands: their table, the mail messages, the clipboard, the time scale and the census.</summary>
public class CommandsTests
{
    [Theory]
    [InlineData("a b+c", "a%20b%2Bc")]
    [InlineData("line one\nline two & more = 100%", "line%20one%0Aline%20two%20%26%20more%20%3D%20100%25")]
    public void EscapeForWebWritesSpacesAsPercentTwentyAndLeavesNoPlus(string text, string escaped)
    {
        Assert.Equal(escaped, Commands.EscapeForWeb(text));
        Assert.DoesNotContain('+', Commands.EscapeForWeb(text));
        // UrlDecode also turns a plus into a space, so the round trip holds because a real plus
        // was written as %2B.
        Assert.Equal(text, WebUtility.UrlDecode(escaped));
    }

    [Fact]
    public void TheFiveCommandsAreRegisteredWithTheirDescriptions()
    {
        using var scope = new ConsoleTestScope();
        scope.Create();
        // ToDictionary throws on a repeated key, so this also fails if a command name is
        // registered twice.
        var table = DebugConsole.Commands.ToDictionary(c => c.Name, c => c.Description);
        Assert.Equal("Displays loaded resources", table["resource_usage"]);
        Assert.Equal("sends logs to specified email address using the default mail app", table["send_logs"]);
        Assert.Equal("sends logs to specified email address using the default mail app", table["send_save"]);
        Assert.Equal("Copy all logs to clipboard", table["copylogs"]);
        Assert.Equal("Set timescale multiplier to value between 0 and 1", table["settimescale"]);
    }

    [Fact]
    public void SendLogsMailsTheWholeLogOrTheFallbackWithoutAConsole()
    {
        using var scope = new ConsoleTestScope();
        // No console has been created yet, so there is no log to read and the body is the fallback
        // sentence.
        Commands.SendTrackedLogs("dev@example.com");
        Assert.Equal("mailto:dev@example.com?subject=Tumbletap%20Logs&body=" + Commands.EscapeForWeb("Missing logs due to static instance not being assigned."), scope.Opened.Single());

        InGameLogConsole console = scope.Create();
        console.Submit("send_logs dev@example.com");
        // The fallback mail is already in the list, so the newest entry is the one this command
        // opened.
        string mail = scope.Opened[^1];
        string body = mail[(mail.IndexOf("&body=", StringComparison.Ordinal) + "&body=".Length)..];
        Assert.StartsWith("mailto:dev@example.com?subject=Tumbletap%20Logs&body=", mail);
        // The command's own echo is in the body, so the line is logged before the command runs and
        // gathers the log.
        Assert.Contains("> send_logs dev@example.com", WebUtility.UrlDecode(body), StringComparison.Ordinal);
        Assert.DoesNotContain(' ', mail);
    }

    [Fact]
    public void ALogTooLongForTheMailProgramKeepsItsLatestPart()
    {
        // The 5000 lines come to about 149,000 characters before escaping.
        string log = string.Join('\n', Enumerable.Range(0, 5000).Select(i => "line " + i + " with spaces & signs"));
        string mail = Commands.MailAddress("dev@example.com", "Tumbletap Logs", log);
        string body = mail[(mail.IndexOf("&body=", StringComparison.Ordinal) + "&body=".Length)..];
        // The limit applies to the escaped text. The lower bound matters too: an empty body would
        // pass the suffix check at the end of this test.
        Assert.InRange(body.Length, Commands.MaxMailBodyLength / 2, Commands.MaxMailBodyLength);
        string kept = WebUtility.UrlDecode(body);
        Assert.EndsWith("line 4999 with spaces & signs", kept);
        // The kept text must be an exact suffix of the log, which also shows that the cut does not
        // split an escape: half of a %20 would decode to characters the log does not have there.
        Assert.EndsWith(kept, log);
    }

    [Fact]
    public void WithoutAnAddressTheMailGoesToTheLogRecipientSettingAndNowhereWhenItIsEmpty()
    {
        using var scope = new ConsoleTestScope();
        InGameLogConsole console = scope.Create();
        Assert.Equal(string.Empty, DebugMenuSettings.Instance.LogRecipient);
        Assert.DoesNotContain(scope.Entries, e => e.Text.Contains(DebugMenuSettings.ResourceName, StringComparison.Ordinal));
        console.Submit("send_logs");
        Assert.Empty(scope.Opened);

        Environment.SetEnvironmentVariable(DebugMenuSettings.LogRecipientVariable, "qa@example.com");
        try
        {
            // The same console sends the same command again, so the recipient must be looked up
            // anew and not remembered from the empty answer above.
            console.Submit("send_logs");
            Assert.StartsWith("mailto:qa@example.com?subject=", scope.Opened.Single());
        }
        finally
        {
            // Environment variables belong to the whole process; null removes this one, so later
            // tests see the empty setting again even if an assertion fails.
            Environment.SetEnvironmentVariable(DebugMenuSettings.LogRecipientVariable, null);
        }
    }

    [Fact]
    public void SendSaveMailsEveryStoreButTheEventStore()
    {
        using var scope = new ConsoleTestScope();
        Player player = PlayerImpl.CurrentPlayer();
        InGameLogConsole console = scope.Create();

        console.Submit("send_save dev@example.com");

        string mail = scope.Opened.Single();
        Assert.StartsWith("mailto:dev@example.com?subject=Tumbletap%20save%20Data&body=", mail);
        string body = WebUtility.UrlDecode(mail[(mail.IndexOf("&body=", StringComparison.Ordinal) + "&body=".Length)..]);
        // The list names the stores to leave out. Equality with the full JSON also shows that
        // nothing was cut from the body.
        Assert.Equal(player.GetSaveDataAsJson([EventDataStore.Id]), body);
        Assert.Contains(PreferencesDataStore.Id, body, StringComparison.Ordinal);
        Assert.DoesNotContain(EventDataStore.Id, body, StringComparison.Ordinal);
    }

    [Fact]
    public void CopyLogsPutsTheWholeLogOnTheClipboard()
    {
        using var scope = new ConsoleTestScope();
        InGameLogConsole console = scope.Create();
        console.Submit("copylogs");
        // The clipboard equals the log as it stands after the command, so the echo was written
        // before the copy and the command added no line of its own afterwards.
        Assert.Equal(console.FullLog, Application.Clipboard);
        Assert.EndsWith("> copylogs", Application.Clipboard, StringComparison.Ordinal);
    }

    [Fact]
    public void SetTimeScaleFiveRunsTheGameFiveTimesFaster()
    {
        using var scope = new ConsoleTestScope();
        InGameLogConsole console = scope.Create();
        console.Submit("settimescale 5");
        Assert.Equal(5f, Time.TimeScale);

        float gameTime = Time.GameTime;
        float realTime = Time.UnscaledTime;
        scope.Host.Step(10);
        // The ratio of the two elapsed times is compared, so the test does not depend on how long
        // one host step lasts.
        Assert.Equal(5f, (Time.GameTime - gameTime) / (Time.UnscaledTime - realTime), 2);

        console.Submit("settimescale fast");
        Assert.Equal(ConsoleMethods.UsageAnswer, console.Lines[^1].Text);
        // An argument that is not a number is answered with the usage text and leaves the earlier
        // scale in place.
        Assert.Equal(5f, Time.TimeScale);
    }

    [Fact]
    public void ResourceUsageWritesSixCountsWithInactiveObjectsIncluded()
    {
        using var scope = new ConsoleTestScope();
        InGameLogConsole console = scope.Create();
        var hidden = new SceneObject("hidden");
        // The child is inactive through its parent, so the census has to reach objects that are
        // not themselves switched off.
        new SceneObject("child").Transform.SetParent(hidden.Transform);
        hidden.SetActive(false);
        _ = new Texture(2, 2, "census");

        console.Submit("resource_usage");

        string[] lines = console.Lines.TakeLast(6).Select(l => l.Text).ToArray();
        // Each line is cut after its last space, which leaves the label and drops the count, so
        // the order of the six is fixed while the numbers may vary.
        Assert.Equal(["Textures ", "AudioClips ", "Meshes ", "Materials ", "SceneObjects ", "Components "], lines.Select(l => l[..(l.LastIndexOf(' ') + 1)]));
        int objects = int.Parse(lines[4]["SceneObjects ".Length..]);
        Assert.Equal(SceneObject.FindObjectsOfType<Transform>(includeInactive: true).Count, objects);
        // The three are the hidden object, its child and the console's own object.
        Assert.True(objects >= 3);
        Assert.True(int.Parse(lines[0]["Textures ".Length..]) >= 1);
    }
}
