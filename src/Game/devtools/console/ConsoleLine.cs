/// <summary>One row of the in-game log console.</summary>
public sealed record ConsoleLine(ConsoleLineKind Kind, string Text);
