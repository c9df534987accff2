/// <summary>What a row of the in-game log console shows, which sets its colour.</summary>
public enum ConsoleLineKind
{
    Log,
    Warning,
    Error,
    Command,
}
