/// <summary>The icon a league's rows show for what it counts: the token kind it stands for, its atlas and sprite, and an A/B alternate.</summary>
public class ObjectiveDefinition
{
    public TokenType tokenType;
    public string atlasName = string.Empty;
    public string spriteName = string.Empty;
    public string abTestGroupName = string.Empty;
    public string altSpriteName = string.Empty;

    /// <summary>The alternate when the A/B group and the alternate are set and the player is in that group, else the normal value.</summary>
    public static string Choose(string normal, string alternative, string group) =>
        alternative.Length == 0 || group.Length == 0 || !AtlasSpriteAssigner.IsPlayerInGroup(group) ? normal : alternative;
}
