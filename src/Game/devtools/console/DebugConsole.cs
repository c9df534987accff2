using System.Globalization;

/// <summary>The in-game debug console's command table: named commands, each bound to an operation.</summary>
public static class DebugConsole
{
    private static readonly Dictionary<string, DebugConsoleCommand> commands = new(StringComparer.OrdinalIgnoreCase);

    public static IReadOnlyCollection<DebugConsoleCommand> Commands => commands.Values;

    /// <summary>Binds a name to an operation that takes the words typed after it; a later registration of a name replaces it.</summary>
    public static void RegisterCommand(string name, string description, Func<string[], object?> operation) =>
        commands[name] = new DebugConsoleCommand(name, description, operation);

    /// <summary>Runs a typed line ("name arg ..."); false for an unknown command. The result is the operation's answer as text.</summary>
    public static bool TryRun(string line, out string? result)
    {
        result = null;
        string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0 || !commands.TryGetValue(words[0], out DebugConsoleCommand? command))
        {
            return false;
        }

        object? answer = command.Operation(words[1..]);
        result = answer is null ? null : Convert.ToString(answer, CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>Empties the table; commands live for the run, so only tests call this.</summary>
    internal static void ResetForTests() => commands.Clear();
}
