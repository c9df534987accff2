namespace Tumbletap.Platform.GamePlatform;

/// <summary>How a sign-in may involve the player: never prompt, prompt once, or always prompt when signed out.</summary>
public enum SignInMode
{
    NoPrompt = 0,
    CanPromptOnce = 1,
    CanPromptAlways = 2,
}
