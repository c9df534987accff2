using System.Numerics;
using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Platform.Engine;
using log4net.Repository.Hierarchy;
using Tumbletap.Engine;

/// <summary>
/// The in-game log console of development builds: it keeps the latest log lines, from the loggers at every level and
/// from the engine console, and, while open, draws them over the top of the screen with a command line that runs the
/// commands of <see cref="DebugConsole"/> by name. The backquote key opens and closes it; it never opens by itself.
/// </summary>
public sealed class InGameLogConsole : GuiBehaviour
{
    public const string TemplateResource = "DebugConsole";
    public const string ObjectName = "DebugConsole";
    public const KeyCode ToggleKey = KeyCode.BackQuote;
    public const string UnknownCommand = "Unknown command: ";
    public const string CommandFailed = "The command failed: ";
    public const string Prompt = "> ";
    public const int MaxCommandLength = 1000;

    private readonly object gate = new();
    private readonly LinkedList<ConsoleLine> lines = new();
    private InGameLogConsoleTemplate template = new();
    private InGameLogConsoleAppender? appender;
    private string commandLine = string.Empty;
    private int scrollBack;

    /// <summary>The console of the run, or null when none was created (or it was destroyed).</summary>
    public static InGameLogConsole? Instance { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>The text typed on the command line so far.</summary>
    public string CommandLine => commandLine;

    public InGameLogConsoleTemplate Template => template;

    /// <summary>The kept log, one line per row, oldest first.</summary>
    public string FullLog
    {
        get
        {
            lock (gate)
            {
                return string.Join('\n', lines.Select(static l => l.Text));
            }
        }
    }

    public IReadOnlyList<ConsoleLine> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    /// <summary>
    /// The console from its template resource, kept across scene loads; the one there is when it exists. Outside
    /// development builds there is none.
    /// </summary>
    public static InGameLogConsole? Create()
    {
        if (!Application.IsDevelopmentBuild) return null;
        if (Instance is { } existing) return existing;
        var holder = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(holder);
        var console = holder.AddComponent<InGameLogConsole>();
        console.template = InGameLogConsoleTemplate.Load();
        return console;
    }

    /// <summary>Destroys the run's console, when there is one.</summary>
    public static void DestroyInstance()
    {
        if (Instance is { } console) SceneObject.Destroy(console.SceneObject);
    }

    /// <summary>Keeps the console in development builds (making it when there is none) and destroys it otherwise.</summary>
    public static void KeepOnlyInDevelopment()
    {
        if (Application.IsDevelopmentBuild) Create();
        else DestroyInstance();
    }

    public void Open()
    {
        IsOpen = true;
        scrollBack = 0;
    }

    public void Close() => IsOpen = false;

    /// <summary>Runs one typed line: it is echoed, then the command's answer, or "Unknown command: " and the name.</summary>
    public void Submit(string line)
    {
        string typed = (line ?? string.Empty).Trim();
        if (typed.Length == 0) return;
        if (typed.Length > MaxCommandLength) typed = typed[..MaxCommandLength];
        Add(ConsoleLineKind.Command, Prompt + typed);
        try
        {
            if (!DebugConsole.TryRun(typed, out string? answer))
            {
                Add(ConsoleLineKind.Error, UnknownCommand + typed.Split(' ', 2)[0]);
            }
            else if (!string.IsNullOrEmpty(answer))
            {
                Add(ConsoleLineKind.Log, answer);
            }
        }
        catch (Exception e)
        {
            // A command's fault is the developer's to read, not the game's to crash on.
            Add(ConsoleLineKind.Error, CommandFailed + e.Message);
        }

        scrollBack = 0;
    }

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild || (Instance is { } other && other != this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        Instance = this;
        Commands.Register();
        EngineConsole.EntryWritten += OnEngineEntry;
        appender = new InGameLogConsoleAppender((kind, text) => Add(ToLineKind(kind), text));
        appender.ActivateOptions();
        AttachAppender();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        EngineConsole.EntryWritten -= OnEngineEntry;
        if (DebugManager.Repository is Hierarchy hierarchy && appender is not null) hierarchy.Root.RemoveAppender(appender);
    }

    protected override void Update()
    {
        // A later logging configuration drops the appender; it joins again.
        AttachAppender();
        if (Input.GetKeyDown(ToggleKey))
        {
            if (IsOpen) Close();
            else Open();
            return;
        }

        if (IsOpen) ReadKeys();
    }

    protected override void OnGui(Gui gui)
    {
        if (!IsOpen) return;
        float width = gui.ScreenWidth;
        float height = MathF.Round(gui.ScreenHeight * template.HeightFraction);
        var background = new GuiStyle { Background = template.Background, Padding = GuiOffset.All(0), Margin = GuiOffset.All(0) };
        gui.Box(new Rect(0f, 0f, width, height), string.Empty, background);

        var style = new GuiStyle { FontSize = template.FontSize, RichText = false, WordWrap = false, Padding = GuiOffset.All(0), Margin = GuiOffset.All(0) };
        float row = MathF.Ceiling(template.FontSize * 1.25f) + 2f;
        const float inset = 10f;
        float inputTop = height - row - inset;
        style.TextColor = template.CommandColour;
        string caret = (int)(Time.UnscaledTime * 2f) % 2 == 0 ? "_" : " ";
        gui.Label(new Rect(inset, inputTop, width - 2 * inset, row), Prompt + commandLine + caret, style);

        ConsoleLine[] shown = VisibleLines(Math.Max(0, (int)((inputTop - inset) / row)));
        float y = inputTop - row * (shown.Length + 1);
        foreach (ConsoleLine line in shown)
        {
            y += row;
            style.TextColor = line.Kind switch
            {
                ConsoleLineKind.Warning => template.WarningColour,
                ConsoleLineKind.Error => template.ErrorColour,
                ConsoleLineKind.Command => template.CommandColour,
                _ => template.TextColour,
            };
            gui.Label(new Rect(inset, y, width - 2 * inset, row), line.Text, style);
        }
    }

    /// <summary>The <paramref name="count"/> lines that end <see cref="scrollBack"/> lines above the newest.</summary>
    internal ConsoleLine[] VisibleLines(int count)
    {
        lock (gate)
        {
            scrollBack = Math.Clamp(scrollBack, 0, Math.Max(0, lines.Count - count));
            int skip = Math.Max(0, lines.Count - count - scrollBack);
            return lines.Skip(skip).Take(count).ToArray();
        }
    }

    internal void Add(ConsoleLineKind kind, string text)
    {
        string[] split = (text ?? string.Empty).Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        int keep = template.HistoryLines;
        lock (gate)
        {
            foreach (string part in split)
            {
                lines.AddLast(new ConsoleLine(kind, part));
            }

            while (lines.Count > keep)
            {
                lines.RemoveFirst();
            }
        }
    }

    private void ReadKeys()
    {
        if (Input.GetKeyDown(KeyCode.Return))
        {
            string typed = commandLine;
            commandLine = string.Empty;
            Submit(typed);
            return;
        }

        if (Input.GetKeyDown(KeyCode.Backspace) && commandLine.Length > 0) commandLine = commandLine[..^1];
        if (Input.GetKeyDown(KeyCode.PageUp)) scrollBack += 10;
        if (Input.GetKeyDown(KeyCode.PageDown)) scrollBack = Math.Max(0, scrollBack - 10);
        if (Input.MouseScrollDelta is var wheel && wheel != 0f && float.IsFinite(wheel)) scrollBack = Math.Max(0, scrollBack + (int)MathF.Round(wheel * 3f));
        foreach (char c in Input.InputString)
        {
            if (c == '`' || char.IsControl(c) || commandLine.Length >= MaxCommandLength) continue;
            commandLine += c;
        }
    }

    private void AttachAppender()
    {
        if (appender is null || DebugManager.Repository is not Hierarchy hierarchy) return;
        if (hierarchy.Root.GetAppender(InGameLogConsoleAppender.AppenderName) is null) hierarchy.Root.AddAppender(appender);
    }

    // Lines a logger forwards to the engine console came through the appender already.
    private void OnEngineEntry(ConsoleEntry entry)
    {
        if (!ConsoleLogAppender.Forwarding) Add(ToLineKind(entry.Kind), entry.Text);
    }

    private static ConsoleLineKind ToLineKind(ConsoleEntryKind kind) => kind switch
    {
        ConsoleEntryKind.Warning => ConsoleLineKind.Warning,
        ConsoleEntryKind.Error or ConsoleEntryKind.Exception => ConsoleLineKind.Error,
        _ => ConsoleLineKind.Log,
    };
}
