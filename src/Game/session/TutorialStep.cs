/// <summary>One step of a level's guided tutorial; its kinds and settings come with the tutorial.</summary>
public class TutorialStep
{
}
