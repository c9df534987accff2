namespace Core.SocialLinking;

/// <summary>The outcome of signing in as the player that owns a social identity.</summary>
public enum AccountSwitchingResult
{
    Success = 0,
    SignInError = 1,
}
