/// <summary>The ids of the game's A/B tests; a test's id is its name, or its number when it has none.</summary>
public enum ALLTests
{
}
