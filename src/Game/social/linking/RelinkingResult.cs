namespace Core.SocialLinking;

/// <summary>The player's save choice on a relink; values below <see cref="LocalStateChosen"/> mean no switch takes place.</summary>
public enum RelinkingResult
{
    Unknown = 0,
    Cancelled = 1,
    LocalStateChosen = 2,
    RemoteStateChosen = 3,
}
