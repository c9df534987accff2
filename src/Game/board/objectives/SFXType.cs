/// <summary>The sound family of an objective: what its flights sound like when they leave and land.</summary>
public enum SFXType
{
    eCauldron_Sound = 0,
    eDropToken_Sound = 1,
    eGobstopper_Sound = 2,
    ePopcorn_Sound = 3,
    eCloud_Sound = 4,
    eChocolate_Sound = 5,
    eStandard_Sound = 6,
    eSugar_Sound = 7,
    eNone = 8,
}
