/// <summary>What a tutorial step waits for: a tap anywhere, a match, the witch's bottle filling, or her cast.</summary>
public enum TutorialStepTypes
{
    eTap = 0,
    eMatch = 1,
    eWitchBoostFill = 2,
    eWitchBoostTrigger = 3,
}
