namespace Kelvane.Core.Debug.Platform.Engine;

/// <summary>The kinds of engine console lines.</summary>
public enum ConsoleEntryKind
{
    Log,
    Warning,
    Error,
    Exception,
}
