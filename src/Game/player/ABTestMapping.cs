/// <summary>The group a player was put in for one A/B test.</summary>
public record struct ABTestMapping(string testID, string groupID);
