/// <summary>The switchable features of the app, turned on and off per app version by <see cref="VersionManager"/>.</summary>
[Flags]
public enum Features
{
    eIAPs = 1,
    eContinueButton = 2,
    eGDPR = 4,
    eAds = 8,
    eXPromo = 16,
    eAudio = 32,
    eNotifications = 64,
    eGameCenter = 128,
    eReviewPrompt = 256,
    eABTests = 512,
    eSettings = 1024,
}
