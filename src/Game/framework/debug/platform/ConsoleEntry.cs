namespace Kelvane.Core.Debug.Platform.Engine;

/// <summary>One engine console line, with the object it concerns and, for exception entries, the exception.</summary>
public sealed record ConsoleEntry(ConsoleEntryKind Kind, string Text, object? Context, Exception? Exception);
