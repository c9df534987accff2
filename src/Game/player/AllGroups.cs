/// <summary>The ids of the groups of the game's A/B tests; a group's id is its name, or its number when it has none.</summary>
public enum AllGroups
{
}
