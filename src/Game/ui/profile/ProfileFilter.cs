using Kelvane.Core.Services;

/// <summary>
/// The profanity filter the profile popups check names with: the registered filter service when start-up made one,
/// else one over the shipped banned-word lists, made on first use.
/// </summary>
public static class ProfileFilter
{
    private static ProfanityFilterService? _standIn;

    public static ProfanityFilterService Get() =>
        ServiceManager.Get<ProfanityFilterService>() ?? (_standIn ??= new ProfanityFilterService(new BannedWordsFilterProvider()));

    internal static void ResetForTests() => _standIn = null;
}
