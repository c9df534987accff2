/*
 * Tests the in-game log console from both ends: lines go in through the framework loggers, the
 * engine's console and the engine log, and commands go in through simulated keys or Submit.
 * Results are read from Lines, FullLog and CommandLine. ConsoleTestScope must exist before
 * anything is logged, since it sets up the loggers and the host, and the tests that check the
 * console's existence step the host before looking.
 */
using Kelvane.Core.Debug;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Devtools.Console;

/// <summary>The in-game log console: what it gathers, how much it keeps, its command line and where it exists.</summary>
public class InGameLogConsoleTests
{
    private static readonly IDebug Log = DebugManager.GetDebug(typeof(InGameLogConsoleTests));

    [Fact]
    public void TheConsoleGathersEveryLevelOnceFromTheLoggersAndTheEngineConsole()
    {
        using var scope = new ConsoleTestScope();
        InGameLogConsole console = scope.Create();

        Log.Verbose("a verbose line");
        Log.Info("an info line");
        Log.Warn("a warning line");
        Log.Error("an error line", new InvalidOperationException("the cause"));
        // This line and the next bypass the framework loggers, so they show that the console also
        // listens to the engine directly.
        Kelvane.Core.Debug.Platform.Engine.EngineConsole.LogWarning("straight to the engine console");
        EngineLog.Info("an engine notice");

        string[] texts = console.Lines.Select(l => l.Text).ToArray();
        foreach (string line in new[] { "a verbose line", "an info line", "a warning line", "an error line", "straight to the engine console", "an engine notice" })
        {
            // Single demands exactly one match, so a line that reached the console by two routes
            // would fail here.
            Assert.Single(texts, t => t == line);
        }

        // The error line above matched its message exactly, so the exception's text stands in a
        // line of its own.
        Assert.Contains(texts, t => t.Contains("the cause", StringComparison.Ordinal));
        Assert.Equal(ConsoleLineKind.Warning, console.Lines.Single(l => l.Text == "a warning line").Kind);
        Assert.Equal(ConsoleLineKind.Error, console.Lines.Single(l => l.Text == "an error line").Kind);
        Assert.Equal(string.Join('\n', texts), console.FullLog);
    }

    [Fact]
    public void TheConsoleKeepsTheLatestTwoThousandLines()
    {
        using var scope = new ConsoleTestScope();
        InGameLogConsole console = scope.Create();
        Assert.Equal(2000, console.Template.HistoryLines);

        for (int i = 0; i < 2100; i++)
        {
            Log.Info("line " + i);
        }

        Assert.Equal(2000, console.Lines.Count);
        Assert.Equal("line 2099", console.Lines[^1].Text);
        Assert.Equal("line 100", console.Lines[0].Text);
    }

    [Fact]
    public void BackquoteOpensTheCommandLineWhichRunsATypedCommandByName()
    {
        using var scope = new ConsoleTestScope();
        DebugConsole.RegisterCommand("echo", "answers its words", args => string.Join('+', args));
        InGameLogConsole console = scope.Create();
        Assert.False(console.IsOpen);

        scope.PressKey(InGameLogConsole.ToggleKey);
        Assert.True(console.IsOpen);
        // The leading backquote stands for the character the toggle key itself types; it must not
        // end up in the command line.
        scope.Type("`echo one two");
        Assert.Equal("echo one two", console.CommandLine);
        scope.PressKey(KeyCode.Return);

        Assert.Equal(string.Empty, console.CommandLine);
        Assert.Equal(["> echo one two", "one+two"], console.Lines.TakeLast(2).Select(l => l.Text));

        scope.Type("nosuch 1");
        scope.PressKey(KeyCode.Return);
        // The answer names the command without its arguments.
        Assert.Equal("Unknown command: nosuch", console.Lines[^1].Text);

        DebugConsole.RegisterCommand("boom", "fails", _ => throw new InvalidOperationException("broken"));
        // An exception inside a command is caught and its message becomes the answer, so Submit
        // does not throw and the console stays usable.
        console.Submit("boom");
        Assert.Equal("The command failed: broken", console.Lines[^1].Text);

        scope.PressKey(InGameLogConsole.ToggleKey);
        Assert.False(console.IsOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheConsoleExistsOnlyInDevelopmentBuilds(bool development)
    {
        using var scope = new ConsoleTestScope();
        // The console is looked for after this call and one step, without the test calling
        // scope.Create.
        InGameLogConsole.KeepOnlyInDevelopment();
        scope.Host.Step();
        Assert.NotNull(InGameLogConsole.Instance);
        Assert.NotNull(SceneObject.Find(InGameLogConsole.ObjectName));

        // The start's first step keeps it in a development build and removes it in any other.
        Application.IsDevelopmentBuild = development;
        InGameLogConsole.KeepOnlyInDevelopment();
        scope.Host.Step();
        Assert.Equal(development, InGameLogConsole.Instance is not null);
        Assert.Equal(development, SceneObject.Find(InGameLogConsole.ObjectName) is not null);
        // Outside development builds Create returns null, so a removed console cannot be brought
        // back by calling it.
        Assert.Equal(development, InGameLogConsole.Create() is not null);
    }
}
