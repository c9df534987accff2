namespace Core.SocialLinking;

/// <summary>The outcome of linking a social identity to the current player.</summary>
public enum LinkingResult
{
    Success = 0,
    Fail = 1,
    AccountExists = 2,
}
