/// <summary>Flies the points of the last level into the challenge's HUD button; its hooks do nothing until the challenge is built.</summary>
public class EventCollectionChallengeAddonUIComponent : EventComponent
{
}
