/// <summary>One command of the debug console.</summary>
public sealed record DebugConsoleCommand(string Name, string Description, Func<string[], object?> Operation);
