/*
 * Checks the logging set-up and what ends up in the console. ConfigurationBuilder produces an XML
 * document, DebugManager.Initialise applies it to log4net, and messages sent through IDebug or
 * LogUtils are read back from a ConsoleCapture, a memory appender or a file. The configuration is
 * shared static state, so tests that depend on a level set it first and Dispose puts the verbose
 * console set-up back. LogUtils adds the calling type and method to its messages and is not held
 * back by the root level.
 */
using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Logging;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.CoreFramework;
using log4net.Appender;

namespace Tumbletap.Game.Tests.Framework.Debug;

public sealed class LoggingTests : IDisposable
{
    private readonly ConsoleCapture console = new();
    private readonly IDebug debug = DebugManager.GetDebug(typeof(LoggingTests));

    /// <summary>
    /// The console is disposed last because ConfigureConsole still clears it.
    /// </summary>
    public void Dispose()
    {
        ConfigureConsole(LogLevel.Verbose);
        console.Dispose();
    }

    /// <summary>
    /// Clearing at the end drops whatever the set-up itself wrote, so a test counts only its own
    /// messages.
    /// </summary>
    private void ConfigureConsole(LogLevel rootLevel)
    {
        DebugManager.Initialise(new ConfigurationBuilder()
            .AddAppender("ConsoleLogAppender", new ConsoleAppenderDefinition())
            .SetRootLogLevel(rootLevel)
            .AttachAppenderToRoot("ConsoleLogAppender")
            .BuildXml());
        console.Clear();
    }

    /// <summary>
    /// The last row casts the bare number 7 and expects INFO rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Verbose, "VERBOSE")]
    [InlineData(LogLevel.Info, "INFO")]
    [InlineData(LogLevel.Warn, "WARN")]
    [InlineData(LogLevel.Error, "ERROR")]
    [InlineData(LogLevel.Fatal, "FATAL")]
    [InlineData((LogLevel)7, "INFO")]
    public void LevelsSpellAsTheBackEndReadsThem(LogLevel level, string expected)
    {
        Assert.Equal(expected, level.ToBackendString());
    }

    [Fact]
    public void ConsoleConfigurationDocument()
    {
        var xml = new ConfigurationBuilder()
            .AddAppender("ConsoleLogAppender", new ConsoleAppenderDefinition())
            .SetRootLogLevel(LogLevel.Verbose)
            .AttachAppenderToRoot("ConsoleLogAppender")
            .BuildXml();

        // The whole text is compared, so the order of elements and attributes counts, as does the
        // assembly name after the appender's type.
        Assert.Equal(
            "<?xml version=\"1.0\" encoding=\"UTF-8\"?>"
            + "<log4net><appender type=\"Kelvane.Core.Debug.ConsoleLogAppender, Game\" name=\"ConsoleLogAppender\" />"
            + "<root><level value=\"VERBOSE\" /><appender-ref ref=\"ConsoleLogAppender\" /></root></log4net>",
            xml.OuterXml);
    }

    [Fact]
    public void ReleaseRootLevelPassesOnlyFatalWhileGameLogStillWrites()
    {
        ConfigureConsole(LogLevel.Fatal);

        debug.Info("info");
        debug.Warn("warn");
        debug.Error("error");
        debug.ErrorFormat("error {0}", 1);
        // All four calls rank below Fatal and are dropped, including the formatted one.
        Assert.Empty(console.Entries);
        Assert.False(debug.IsErrorEnabled);

        debug.Fatal("fatal");
        // Goes to the console although the root level would block an error, which makes the second
        // of the two entries expected below.
        LogUtils.ErrorLog("game error");

        Assert.Equal(
            new[] { "fatal", "Tumbletap.Game.Tests.Framework.Debug.LoggingTests::ReleaseRootLevelPassesOnlyFatalWhileGameLogStillWrites - game error" },
            console.Texts(ConsoleEntryKind.Error));
        Assert.Equal(2, console.Entries.Count);
    }

    /// <summary>
    /// The levels collapse into three console kinds: Verbose, Debug and Info become Log, Warn
    /// becomes Warning, and Error and Fatal become Error. A null message is written as the text
    /// (null).
    /// </summary>
    public static TheoryData<Action<IDebug>, ConsoleEntryKind, string> LevelCases => new()
    {
        { d => d.Verbose("[ServiceManager] verbose"), ConsoleEntryKind.Log, "[ServiceManager] verbose" },
        { d => d.Debug("debug text"), ConsoleEntryKind.Log, "debug text" },
        { d => d.InfoFormat("[{0} - {1}] {2}", "Client", "Send", 3), ConsoleEntryKind.Log, "[Client - Send] 3" },
        { d => d.Warn("warn text"), ConsoleEntryKind.Warning, "warn text" },
        { d => d.ErrorFormat("{0:0.0}", 1.5), ConsoleEntryKind.Error, "1.5" },
        { d => d.FatalFormat("fatal {0}", "x"), ConsoleEntryKind.Error, "fatal x" },
        { d => d.Info(null), ConsoleEntryKind.Log, "(null)" },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void DevelopmentRootWritesExactTextAtNormalisedLevel(Action<IDebug> log, ConsoleEntryKind kind, string text)
    {
        ConfigureConsole(LogLevel.Verbose);

        log(debug);

        // Exactly one entry with unchanged text: the framework logger adds no prefix, unlike
        // LogUtils.
        ConsoleEntry entry = Assert.Single(console.Entries);
        Assert.Equal(kind, entry.Kind);
        Assert.Equal(text, entry.Text);
    }

    [Fact]
    public void ErrorWithExceptionWritesLineThenExceptionWithContext()
    {
        ConfigureConsole(LogLevel.Verbose);
        var context = new object();
        var failure = new InvalidOperationException("broken");

        // The pair carries the text and the object it concerns; the context must appear on both
        // the message and the exception entry.
        debug.Error(new EngineObjectPair("[Loader] failed", context), failure);

        // Assert.Collection checks the count and the order too, so the message line has to come
        // before the exception.
        Assert.Collection(
            console.Entries,
            e => Assert.Equal((ConsoleEntryKind.Error, "[Loader] failed", context), (e.Kind, e.Text, e.Context)),
            e => Assert.Equal((ConsoleEntryKind.Exception, (Exception?)failure, context), (e.Kind, e.Exception, e.Context)));
    }

    [Fact]
    public void FormatIsBuiltOnlyWhenTheLevelPasses()
    {
        ConfigureConsole(LogLevel.Error);

        // The format asks for a second argument that is not given. At this level the text is never
        // built, so nothing is thrown, while the same mistake at Error level raises
        // FormatException.
        debug.InfoFormat("{0} {1}", "only one");
        Assert.Empty(console.Entries);
        Assert.Throws<FormatException>(() => debug.ErrorFormat("{0} {1}", "only one"));
    }

    [Fact]
    public void FrameworkAssertsNeverActWhileGameAssertThrows()
    {
        ConfigureConsole(LogLevel.Verbose);

        // Each of these conditions fails, yet the framework's asserts neither throw nor log, so
        // callers cannot rely on them to stop execution.
        debug.Assert.IsTrue(false, "ignored");
        debug.Assert.IsFalse(true, "ignored");
        debug.Assert.IsNotNull<object?>(null, "ignored");
        Assert.Empty(console.Entries);

        LogUtils.Assert(true, "holds");
        var thrown = Assert.Throws<Exception>(() => LogUtils.Assert(false, "value out of range"));

        // LogUtils.Assert keeps its prefixed message in LastError and throws an exception with
        // that same text.
        Assert.EndsWith(" - value out of range", LogUtils.LastError);
        Assert.Equal(LogUtils.LastError, thrown.Message);
    }

    [Fact]
    public async Task GameLogPrefixNamesWrittenOperationOfCompilerMadeBodies()
    {
        const string type = "Tumbletap.Game.Tests.Framework.Debug.LoggingTests";
        LogFromLambda();
        await LogFromIteratorAsync();
        LogUtils.WarningLog("direct");

        Assert.Equal(
            new[] { type + "::LogFromLambda - lambda", type + "::LogFromIteratorAsync - async" },
            console.Texts(ConsoleEntryKind.Log));
        Assert.Equal(new[] { type + "::GameLogPrefixNamesWrittenOperationOfCompilerMadeBodies - direct" }, console.Texts(ConsoleEntryKind.Warning));
    }

    private static void LogFromLambda()
    {
        // The lambda body is a method of its own, so the prefix has to be traced back to
        // LogFromLambda, where it was written.
        Action log = () => LogUtils.DebugLog("lambda");
        log();
    }

    private static async Task LogFromIteratorAsync()
    {
        // After the yield the rest runs as a continuation, when the call to LogFromIteratorAsync
        // has already returned, so its name cannot simply be read from a calling frame.
        await Task.Yield();
        LogUtils.DebugLog("async");
    }

    [Fact]
    public void BuiltDocumentConfiguresMemoryAppenderThresholdAndTypeLevels()
    {
        // Two filters apply in this test: the appender drops anything below Info, and the logger
        // for string drops anything below Error.
        var memory = new MemoryAppenderDefinition { LogThreshold = LogLevel.Info, LayoutPattern = "%level %message" };
        DebugManager.Initialise(new ConfigurationBuilder()
            .AddAppender("Memory", memory)
            .SetRootLogLevel(LogLevel.Verbose)
            .SetLogLevel(typeof(string), LogLevel.Error)
            .AttachAppenderToRoot("Memory")
            .BuildXml());
        // A single appender shows that this document replaced the console set-up instead of adding
        // to it.
        var appender = Assert.IsType<MemoryAppender>(Assert.Single(DebugManager.Repository.GetAppenders()));
        IDebug quietType = DebugManager.GetDebug(typeof(string));

        // Passes the Verbose root level but stops at the appender's threshold. The warning on the
        // string logger is the reverse: it meets the threshold but not its logger's level.
        debug.Verbose("below threshold");
        debug.Info("kept");
        quietType.Warn("below its logger's level");
        quietType.Error("kept too");

        Assert.Equal(new[] { "kept", "kept too" }, appender.PopAllEvents().Select(e => e.RenderedMessage));
        Assert.Empty(console.Entries);
    }

    [Fact]
    public void BadAppenderIsReportedAndTheRestStillLogs()
    {
        // "Missing" is attached without being added, so the reference has no appender behind it.
        // Initialise reports this on the console and keeps the valid appender working.
        var xml = new ConfigurationBuilder()
            .AddAppender("ConsoleLogAppender", new ConsoleAppenderDefinition())
            .AttachAppenderToRoot("ConsoleLogAppender")
            .AttachAppenderToRoot("Missing")
            .BuildXml();

        DebugManager.Initialise(xml);

        Assert.Contains(console.Texts(ConsoleEntryKind.Error), t => t.Contains("Missing", StringComparison.Ordinal));
        console.Clear();
        debug.Info("still here");
        Assert.Equal(new[] { "still here" }, console.Texts(ConsoleEntryKind.Log));
    }

    [Fact]
    public void RollingFileAppenderWritesLines()
    {
        // A unique folder keeps parallel or repeated runs from reading each other's lines.
        string folder = Path.Combine(Path.GetTempPath(), "tumbletap-log-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "game.log");
        try
        {
            DebugManager.Initialise(new ConfigurationBuilder()
                .AddAppender("File", new RollingFileAppenderDefinition(file) { LayoutPattern = "%level|%message%newline" })
                .SetRootLogLevel(LogLevel.Info)
                .AttachAppenderToRoot("File")
                .BuildXml());

            debug.Verbose("filtered");
            debug.Warn("to the file");
            ConfigureConsole(LogLevel.Verbose); // closes the file appender

            // The pattern has no time in it, so the whole file can be compared exactly; the
            // verbose line is absent because the root level is Info.
            Assert.Equal("WARN|to the file" + Environment.NewLine, File.ReadAllText(file));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }

    [Fact]
    public void BreadcrumbsWaitInShortQueueUntilReceiverIsSet()
    {
        // The queue and the receiver are static, so leftovers from other code have to go before
        // counting.
        DebugManager.ClearUnsentBreadcrumbs();
        DebugManager.InstOnBreadcrumbLeft = null;
        for (int i = 1; i <= 11; i++)
        {
            DebugManager.BreadcrumbLeft("step " + i);
        }

        // The queue holds ten and keeps the oldest: of eleven breadcrumbs, "step 11" is the one
        // dropped.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "step " + i), DebugManager.UnsentBreadcrumbs);

        var received = new List<string>();
        DebugManager.InstOnBreadcrumbLeft = received.Add;
        try
        {
            DebugManager.BreadcrumbLeft("screen Map");
        }
        finally
        {
            DebugManager.InstOnBreadcrumbLeft = null;
            DebugManager.ClearUnsentBreadcrumbs();
        }

        // Only the breadcrumb left after the receiver was set arrives; setting it does not replay
        // the ten waiting ones.
        Assert.Equal(new[] { "screen Map" }, received);
    }
}
